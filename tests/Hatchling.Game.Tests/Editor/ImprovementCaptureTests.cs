/*
 * Checks how Progress.SetImprovements turns the body parts placed in the editor into saved
 * records. The container holds each part as two holders, a primary followed by its mirror copy,
 * and a pair becomes one record. Tests build such pairs, capture them, then look at
 * Progress.improvementInfos and at the keys in Prefs. The order of records matters: legs come
 * first, sorted by height, and the remaining parts follow in container order.
 */
using System.Numerics;
using Hatchling.Engine;
using static Hatchling.Game.Tests.Editor.ProgressTestKit;

namespace Hatchling.Game.Tests.Editor;

public sealed class ImprovementCaptureTests
{
    private readonly Transform container;

    public ImprovementCaptureTests()
    {
        // Fresh must come first: it resets the game loop and sets the slot to 0. Slot 2 is why the
        // keys below start with "2".
        Fresh();
        Progress.id = 2;
        container = new GameObject("Improvements").Transform;
    }

    /// <summary>A primary and its mirror copy, as the editor keeps them.</summary>
    private Transform Pair(string name, Vector3 position, float rotZ = 0f, bool leg = false, bool copyShown = true)
    {
        string tag = leg ? "Leg" : "Untagged";
        var primary = Holder(container, name, position, rotZ, tag);
        // The copy has x negated and the rotation mirrored, and hiding it makes the record's copy
        // flag false. The tag sits on the model, not on the holder.
        Holder(container, name, position with { X = -position.X }, 360f - rotZ, tag, copyShown);
        return primary;
    }

    private static string Describe(Progress.ImprovementInfo r) => $"{r.name} {r.posX} {r.posY} {r.posZ} {r.rotZ} {r.copy} {r.hand}";

    [Fact]
    public void Legs_become_the_first_records_lowest_first_and_the_other_parts_keep_their_order()
    {
        var hand = Pair("Hand", new Vector3(0.3f, 0.5f, -0.1f), rotZ: 20f);
        var claw = Pair("Claw", new Vector3(0.4f, 0.7f, 0f), copyShown: false);
        hand.GetChild(0).GameObject.AddComponent<Hand>().child = claw;
        Pair("Normal", new Vector3(0.6f, 1f, 0f), rotZ: 300f, leg: true);
        Pair("Eye", new Vector3(0.1f, 2f, -0.3f));
        Pair("Running", new Vector3(0.7f, -0.5f, 0f), rotZ: 50f, leg: true, copyShown: false);
        Pair("Jumping", new Vector3(0.2f, 1f, 0f), leg: true);
        // A Hand component without a child does not set the record's hand flag, as the Tail record
        // shows.
        var emptyHand = Pair("Tail", new Vector3(0f, -1f, 0f));
        emptyHand.GetChild(0).GameObject.AddComponent<Hand>();

        Assert.True(Progress.SetImprovements(container));

        // Records hold the primary's x negated but its own rotation, so Tail's 0 prints as -0.
        // Normal and Jumping are equally high and keep their container order.
        string[] expected =
        [
            "Running -0.7 -0.5 0 50 False False",
            "Normal -0.6 1 0 300 True False",
            "Jumping -0.2 1 0 0 True False",
            "Hand -0.3 0.5 -0.1 20 True True",
            "Claw -0.4 0.7 0 0 False False",
            "Eye -0.1 2 -0.3 0 True False",
            "Tail -0 -1 0 0 True False",
        ];
        Assert.Equal(expected, Progress.improvementInfos.Select(Describe));
        Assert.Equal(7, Prefs.GetInt("2i"));
        Assert.Equal("Running", Prefs.GetString("2in0"));
        Assert.Equal(1, Prefs.GetInt("2ih3"));
        // Emptying the list proves that the second comparison reads from the store.
        Progress.improvementInfos = [];
        Progress.LoadImprovements();
        Assert.Equal(expected, Progress.improvementInfos.Select(Describe));
    }

    [Fact]
    public void Heights_are_measured_in_the_world()
    {
        // Half a turn about z puts local y = 1 at world y = -1, so "High" is the lowest leg and
        // comes first.
        container.LocalEulerAngles = new Vector3(0, 0, 180);
        Pair("Low", new Vector3(0.5f, -1f, 0f), leg: true);
        Pair("High", new Vector3(0.5f, 1f, 0f), leg: true);

        Assert.True(Progress.SetImprovements(container));

        Assert.Equal(["High", "Low"], Progress.improvementInfos.Select(r => r.name));
    }

    [Fact]
    public void Without_a_leg_nothing_changes_and_nothing_is_saved()
    {
        Pair("Normal", new Vector3(0.5f, 0f, 0f), leg: true);
        Assert.True(Progress.SetImprovements(container));
        // Taken after a successful capture, so the refused one has both a list and stored keys
        // that it could damage.
        var saved = Snapshot(Prefs.Store);
        var records = Progress.improvementInfos;

        var other = new GameObject("Other improvements").Transform;
        Holder(other, "Eye", Vector3.Zero);
        Holder(other, "Eye", Vector3.Zero);

        Assert.False(Progress.SetImprovements(other));
        Assert.Same(records, Progress.improvementInfos);
        Assert.Equal(saved, Snapshot(Prefs.Store));
    }
}
