/*
 * Checks how saved creatures are numbered in Prefs: slots are found by walking up from 0 to the
 * first free one, and removing a slot moves the higher ones down. Progress and Prefs hold shared
 * static state, so a test chooses a slot through Progress.id and then reads the loaded fields.
 * SlotTests covers complete, refused and failing removals inside the test process.
 * KilledRemovalTests lets a second process start a removal in a folder, kills it, then opens that
 * folder here to see what survived.
 */
using Hatchling.Engine;
using static Hatchling.Game.Tests.Editor.ProgressTestKit;

namespace Hatchling.Game.Tests.Editor;

public sealed class SlotTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts from Fresh and not from
    /// the slots of the case before.
    /// </summary>
    public SlotTests() => Fresh();

    /// <summary>The menu's walk over the saved creatures; returns the points of each slot it visited.</summary>
    private static List<(int slot, int points)> Enumerate()
    {
        var seen = new List<(int, int)>();
        // The walk looks one slot past the current one, so it must start at -1 for slot 0 to be
        // the first candidate.
        Progress.id = -1;
        while (Progress.HasNextSave())
        {
            Progress.GetNextCreature();
            seen.Add((Progress.id, Progress.points));
        }
        // The loop stops on the last slot visited. One more gives the first free number: 2 + 1 = 3
        // after three creatures, -1 + 1 = 0 after none.
        Progress.id += 1;
        return seen;
    }

    [Fact]
    public void Enumerating_visits_every_slot_in_order_and_ends_at_the_first_free_one()
    {
        Assert.Empty(Enumerate());
        Assert.Equal(0, Progress.id);

        // The second argument marks the creature: its points are 10 plus that number, so a
        // creature can still be recognised after it has moved to another slot.
        SaveCreature(0, 0);
        SaveCreature(1, 1);
        SaveCreature(2, 2);
        Prefs.SetInt("4a", 1); // beyond a gap: not a slot of this list

        Assert.Equal([(0, 10), (1, 11), (2, 12)], Enumerate());
        Assert.Equal(3, Progress.id);
    }

    [Fact]
    public void A_slot_exists_only_once_its_ability_count_is_written()
    {
        Progress.id = 0;
        Progress.SaveColors([Color.White, Color.Black]);
        Progress.SaveBodyShape();
        Assert.Empty(Enumerate());

        // Enumerate moves Progress.id while it walks, so the slot is chosen again before the
        // ability count is written.
        Progress.id = 0;
        Progress.SaveAbilities();
        Assert.Single(Enumerate());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Removing_a_slot_of_three_moves_the_ones_above_it_down(int removed)
    {
        for (int s = 0; s < 3; s++) SaveCreature(s, s);

        Progress.RemoveCreature(removed);

        Assert.Equal(2, Progress.id);
        Assert.Equal(12, Progress.points); // the fields hold the creature that was last
        // Texture keys begin with "data/" and escape this check. The next line covers them: the
        // last texture entry stays after a move down and goes only when slot 2 itself is removed.
        Assert.DoesNotContain(Prefs.Keys, k => k.StartsWith('2'));
        Assert.Equal(removed == 2 ? null : "texture 2", Prefs.HasKey("data/2.png") ? Prefs.GetString("data/2.png") : null);
        // Slots below the removed one keep their creature, the others hold the one from above.
        // With removed = 1, slot 0 keeps creature 0 and slot 1 holds creature 2, giving the points
        // 10 and 12.
        for (int s = 0; s < 2; s++) AssertCreature(s, s < removed ? s : s + 1);
        Assert.Equal([(0, 10 + (removed == 0 ? 1 : 0)), (1, removed == 2 ? 11 : 12)], Enumerate());
    }

    [Fact]
    public void Removing_the_only_slot_deletes_its_keys_and_its_texture()
    {
        SaveCreature(0, 5);

        Progress.RemoveCreature(0);

        Assert.Empty(Prefs.Keys);
        Assert.Equal(0, Progress.id);
        Assert.Empty(Enumerate());
    }

    [Fact]
    public void A_creature_without_texture_moves_down_with_an_empty_entry()
    {
        SaveCreature(0, 0);
        SaveCreature(1, 1);
        Prefs.DeleteKey("data/1.png");

        Progress.RemoveCreature(0);

        // The default "missing" tells an entry written as empty text from one that isn't there.
        Assert.Equal("", Prefs.GetString("data/0.png", "missing"));
        Assert.Null(LoadSaveManager.Instance.LoadTexture("data/0.png"));
    }

    [Fact]
    public void A_removal_that_fails_midway_leaves_the_store_and_the_current_slot_as_they_were()
    {
        for (int s = 0; s < 3; s++) SaveCreature(s, s);
        // Slot 1 is made current and loaded first, so the failed removal has an id and loaded
        // fields to put back besides the store.
        Progress.id = 1;
        Progress.Load();
        var before = Snapshot(Prefs.Store);
        int moves = 0;
        void FailOnSecondMove(LogLevel level, string message)
        {
            // Relies on the removal logging a debug message containing "moved" for each creature
            // it moves. Removing slot 0 of three needs two moves, so the exception comes when part
            // of the renumbering has already been done.
            if (level == LogLevel.Debug && message.Contains("moved") && ++moves == 2) throw new IOException("disk full");
        }

        Log.Written += FailOnSecondMove;
        try
        {
            Assert.Throws<IOException>(() => Progress.RemoveCreature(0));
        }
        finally
        {
            // The event outlives this test, so the handler is taken off even when the assertion
            // fails.
            Log.Written -= FailOnSecondMove;
        }

        Assert.Equal(2, moves);
        Assert.Equal(before, Snapshot(Prefs.Store));
        Assert.Equal((1, 11), (Progress.id, Progress.points));
        for (int s = 0; s < 3; s++) AssertCreature(s, s);
    }

    [Fact]
    public void A_negative_slot_is_refused()
    {
        SaveCreature(0, 0);
        Assert.Throws<ArgumentOutOfRangeException>(() => Progress.RemoveCreature(-1));
        AssertCreature(0, 0);
    }
}

public sealed class KilledRemovalTests(RemovalKillProbe probe) : IClassFixture<RemovalKillProbe>, IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hatchling-removal-").FullName;

    public void Dispose()
    {
        // Prefs leaves the folder before it is deleted, since a file still open can block the
        // deletion. An IOException there is swallowed so that cleaning up can't fail the test.
        Prefs.UseMemory();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_removal_killed_midway_leaves_the_old_numbering_and_can_be_done_again()
    {
        GameLoop.Reset();
        using (var process = probe.Start(folder))
        {
            try
            {
                // The order matters: "saved" means the three creatures are stored, "moving" that
                // the removal has begun. Only then does the kill land in the middle of it.
                RemovalKillProbe.WaitForLine(process, "saved");
                RemovalKillProbe.WaitForLine(process, "moving");
            }
            finally
            {
                // Done in a finally block so that a failed wait leaves no child running. The wait
                // for its exit keeps two processes from using the folder at once.
                process.Kill(entireProcessTree: true);
                process.WaitForExit(10_000);
            }
        }

        Prefs.Open(folder);
        Info.path = "saved/";
        for (int s = 0; s < 3; s++)
        {
            Progress.id = s;
            Progress.Load();
            // Each slot still has its own creature; slot 2, for instance, gives 12 points, ability
            // level 2 and posY 2.
            Assert.Equal((10 + s, s, (float)s), (Progress.points, Progress.abilities.Single().level, Progress.improvementInfos.Single().posY));
            Assert.Equal($"texture {s}", Prefs.GetString(Progress.TexturePath()));
        }
        Assert.False(Prefs.HasKey("3a"));
        Assert.Empty(Directory.GetFiles(folder, "*.damaged-*"));

        Progress.RemoveCreature(0);

        Assert.Equal(2, Progress.id);
        for (int s = 0; s < 2; s++)
        {
            Progress.id = s;
            Progress.Load();
            // The repeated removal runs to its end, so slot 0 now gives 11 points and posZ 1, and
            // slot 1 gives 12 and 2.
            Assert.Equal((11 + s, (float)(s + 1)), (Progress.points, Progress.improvementInfos.Single().posZ));
            Assert.Equal($"texture {s + 1}", Prefs.GetString(Progress.TexturePath()));
        }
        Assert.False(Prefs.HasKey("2a"));
    }
}
