/*
 * Runs the real game through GameHost.RunGame on a data folder and checks what it prints and what
 * it leaves in the save store. The tests choose slot, diet and bone width through LaunchOptions,
 * run some frames, then reopen the store with Saved to read the slot back. Prefs and Progress are
 * static, so the store is opened only after a run has ended and is closed again in a finally
 * block.
 */
using Hatchling.Desktop.CommandLine;
using Hatchling.Desktop.Hosting;
using Hatchling.Engine;

namespace Hatchling.Desktop.Tests.Hosting;

/// <summary>The game run headless on a fresh data folder: an empty slot first gets a starter creature.</summary>
public sealed class StarterCreatureRunTests
{
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();

    private static LaunchOptions Game(int frames = 120) => TestScenes.Options(headless: true, frames: frames);

    /// <summary>
    /// With neither option given, the saved creature is a plant eater (1) of bone width 1; the
    /// other rows show that given values are stored unchanged.
    /// </summary>
    [Theory]
    [InlineData(null, null, 1, 1f, "plant eater")]
    [InlineData(0, 0.7f, 0, 0.7f, "meat eater")]
    [InlineData(1, 1.4f, 1, 1.4f, "plant eater")]
    public void An_empty_slot_gets_a_starter_creature_that_plays_and_the_terminal_says_so(int? diet, float? bones, int savedDiet, float savedBones, string eater)
    {
        var options = Game() with { Diet = diet, BoneWidth = bones };
        Assert.Equal(ExitCodes.Success, GameHost.RunGame(options, output, error));
        Assert.Equal($"slot 0 holds no creature: saved a starter creature ({eater})", output.ToString().Trim());
        Assert.Equal("", error.ToString());
        var log = File.ReadAllText(Path.Combine(options.DataDirectory, GameHost.LogFileName));
        // The exit status alone would not show errors that were logged while the game kept running
        // for its 120 frames.
        Assert.DoesNotContain("[Error]", log);

        var (foodType, shape, parts) = Saved(options.DataDirectory, 0);
        Assert.Equal(savedDiet, foodType);
        Assert.All(shape, w => Assert.Equal(savedBones, w));
        Assert.Equal(["Normal", "Eye"], parts);
    }

    [Fact]
    public void A_slot_that_holds_a_creature_is_played_as_it_is()
    {
        // This first run fills slot 0 with a meat eater of the default width. The with expression
        // below keeps the same DataDirectory, so the second run finds that creature.
        var options = Game(frames: 5) with { Diet = 0 };
        GameHost.RunGame(options, output, error);
        var again = new StringWriter();
        Assert.Equal(ExitCodes.Success, GameHost.RunGame(options with { Diet = 1, BoneWidth = 1.2f }, again, error));
        Assert.Contains("slot 0 holds a creature", again.ToString());
        Assert.DoesNotContain("saved a starter creature", again.ToString());
        var (foodType, shape, _) = Saved(options.DataDirectory, 0);
        // Diet 1 and width 1.2 of the second run must not reach the save, so diet 0 and width 1
        // from the first run remain.
        Assert.Equal(0, foodType);
        Assert.All(shape, w => Assert.Equal(1f, w));
    }

    [Fact]
    public void An_empty_slot_beyond_the_first_free_one_is_refused_and_nothing_is_saved()
    {
        // Slot 0 is the first free one in an empty folder, so slot 3 would leave a gap; the
        // message has to name both slots.
        var options = Game(frames: 5) with { Slot = 3 };
        Assert.Equal(ExitCodes.BadCommandLine, GameHost.RunGame(options, output, error));
        Assert.Contains("slot 3 holds no creature", error.ToString());
        Assert.Contains("slot 0", error.ToString());
        Prefs.Open(options.DataDirectory);
        // Saved slot data is recognised by keys that begin with a digit, so other preferences may
        // exist without failing the test.
        try { Assert.DoesNotContain(Prefs.Keys, k => char.IsDigit(k[0])); }
        finally { Prefs.Close(); }
    }

    /// <summary>The diet, bone widths and part names saved in a slot of the store in <paramref name="folder"/>.</summary>
    private static (int FoodType, float[] Shape, string[] Parts) Saved(string folder, int slot)
    {
        Prefs.Open(folder);
        try
        {
            // The slot number has to be set before Load, which takes no argument and reads the
            // slot from id.
            global::Progress.id = slot;
            global::Progress.Load();
            return (global::Progress.foodType, global::Progress.bodyShape, global::Progress.improvementInfos.Select(r => r.name).ToArray());
        }
        finally { Prefs.Close(); }
    }
}
