/*
 * Checks the catalogue of body parts against what assembly, animation and the editor need from it.
 * A handwritten list of keys feeds the tests that run over the whole catalogue; other tests cover
 * legs, hands, mouths and tags. Most checks read the templates directly, while those that run
 * frames first call Fresh and then place a Copy in the empty scene. Curve paths are resolved by
 * object name, so names and hierarchy are part of what must stay stable.
 */
using System.Numerics;
using Hatchling.Engine;
using Script.Content;

namespace Hatchling.Game.Tests.Content.Creatures;

public class PartTemplateTests
{
    /// <summary>
    /// Written out by hand and not taken from the catalogue, so a part added or removed there fails
    /// a test until this list is changed too.
    /// </summary>
    private static readonly string[] Keys =
    [
        "Digging", "Jumping", "Normal", "Running", "Spider", "Swimming", "Hand", "Tail", "Claw", "Shooting",
        "Eye", "Fly Eye", "Snake Eye", "Spider Eye", "Small Eye", "Cobweb", "Wing", "Sonar", "Antidote", "Camouflage", "AirBomb",
    ];

    public static readonly TheoryData<string> CatalogueKeys = new(Keys);

    /// <summary>
    /// Goes into the current scene, or under the given parent, and makes sure the result is no
    /// longer marked as a template.
    /// </summary>
    private static GameObject Copy(string key, Transform? parent = null)
    {
        var copy = EngineObject.Instantiate(CreatureParts.AllParts[key], parent);
        Assert.False(copy.IsTemplate);
        return copy;
    }

    /// <summary>
    /// To be called before Copy: it empties the log and the scene, so later log checks see only
    /// lines from the part under test.
    /// </summary>
    private static void Fresh()
    {
        GameLoop.Reset();
        Log.ClearRecent();
        SceneManager.CreateEmptyScene("parts");
    }

    [Fact]
    public void There_is_a_part_for_every_improvement_and_no_other()
    {
        // Sorting both sides makes the order irrelevant, while a missing, extra or repeated key
        // still fails.
        Assert.Equal(Keys.Order(), CreatureParts.AllParts.Keys.Order());
    }

    [Theory]
    [MemberData(nameof(CatalogueKeys))]
    public void A_part_is_named_with_its_key_draws_something_and_copies_into_a_scene_cleanly(string key)
    {
        Fresh();
        var template = CreatureParts.AllParts[key];
        Assert.Equal(key, template.Name);
        var copy = Copy(key);
        // Compares the whole tree including the root, so the copy must keep the plain key as its
        // name. Clip paths such as those ending in /Claw/Jaw depend on that.
        Assert.Equal(Names(template.Transform), Names(copy.Transform));
        var renderers = copy.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.True(r.mesh!.Triangles.Length > 0 && r.sharedMaterial != null));
        // An animation outside the copy would move the template or another object instead.
        foreach (var animation in copy.GetComponentsInChildren<Animation>())
            Assert.True(animation.Transform.IsChildOf(copy.Transform));
        GameLoop.Run(20);
        Assert.DoesNotContain(Log.Recent, line => line.Contains("failed"));
    }

    [Theory]
    [MemberData(nameof(CatalogueKeys))]
    public void Every_curve_of_a_part_drives_one_of_its_own_joints(string key)
    {
        var template = CreatureParts.AllParts[key];
        foreach (var animation in template.GetComponentsInChildren<Animation>())
            foreach (var clip in animation.clips)
                foreach (var curve in clip.Curves)
                {
                    // A hand's clips also move what it carries, found only once a claw or spikes sit at its grip.
                    if (curve.Path.Contains("/Claw/") || curve.Path.Contains("/Shooting/")) continue;
                    // An empty path addresses the object that holds the animation. Moving it would
                    // fight with the position the creature gives the part.
                    Assert.True(curve.Path.Length > 0, $"{key} {clip.Name} moves the part's own root, which the creature places");
                    Assert.NotNull(animation.Transform.Find(curve.Path));
                }
    }

    [Theory]
    [MemberData(nameof(CatalogueKeys))]
    public void The_first_renderer_covers_the_whole_part_so_the_editor_can_grab_all_of_it(string key)
    {
        var root = CreatureParts.AllParts[key].Transform;
        var first = root.GameObject.GetComponentInChildren<MeshRenderer>()!;
        // Both boxes are brought into the root's frame, since renderers on different joints have
        // their own axes and could not be compared otherwise.
        var toRoot = root.WorldToLocalMatrix;
        var box = first.mesh!.Bounds.Transformed(first.Transform.LocalToWorldMatrix * toRoot);
        foreach (var r in root.GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            var b = r.mesh!.Bounds.Transformed(r.Transform.LocalToWorldMatrix * toRoot);
            // Each box is shrunk by 0.01 on all sides to forgive rounding. For boxes along the
            // same axes, holding both extreme corners means holding the whole box.
            Assert.True(box.Contains(b.Min + Vector3.One * 0.01f) && box.Contains(b.Max - Vector3.One * 0.01f), $"{r.GameObject.Name} sticks out of {first.GameObject.Name}");
        }
    }

    [Theory]
    [InlineData("Normal", new[] { "walk", "swim", "jump" })]
    [InlineData("Running", new[] { "walk", "swim", "jump" })]
    [InlineData("Jumping", new[] { "walk", "swim", "jump" })]
    [InlineData("Digging", new[] { "walk", "swim", "jump", "dig" })]
    [InlineData("Spider", new[] { "walk", "swim", "jump" })]
    [InlineData("Swimming", new[] { "walk", "swim", "jump" })]
    public void A_leg_is_tagged_and_walks_by_default_in_the_common_step(string key, string[] clips)
    {
        var leg = CreatureParts.AllParts[key];
        Assert.Equal("Leg", leg.Tag);
        var animation = leg.GetComponent<Animation>()!;
        Assert.Equal("walk", animation.clip!.Name);
        // The leg names walk as its default clip but waits for Play, so it does not step while the
        // creature stands.
        Assert.False(animation.playAutomatically);
        // Compared as a sorted list, so an extra clip fails as well as a missing one.
        Assert.Equal(clips.Order(), animation.clips.Select(c => c.Name).Order());
        Assert.Equal(WrapMode.Loop, animation.GetClip("walk")!.wrapMode);
        // One step length for every leg keeps mixed legs in the gait.
        Assert.Equal(CreatureParts.AllParts["Normal"].GetComponent<Animation>()!.GetClip("walk")!.length, animation.GetClip("walk")!.length);
    }

    [Theory]
    [InlineData("Normal")]
    [InlineData("Spider")]
    [InlineData("Digging")]
    public void A_walking_leg_swings_and_settles_back_when_it_stops(string key)
    {
        Fresh();
        var leg = Copy(key);
        var hip = leg.Transform.Find("Hip")!;
        // Taken before Play, as the pose the hip must return to.
        var rest = hip.LocalRotation;
        var animation = leg.GetComponent<Animation>()!;
        animation.Play();
        var seen = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            GameLoop.Run(1);
            seen.Add(hip.LocalEulerAngles.Y);
        }
        // DeltaAngle measures the short way round, so a reading of 350 degrees counts as 10 and
        // not as a large swing.
        Assert.True(seen.Max(a => MathF.Abs(Mathf.DeltaAngle(0f, a))) > 10f, "the hip does not swing");
        animation.Stop();
        // Stopping is not expected to restore the pose at once; the leg gets 90 frames to settle.
        GameLoop.Run(90);
        // A dot product of 0.9999 corresponds to a remaining turn of about 1.6 degrees.
        Assert.True(Quaternion.Dot(rest, hip.LocalRotation) > 0.9999f, "the leg stays where the step stopped");
    }

    /// <summary>
    /// All five kinds of eye share one tag, so a search by tag finds them whichever kind the
    /// creature has.
    /// </summary>
    [Theory]
    [InlineData("Eye", "Eye")]
    [InlineData("Small Eye", "Eye")]
    [InlineData("Snake Eye", "Eye")]
    [InlineData("Fly Eye", "Eye")]
    [InlineData("Spider Eye", "Eye")]
    [InlineData("Claw", "Claw")]
    [InlineData("Wing", "Wing")]
    [InlineData("Cobweb", "Cobweb")]
    public void Parts_that_abilities_look_for_carry_their_tag(string key, string tag)
        => Assert.Equal(tag, CreatureParts.AllParts[key].Tag);

    [Fact]
    public void The_wing_rests_folded_and_flies_and_the_web_gland_spins_when_asked()
    {
        var wing = CreatureParts.AllParts["Wing"].GetComponent<Animation>()!;
        Assert.NotNull(wing.GetClip("fly"));
        // The default clip must be another one, or a wing told simply to play would start flying.
        Assert.NotEqual("fly", wing.clip!.Name);
        var gland = CreatureParts.AllParts["Cobweb"].GetComponent<Animation>()!;
        Assert.NotNull(gland.clip);
        Assert.False(gland.playAutomatically);
    }

    [Theory]
    [InlineData("Hand")]
    [InlineData("Tail")]
    public void Hands_and_tails_hold_a_grip_and_play_the_attack_clips(string key)
    {
        var part = CreatureParts.AllParts[key];
        var hand = part.GetComponent<Hand>()!;
        // The grip is empty in the template; a claw or spikes are put there only when a creature
        // is assembled.
        Assert.Null(hand.child);
        // The grip has to be a joint below the part's root, so that what it holds moves with the
        // arm or tail.
        Assert.True(hand.parent.IsChildOf(part.Transform) && hand.parent != part.Transform);
        var animation = part.GetComponent<Animation>()!;
        Assert.Equal("stand", animation.clip!.Name);
        Assert.NotNull(animation.GetClip("meleeAttack"));
        Assert.Equal(WrapMode.Once, animation.GetClip("rangeAttack")!.wrapMode);
    }

    [Theory]
    [InlineData(CreatureParts.MeatEater, "Jaws")]
    [InlineData(CreatureParts.PlantEater, "Beak")]
    public void Each_diet_has_a_mouth_that_bites(int foodType, string name)
    {
        // The food type is used as an index into the list, so the order of the mouths must match
        // the diet constants.
        var mouth = CreatureParts.Mouths[foodType];
        Assert.Equal(name, mouth.Name);
        var animation = mouth.GetComponentInChildren<Animation>()!;
        Assert.Equal("bite", animation.clip!.Name);
        Assert.False(animation.playAutomatically);
        foreach (var curve in animation.clip.Curves) Assert.NotNull(animation.Transform.Find(curve.Path));
    }

    /// <summary>
    /// Lists a parent before its children, depth first. Sibling order therefore counts when two
    /// trees are compared.
    /// </summary>
    private static List<string> Names(Transform t)
    {
        var names = new List<string> { t.GameObject.Name };
        foreach (var c in t.Children) names.AddRange(Names(c));
        return names;
    }
}
