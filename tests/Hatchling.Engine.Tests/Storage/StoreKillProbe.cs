using System.Diagnostics;

namespace Hatchling.Engine.Tests.Storage;

/// <summary>
/// Builds the helper program in tests/StoreKillProbe once per test run and starts it. The build uses the
/// engine already built for these tests, and a lock file keeps simultaneous test runs from building at once.
/// </summary>
public sealed class StoreKillProbe
{
#if DEBUG
    private const string Configuration = "Debug";
#else
    private const string Configuration = "Release";
#endif

    private static readonly TimeSpan BuildTimeout = TimeSpan.FromMinutes(4);

    public string ProgramPath { get; }

    public StoreKillProbe()
    {
        string project = FindProject();
        string lockPath = Path.Combine(Path.GetDirectoryName(project)!, "obj", "probe-build.lock");
        Directory.CreateDirectory(Path.GetDirectoryName(lockPath)!);
        using var buildLock = TakeLock(lockPath);
        var (code, output) = Run(Dotnet, ["build", project, "-c", Configuration, "-p:BuildProjectReferences=false", "--nologo", "-t:Build", "-getProperty:TargetPath"], BuildTimeout);
        string path = output.Trim().Split('\n').Last().Trim();
        if (code != 0 || !File.Exists(path)) throw new InvalidOperationException($"building the probe failed ({code}):\n{output}");
        ProgramPath = path;
    }

    public static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    public Process Start(string storePath)
    {
        var info = new ProcessStartInfo(Dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(ProgramPath);
        info.ArgumentList.Add(storePath);
        return Process.Start(info) ?? throw new InvalidOperationException("the probe did not start");
    }

    private static string FindProject()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "tests", "StoreKillProbe", "StoreKillProbe.csproj");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("tests/StoreKillProbe/StoreKillProbe.csproj was not found above the test folder");
    }

    private static FileStream TakeLock(string path)
    {
        var deadline = DateTime.UtcNow + BuildTimeout;
        while (true)
        {
            try { return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None); }
            catch (IOException) when (DateTime.UtcNow < deadline) { Thread.Sleep(200); }
        }
    }

    private static (int Code, string Output) Run(string file, string[] arguments, TimeSpan timeout)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "timed out");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
