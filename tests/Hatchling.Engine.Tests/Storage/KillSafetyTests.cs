/*
 * Checks that a store survives the sudden death of the process writing to it. The probe runs as a
 * process of its own, since a kill must skip all cleanup. It reports its progress in lines on
 * standard output; the test waits for them in order, kills it, and opens the same file here.
 */
using System.Diagnostics;
using Hatchling.Engine;

namespace Hatchling.Engine.Tests.Storage;

public sealed class KillSafetyTests(StoreKillProbe probe) : IClassFixture<StoreKillProbe>, IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Writes_that_returned_survive_a_kill_and_an_unfinished_transaction_leaves_nothing()
    {
        string path = folder.File("preferences.db");
        using (var process = probe.Start(path))
        {
            try
            {
                WaitForLine(process, "written");
                WaitForLine(process, "in-transaction");
            }
            finally
            {
                // In a finally block so that a failed wait does not leave the probe running.
                // Waiting for the exit lets the system release the file before it is reopened.
                process.Kill(entireProcessTree: true);
                process.WaitForExit(10_000);
            }
        }

        using var store = PreferencesStore.Open(path);
        Assert.Equal(42, store.GetInt("score"));
        Assert.Equal(0.1f, store.GetFloat("volume"));
        Assert.Equal("Nibbles", store.GetString("name"));
        Assert.Equal(1, store.GetInt("slot.a"));
        Assert.Equal(2, store.GetInt("slot.b"));
        Assert.False(store.HasKey("unfinished"));
        // Leftovers of a kill must be recovered, not taken for damage.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
    }

    private static void WaitForLine(Process process, string expected)
    {
        var read = process.StandardOutput.ReadLineAsync();
        if (!read.Wait(TimeSpan.FromSeconds(60)))
            throw new TimeoutException($"the probe did not say \"{expected}\"");
        if (read.Result != expected)
            throw new InvalidOperationException($"the probe said \"{read.Result}\" instead of \"{expected}\": {process.StandardError.ReadToEnd()}");
    }
}
