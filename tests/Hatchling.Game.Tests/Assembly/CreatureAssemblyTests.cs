/*
 * Checks how a creature's body is built from the records in Progress: bone widths, mouth, placed
 * parts, their mirror copies, and claws or spikes carried by hands. Most tests create an
 * AssemblyKit, set Progress, call CreatureLoader.Fill and inspect the kit's model together with
 * the static lists CreatureLoader.claws and CreatureLoader.spikes. The last one calls
 * Progress.ApplyImprovement directly to compare placement in the editor with placement elsewhere.
 * The kit must be created before Progress is set, because its constructor resets the game state
 * and loads Progress.
 */
using System.Numerics;
using Hatchling.Engine;
using Script.Library.Ability;
using static Hatchling.Game.Tests.Assembly.AssemblyKit;

namespace Hatchling.Game.Tests.Assembly;

public sealed class CreatureAssemblyTests
{
    /// <summary>
    /// Meant for parts that carry a Hand component; the null check is waived here, so another part
    /// would yield null.
    /// </summary>
    private static Hand HandOf(Transform part) => part.GetComponent<Hand>()!;

    /// <summary>
    /// The food type picks the mouth by its index in Info.Body.mouth: 0 gives the meat eater's
    /// "Jaws", 1 the plant eater's "Beak". The trigger's layer and the meatEater flag must follow
    /// the same choice.
    /// </summary>
    [Theory]
    [InlineData(0, "Jaws", LayerIndex.meatMouth, true)]
    [InlineData(1, "Beak", LayerIndex.plantMouth, false)]
    public void A_bare_creature_gets_its_bone_widths_the_mouth_of_its_diet_and_nothing_more(int foodType, string mouth, int layer, bool meatEater)
    {
        var kit = new AssemblyKit();
        Progress.foodType = foodType;
        // A different width per bone, rising by 0.1 from 0.6, exposes any bone that receives
        // another one's value.
        Progress.bodyShape = Enumerable.Range(0, global::Engine.bonesInSkieleton).Select(k => 0.6f + 0.1f * k).ToArray();

        CreatureLoader.Fill(kit.creature, abilities: true);

        // A width scales x and z only; y stays 1, so the bone keeps its length. The head, checked
        // next, is not scaled at all.
        for (int k = 0; k < global::Engine.bonesInSkieleton; k++)
            Assert.Equal(new Vector3(0.6f + 0.1f * k, 1f, 0.6f + 0.1f * k), kit.bones[k].LocalScale);
        Assert.Equal(Vector3.One, kit.creature.head.LocalScale);

        var created = Assert.Single(kit.mouthPoint.Children);
        Assert.Equal(mouth, created.GameObject.Name);
        // The mouth keeps its template's own offset under the mouth point.
        Assert.Equal(new Vector3(0f, -0.3f, 0.1f), created.LocalPosition);
        Assert.Same(created.GetComponent<Animation>(), kit.creature.mouthAnimation);
        Assert.Equal(layer, kit.mouthTrigger.GameObject.Layer);
        Assert.Equal(meatEater, kit.creature.meatEater);

        Assert.Empty(kit.CreatedParts);
        Assert.Empty(kit.creature.legsAnimation);
        Assert.Empty(kit.creature.abilities);
        Assert.Empty(CreatureLoader.claws);
        Assert.Empty(CreatureLoader.spikes);
    }

    [Fact]
    public void Claws_and_spikes_go_onto_their_hands_and_the_hands_are_listed_from_the_last_one_copies_first()
    {
        var kit = new AssemblyKit();
        // Order matters: a claw or spike record belongs to the hand record before it. Two separate
        // Hand and Claw pairs, with a Tail between them, show that each carried part finds its own
        // hand.
        Progress.improvementInfos =
        [
            Record("Normal"),
            Record("Hand", hand: true),
            Record("Claw"),
            Record("Tail", copy: false, hand: true),
            Record("Shooting", copy: false),
            Record("Hand", hand: true, y: 0.9f),
            Record("Claw", y: 0.9f),
            Record("Eye"),
        ];

        CreatureLoader.Fill(kit.creature, abilities: false);

        // The carried parts have moved onto their hands: the leg pair, two hand pairs, the tail and the eye pair are left.
        var parts = kit.CreatedParts;
        Assert.Equal(["Normal", "Normal", "Hand", "Hand", "Tail", "Hand", "Hand", "Eye", "Eye"], parts.Select(p => p.GameObject.Name));
        Transform firstHand = parts[2], firstCopy = parts[3], tail = parts[4], lastHand = parts[5], lastCopy = parts[6];
        // The list runs backwards through the created parts, so the last hand comes first and each
        // copy precedes the hand it mirrors.
        Assert.Equal([HandOf(lastCopy), HandOf(lastHand), HandOf(firstCopy), HandOf(firstHand)], CreatureLoader.claws);
        Assert.Equal([HandOf(tail)], CreatureLoader.spikes);

        foreach (var (holder, carried, mirrored) in new[]
                 {
                     (firstHand, "Claw", false), (firstCopy, "Claw", true), (lastHand, "Claw", false),
                     (lastCopy, "Claw", true), (tail, "Shooting", false),
                 })
        {
            var hand = HandOf(holder);
            var part = hand.child!;
            Assert.Equal(carried, part.GameObject.Name);
            // The carried part hangs from the hand's grip at zero offset, so the position in its
            // own record no longer counts.
            Assert.Same(hand.parent, part.Parent);
            Assert.Equal(Vector3.Zero, part.LocalPosition);
            // A hand's copy holds the carried part's copy, the mirror image.
            Assert.Equal(mirrored, part.LocalScale.X < 0f);
        }

        // Both the leg and its mirror copy supply an animation, in child order.
        Assert.Equal(parts.Take(2).Select(p => p.GetComponent<Animation>()), kit.creature.legsAnimation);
    }

    [Fact]
    public void A_hand_whose_copy_is_hidden_carries_its_claw_alone()
    {
        var kit = new AssemblyKit();
        // With copy off, neither the hand nor the claw gets a mirror image in the game scene, so
        // the claw list holds one hand. The leg still comes as a pair.
        Progress.improvementInfos = [Record("Normal"), Record("Hand", copy: false, hand: true), Record("Claw", copy: false)];

        CreatureLoader.Fill(kit.creature, abilities: false);

        var parts = kit.CreatedParts;
        Assert.Equal(["Normal", "Normal", "Hand"], parts.Select(p => p.GameObject.Name));
        var hand = Assert.Single(CreatureLoader.claws);
        Assert.Same(HandOf(parts[2]), hand);
        Assert.Equal("Claw", hand.child!.GameObject.Name);
        Assert.Empty(CreatureLoader.spikes);
    }

    [Fact]
    public void A_part_without_a_template_is_left_out_and_the_rest_of_the_creature_is_built()
    {
        var kit = new AssemblyKit();
        // "Antenna" stands where a carried part would follow its hand and has no template. Both
        // hands must stay empty, and the "Eye" after it must still be built.
        Progress.improvementInfos = [Record("Normal"), Record("Hand", hand: true), Record("Antenna"), Record("Eye", copy: false)];

        CreatureLoader.Fill(kit.creature, abilities: false);

        var parts = kit.CreatedParts;
        Assert.Equal(["Normal", "Normal", "Hand", "Hand", "Eye"], parts.Select(p => p.GameObject.Name));
        Assert.Null(HandOf(parts[2]).child);
        Assert.Null(HandOf(parts[3]).child);
        Assert.Empty(CreatureLoader.claws);
        Assert.Empty(CreatureLoader.spikes);
        Assert.Contains(Log.Recent, line => line.Contains("\"Antenna\""));
    }

    [Fact]
    public void The_parts_are_placed_with_the_heights_turned_towards_the_head_and_the_saved_records_keep_their_values()
    {
        var kit = new AssemblyKit();
        var record = Record("Eye", x: 0.8f, y: 0.4f, z: -0.2f, rotZ: 30f);
        Progress.improvementInfos = [record];

        CreatureLoader.Fill(kit.creature, abilities: false);

        var primary = kit.CreatedParts[0];
        // Fill turns the height round before placing, so y is negative here although
        // ApplyImprovement alone keeps its sign. The expected position works out as (-0.5, -0.25,
        // -0.0625).
        AssertClose(new Vector3(-0.8f, -0.4f, 0.5f * -0.2f) / 1.6f, primary.LocalPosition);
        // Turning the height round must not stick to the saved record, or the next build from it
        // would put the part on the opposite side.
        Assert.Equal((0.8f, 0.4f, -0.2f, 30f), (record.posX, record.posY, record.posZ, record.rotZ));
    }

    [Theory]
    [InlineData(SceneName.Game, true, 1.6f)]
    [InlineData(SceneName.Game, false, 1.6f)]
    [InlineData(SceneName.Menu, true, 1.6f)]
    [InlineData(SceneName.CreatureEditor, true, 1f)]
    [InlineData(SceneName.CreatureEditor, false, 1f)]
    public void A_placed_part_gets_a_mirror_copy_across_the_centre_line(SceneName scene, bool copyShown, float divider)
    {
        var kit = new AssemblyKit(scene);
        bool editor = scene == SceneName.CreatureEditor;
        var container = new GameObject("Container").Transform;
        var record = Record("Eye", copy: copyShown, x: 0.8f, y: 0.4f, z: -0.2f, rotZ: 30f);
        var instance = EngineObject.Instantiate(kit.parts["Eye"]).Transform;

        Progress.ApplyImprovement(instance, container, record, divider);

        var made = container.Children.ToList();
        // The editor makes the copy even when it is not to be shown and leaves it inactive; other
        // scenes then make none.
        Assert.Equal(editor || copyShown ? 2 : 1, made.Count);
        Assert.Same(instance, made[0]);
        Assert.All(made, part => Assert.Equal("Eye", part.GameObject.Name));
        // Outside the editor the depth is halved before the division: 0.5 * -0.2 / 1.6 = -0.0625.
        // In the editor it stays -0.2.
        float depth = editor ? 1f : 0.5f;
        AssertClose(new Vector3(-0.8f, 0.4f, depth * -0.2f) / divider, instance.LocalPosition);
        // The editor shows a part upright, turned about z only; elsewhere it lies on the creature seen from above, flipped in depth.
        var expected = editor ? Mathf.Euler(0f, 0f, 30f) : Mathf.Euler(300f, 90f, -90f);
        // A quaternion and its negation describe the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, instance.LocalRotation)) > 0.9999f);
        // The template's scale differs on each axis, so a flip or swap on the wrong axis would
        // show.
        Assert.Equal(editor ? new Vector3(1f, 2f, 3f) : new Vector3(1f, 2f, -3f), instance.LocalScale);
        if (made.Count == 1) return;

        var copy = made[1];
        Assert.Equal(copyShown, copy.GameObject.ActiveSelf);
        AssertClose(new Vector3(0.8f, 0.4f, depth * -0.2f) / divider, copy.LocalPosition);
        // Comparing transformed points tests the mirror as a whole, whatever mix of rotation and
        // negative scale produces it. These four points do not share a plane, so together they pin
        // down position, rotation and scale.
        foreach (var point in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(0.3f, -0.7f, 0.2f) })
        {
            var seen = Vector3.Transform(point, instance.LocalMatrix);
            AssertClose(seen with { X = -seen.X }, Vector3.Transform(point, copy.LocalMatrix));
        }
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
