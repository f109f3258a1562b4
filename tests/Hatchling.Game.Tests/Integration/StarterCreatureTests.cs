/*
 * Checks what StarterCreature writes into a save slot, how body width moves its parts, and which
 * requests it refuses. Progress holds the loaded slot in static state on top of Prefs, so the
 * constructor, which xUnit runs before each test case, resets the engine, switches to an in-memory
 * store and loads the blank slot 0.
 */
using Hatchling.Engine;
using Script.Content;

namespace Hatchling.Game.Tests.Integration;

/// <summary>The starter creature as it is saved into an empty slot and read back.</summary>
public class StarterCreatureTests
{
    public StarterCreatureTests()
    {
        GameLoop.Reset();
        Prefs.UseMemory();
        Progress.id = 0;
        Progress.Load();
    }

    [Theory]
    [InlineData(0, 0.7f)]
    [InlineData(1, 1.4f)]
    [InlineData(1, 1f)]
    public void It_is_saved_as_a_whole_creature_with_legs_first(int diet, float bones)
    {
        Assert.False(StarterCreature.HoldsCreature(0));
        StarterCreature.Save(0, diet, bones);
        Assert.True(StarterCreature.HoldsCreature(0));
        Assert.Equal(1, StarterCreature.FirstFreeSlot());

        // Read back from the store, not from what is still in memory.
        Progress.id = 1;
        // Loading the blank slot 1 replaces the static values, so the second load of slot 0 can
        // only bring back what was stored.
        Progress.Load();
        Progress.id = 0;
        Progress.Load();
        Assert.Equal(Enumerable.Repeat(bones, global::Engine.bonesInSkieleton), Progress.bodyShape);
        Assert.Equal(diet, Progress.foodType);
        Assert.Equal((StarterCreature.startingPoints, 0), (Progress.points, Progress.mission));
        Assert.Empty(Progress.abilities);
        Assert.Equal("", Progress.passiveAbility.name);
        Assert.Equal([StarterCreature.legs, StarterCreature.eyes], Progress.improvementInfos.Select(r => r.name));
        Assert.All(Progress.improvementInfos, r => Assert.True(r.copy && !r.hand));
        Assert.All(Progress.improvementInfos, r => Assert.InRange(r.rotZ, 0f, 360f));
        var (legs, eyes) = (Progress.improvementInfos[0], Progress.improvementInfos[1]);
        // The editor's heights grow towards the head: the eyes sit well ahead of the legs.
        Assert.True(eyes.posY > legs.posY + 1f, $"eyes at {eyes.posY}, legs at {legs.posY}");
        Assert.True(legs.posX > eyes.posX && eyes.posX > 0f, "legs at the body's outline, eyes on the head");
        Assert.Equal([Color.White, Color.Black], Progress.LoadColors());
    }

    [Fact]
    public void A_wider_body_puts_the_legs_further_out_and_leaves_the_eyes_where_they_are()
    {
        var narrow = StarterCreature.Improvements(0.7f);
        var wide = StarterCreature.Improvements(1.4f);
        // The leg's x grows in proportion to the width: 1.4 is twice 0.7, so x doubles. Index 0 is
        // the legs, index 1 the eyes.
        Assert.Equal(narrow[0].posX * 2f, wide[0].posX, 3);
        Assert.Equal(narrow[0].posY, wide[0].posY);
        Assert.Equal(narrow[1].posX, wide[1].posX);
    }

    /// <summary>
    /// NaN has its own row because both NaN &lt; 0.5 and NaN &gt; 1.5 are false, so a check written
    /// with those two comparisons would let it through.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 1f, "meat (0) or plants (1)")]
    [InlineData(0, -1, 1f, "meat (0) or plants (1)")]
    [InlineData(0, 1, 0.4f, "bone widths are 0.5 to 1.5")]
    [InlineData(0, 1, 1.6f, "bone widths are 0.5 to 1.5")]
    [InlineData(0, 1, float.NaN, "bone widths are 0.5 to 1.5")]
    [InlineData(2, 1, 1f, "the next free slot is 1")]
    [InlineData(0, 1, 1f, "slot 0 holds a creature already")]
    public void A_bad_diet_width_or_slot_is_refused_and_nothing_is_written(int slot, int diet, float bones, string reason)
    {
        // Slot 0 is taken before the call under test. The rows with a bad diet or width also ask
        // for slot 0, yet the message must name the diet or width.
        StarterCreature.Save(0, 0, 0.8f);
        // A key's type is not known here, so its value is read as string, float and int together.
        // Comparing the two dictionaries shows added, removed and changed keys alike.
        var keys = Prefs.Keys.ToDictionary(k => k, k => Prefs.GetString(k, "") + Prefs.GetFloat(k) + Prefs.GetInt(k));

        var e = Assert.ThrowsAny<Exception>(() => StarterCreature.Save(slot, diet, bones));
        Assert.Contains(reason, e.Message);
        Assert.Equal(keys, Prefs.Keys.ToDictionary(k => k, k => Prefs.GetString(k, "") + Prefs.GetFloat(k) + Prefs.GetInt(k)));
        Assert.False(StarterCreature.HoldsCreature(1));
    }
}
