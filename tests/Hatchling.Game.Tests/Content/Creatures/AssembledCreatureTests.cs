/*
 * Puts a creature together from templates and measures where its parts end up. Assemble fills the
 * static catalogues and progress, wires a Creature to a fresh body rig and lets
 * CreatureLoader.Fill attach the parts named in the records. The tests then turn directions and
 * bounds into the model's frame, where up is −Z and forward is −Y. Since Info, Progress and Scene
 * are static, the tests depend on running one at a time and on Assemble setting these values anew.
 */
using System.Numerics;
using Hatchling.Engine;
using Script.Content;

namespace Hatchling.Game.Tests.Content.Creatures;

/// <summary>The body and part templates put together by the game's own assembly, as the player's creature is.</summary>
public class AssembledCreatureTests
{
    private static (CreatureRig Rig, Creature Creature) Assemble(int foodType, params Progress.ImprovementInfo[] records)
    {
        GameLoop.Reset();
        Log.ClearRecent();
        SceneManager.CreateEmptyScene("assembly");
        Scene.current = SceneName.Game;
        // New collections are built here, so adding to or removing from Info's copies leaves the
        // catalogue in CreatureParts untouched.
        Info.Body.allParts = CreatureParts.AllParts.ToDictionary(p => p.Key, p => p.Value);
        Info.Body.mouth = CreatureParts.Mouths.ToList();
        var rig = EngineObject.Instantiate(CreatureTemplates.Body).GetComponent<CreatureRig>()!;
        var creature = rig.GameObject.AddComponent<Creature>();
        // Disabled before any frame runs; the tests need the assembled parts, not the creature's
        // own behaviour.
        creature.Enabled = false;
        creature.body = rig.body.GameObject;
        creature.transform = rig.body;
        creature.model = rig.model;
        creature.root = rig.root;
        creature.head = rig.head;
        // A scale of 1 for each bone keeps the body as it was modelled, so the measured limits
        // below hold.
        Progress.bodyShape = Enumerable.Repeat(1f, global::Engine.bonesInSkieleton).ToArray();
        Progress.foodType = foodType;
        Progress.abilities = new();
        Progress.passiveAbility = new Progress.Ability("", 0);
        Progress.improvementInfos = records.ToList();
        // Has to come last: the rig references, the catalogues and the progress values set above
        // are what the creature is assembled from.
        CreatureLoader.Fill(creature, false);
        return (rig, creature);
    }

    /// <summary>
    /// A part at the side of the body. With copy left true a second one is made for the other side,
    /// so one record yields two parts.
    /// </summary>
    private static Progress.ImprovementInfo Record(string name, float y, float rotZ = 0f, bool copy = true, bool hand = false)
        => new() { name = name, posX = 0.85f, posY = y, rotZ = rotZ, copy = copy, hand = hand };

    /// <summary>Where a direction of a part's own frame (x to the side, y up, z forward) points on the creature's model.</summary>
    private static Vector3 OnModel(CreatureRig rig, Transform part, Vector3 direction)
        => Vector3.Normalize(Vector3.TransformNormal(direction, part.LocalToWorldMatrix * rig.model.WorldToLocalMatrix));

    [Fact]
    public void Legs_reach_out_to_the_sides_and_stand_on_the_ground_below_the_body()
    {
        // Two records, each copied to the other side, give the four legs expected below.
        var (rig, creature) = Assemble(0, Record("Normal", -1.0f, 40f), Record("Running", 0.8f, -40f));
        Assert.Equal(4, creature.legsAnimation.Count);
        // The model's first child is the root that holds the skeleton; the attached parts follow
        // it.
        var legs = rig.model.Children.Skip(1).ToList();
        foreach (var leg in legs)
        {
            var outward = OnModel(rig, leg, -Vector3.UnitX);
            // A leg extends along its own −X, which must point to the side the leg sits on. The
            // limit 0.6 allows about 53 degrees off the pure side direction; a turn of 40 degrees
            // alone gives about 0.77.
            Assert.True(MathF.Sign(outward.X) == MathF.Sign(leg.LocalPosition.X) && MathF.Abs(outward.X) > 0.6f, $"{leg.GameObject.Name} points {outward}");
            Assert.True(OnModel(rig, leg, Vector3.UnitY).Z < -0.99f, "a leg's up is the creature's up");
            // Merges the boxes of all the leg's meshes in the model's frame, so the checks see the
            // whole leg and not one joint.
            var bounds = leg.GameObject.GetComponentsInChildren<MeshRenderer>()
                .Select(r => r.mesh!.Bounds.Transformed(r.Transform.LocalToWorldMatrix * rig.model.WorldToLocalMatrix))
                .Aggregate((a, b) => a.Encapsulate(b));
            // Up is −Z, so the largest Z is the foot. It may end at most 0.05 above the ground at
            // 0 or 0.1 below it.
            Assert.InRange(bounds.Max.Z, -0.05f, 0.1f);
            // The smallest Z is the leg's top, which must lie higher than the height at which the
            // skeleton's root rests.
            Assert.True(bounds.Min.Z < global::Engine.beginningHeight, "the leg reaches up to the body's side");
        }
    }

    [Fact]
    public void A_claw_on_a_hand_points_forward_and_spikes_on_a_tail_point_back()
    {
        var (rig, _) = Assemble(0,
            Record("Hand", 0.6f, hand: true), Record("Claw", 0.6f),
            new Progress.ImprovementInfo { name = "Tail", posY = -2.9f, copy = false, hand = true }, new Progress.ImprovementInfo { name = "Shooting", posY = -2.9f });
        var hands = rig.model.GetComponentsInChildren<Hand>();
        // Two mirrored hands and the single tail, which carries a Hand component too.
        Assert.Equal(3, hands.Length);
        var claws = hands.Where(h => h.child?.GameObject.Name == "Claw").ToList();
        Assert.Equal(2, claws.Count);
        foreach (var hand in claws)
        {
            // The claw must hang from the hand's grip and not from the model, or it would not
            // follow the arm.
            Assert.Equal(hand.parent, hand.child!.Parent);
            var forward = OnModel(rig, hand.child, Vector3.UnitZ);
            Assert.True(forward.Y < -0.9f, $"a claw points {forward}");
            Assert.True(OnModel(rig, hand.child, Vector3.UnitY).Z < -0.9f, "a claw's up is the creature's up");
        }
        var spikes = hands.Single(h => h.child?.GameObject.Name == "Shooting").child!;
        Assert.True(OnModel(rig, spikes, Vector3.UnitZ).Y > 0.9f, "spikes on a tail point back");
        // The hand's attack clips reach the claw's jaw through the grip.
        var animation = claws[0].GameObject.GetComponent<Animation>()!;
        // The path is matched by its ending, so the arm's joints need not be spelled out here.
        // Find goes by object names, so the attached claw has to keep the plain name Claw for the
        // clip to reach its jaw.
        var jawPath = animation.GetClip("meleeAttack")!.Curves.Single(c => c.Path.EndsWith("/Claw/Jaw")).Path;
        Assert.NotNull(animation.Transform.Find(jawPath));
    }

    [Theory]
    [InlineData(0, "Jaws")]
    [InlineData(1, "Beak")]
    public void The_mouth_of_the_diet_sits_at_the_front_of_the_snout(int foodType, string mouth)
    {
        var (rig, creature) = Assemble(foodType);
        var made = rig.mouthAttachment.GetChild(0);
        // Removing the suffix lets the name match whether or not instantiating added one.
        Assert.Equal(mouth, made.GameObject.Name.Replace("(Clone)", ""));
        Assert.Equal(made.GameObject.GetComponent<Animation>(), creature.mouthAnimation);
        var atModel = rig.model.InverseTransformPoint(made.Position);
        // Forward is −Y and the snout's tip lies at half the body length, so the mouth must be
        // within the front 5 percent or beyond it.
        Assert.True(atModel.Y < -rig.bodyLength * 0.45f, $"the mouth is at {atModel}");
        Assert.Empty(creature.legsAnimation);
        GameLoop.Run(10);
        // Trouble during frames is looked for in the log. Assemble cleared it, so the lines found
        // belong to this creature.
        Assert.DoesNotContain(Log.Recent, line => line.Contains("failed"));
    }
}
