/*
 * Checks the bare body template: its hierarchy, its skin and how it behaves over frames.
 * FreshCreature resets the loop, the log and the scene and copies the template, without a Creature
 * component or parts. Shape tests bake the skin into a plain mesh before and after changing bones
 * and compare slices of it. Tests that place parts run a frame first, because the rig corrects the
 * heights of its parts while the loop runs.
 */
using System.Numerics;
using Hatchling.Engine;
using Script.Content;

namespace Hatchling.Game.Tests.Content.Creatures;

public class BodyTemplateTests
{
    private static CreatureRig FreshCreature()
    {
        GameLoop.Reset();
        Log.ClearRecent();
        SceneManager.CreateEmptyScene("creature");
        return EngineObject.Instantiate(CreatureTemplates.Body).GetComponent<CreatureRig>()!;
    }

    [Fact]
    public void The_body_is_laid_out_as_the_assembly_expects()
    {
        var rig = FreshCreature();
        var skeleton = rig.head.Parent!;
        Assert.Equal(rig.skeleton, skeleton);
        // Order matters here: the bones come first among the skeleton's children and the head
        // directly after them, so both can be found by index.
        Assert.Equal(rig.bones, skeleton.Children.Take(global::Engine.bonesInSkieleton));
        Assert.Equal(rig.head, skeleton.GetChild(global::Engine.bonesInSkieleton));
        Assert.Equal(rig.mouthAttachment, rig.head.GetChild(0));
        Assert.Equal(rig.mouthTrigger, rig.body.GetChild(0));
        // Before assembly the root is the model's only child, so attached parts start at index 1.
        Assert.Equal([rig.root], rig.model.Children);
        Assert.Equal(skeleton, rig.root.GetChild(0));
        Assert.Equal(global::Engine.beginningHeight, rig.root.LocalPosition.Z);
        Assert.Equal(CreatureMaterials.BodyName, rig.bodyRenderer.sharedMaterial!.Name);
        Assert.True(rig.bodyRenderer.CastShadow);
        Assert.True(rig.headAnimation.GetClip("bite") is { wrapMode: WrapMode.Once });
    }

    [Fact]
    public void A_copy_refers_to_its_own_objects()
    {
        var rig = FreshCreature();
        Assert.False(rig.GameObject.IsTemplate);
        // Instantiating must redirect these references into the copy. One still pointing at the
        // template would make changes to this creature alter the template.
        foreach (var t in new[] { rig.body, rig.mouthTrigger, rig.model, rig.root, rig.skeleton, rig.head, rig.mouthAttachment })
            Assert.True(t.IsChildOf(rig.Transform), t.GameObject.Name);
        Assert.All(rig.bones, b => Assert.True(b.IsChildOf(rig.Transform)));
        Assert.All(rig.bodyRenderer.bones, b => Assert.True(b.IsChildOf(rig.Transform)));
        Assert.Equal(rig.head, rig.headAnimation.Transform);
    }

    [Fact]
    public void The_skin_is_bound_to_the_nine_bones_and_the_head_and_is_painted_with_the_whole_texture()
    {
        var rig = FreshCreature();
        var mesh = rig.bodyRenderer.mesh!;
        // Nine spine bones plus the head, which takes the last slot.
        Assert.Equal(10, rig.bodyRenderer.bones.Length);
        Assert.Equal(rig.head, rig.bodyRenderer.bones[^1]);
        Assert.Equal(mesh.VertexCount, mesh.BoneWeights!.Length);
        // Weights that did not add up to 1 would pull the vertex towards the origin or push it
        // away as soon as the skin is posed.
        Assert.All(mesh.BoneWeights, w => Assert.Equal(1f, w.Weight0 + w.Weight1 + w.Weight2 + w.Weight3, 4));
        // Together the two ranges show that V runs over the full height of the texture.
        Assert.InRange(mesh.Uv!.Min(u => u.Y), 0f, 0.01f);
        Assert.InRange(mesh.Uv!.Max(u => u.Y), 0.99f, 1f);
        var texture = rig.bodyRenderer.sharedMaterial!.MainTexture!;
        Assert.Equal((Info.textureHeight, Info.textureHeight), (texture.Width, texture.Height));
        // At rest the skin lies where it was modelled: tip to tip as long as the rig says.
        var baked = rig.BakeBody();
        Assert.Equal(rig.bodyLength, baked.Bounds.Size.Y, 2);
        Assert.Equal(rig.bodyWidth, baked.Bounds.Size.X, 1);
        // The body is centred along its length, so snout and tail tip lie half a length from 0.
        Assert.Equal(0f, baked.Bounds.Center.Y, 2);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(8)]
    public void Widening_a_bone_widens_the_body_there_and_not_far_away(int bone)
    {
        var rig = FreshCreature();
        float y = rig.bones[bone].LocalPosition.Y;
        // Picks an end of the spine well away from the bone under test: bone 0 is compared with
        // bone 8, bones 4 and 8 with bone 0.
        float far = rig.bones[bone < 4 ? 8 : 0].LocalPosition.Y;
        var before = rig.BakeBody();
        rig.bones[bone].LocalScale = new Vector3(1.5f, 1f, 1.5f);
        var after = rig.BakeBody();
        Assert.Equal(HalfWidthAt(before, y) * 1.5f, HalfWidthAt(after, y), 2);
        Assert.Equal(HalfThicknessAt(before, y) * 1.5f, HalfThicknessAt(after, y), 2);
        // Compared to four decimals, stricter than the widened slice, because the scaled bone
        // should have no influence there.
        Assert.Equal(HalfWidthAt(before, far), HalfWidthAt(after, far), 4);
        // The body's length stays: bones widen (x, z) but never stretch (y).
        Assert.Equal(before.Bounds.Size.Y, after.Bounds.Size.Y, 4);
    }

    [Fact]
    public void A_creature_without_parts_lives_through_frames_and_goes_when_its_body_is_destroyed()
    {
        var rig = FreshCreature();
        GameLoop.Run(30);
        Assert.DoesNotContain(Log.Recent, line => line.Contains("failed"));
        // Only the root is there, so thirty frames added nothing to the model.
        Assert.Equal(1, rig.model.ChildCount);
        EngineObject.Destroy(rig.body.GameObject);
        GameLoop.Run(2);
        // Only the body was destroyed; the model has to follow within two frames and not stay
        // behind in the scene.
        Assert.True(rig.model.IsDestroyed);
    }

    [Fact]
    public void Parts_on_the_model_rise_and_sink_with_the_body()
    {
        var rig = FreshCreature();
        var leg = EngineObject.Instantiate(CreatureParts.AllParts["Normal"], rig.model).Transform;
        leg.LocalPosition = new Vector3(-0.5f, 0.3f, 0f);
        // Lets the rig settle the leg's height before it is taken as the reference.
        GameLoop.Run(2);
        float standing = leg.LocalPosition.Z;
        rig.root.LocalPosition = rig.root.LocalPosition with { Z = -4f };
        GameLoop.Run(1);
        // The root moved from beginningHeight to −4, a change of −(4 + beginningHeight), and the
        // leg must shift by the same amount. Up is −Z, so a smaller Z is higher.
        Assert.Equal(standing - (4f + global::Engine.beginningHeight), leg.LocalPosition.Z, 3);
        rig.root.LocalPosition = rig.root.LocalPosition with { Z = global::Engine.beginningHeight };
        GameLoop.Run(1);
        // Back at the starting height the leg must return to its old place, so the offset is not
        // added up from frame to frame.
        Assert.Equal(standing, leg.LocalPosition.Z, 3);
    }

    [Theory]
    [InlineData("Eye", -1.5f, 1f)]
    [InlineData("Eye", 0f, 1f)]
    [InlineData("Wing", 0.2f, 1.4f)]
    public void A_part_on_the_skin_sits_on_the_top_of_the_body_however_wide_it_is(string key, float y, float width)
    {
        var rig = FreshCreature();
        foreach (var bone in rig.bones) bone.LocalScale = new Vector3(width, 1f, width);
        var part = EngineObject.Instantiate(CreatureParts.AllParts[key], rig.model).Transform;
        // Starts just above the ground, well below the skin's top, so the following frame has to
        // lift the part.
        part.LocalPosition = new Vector3(0.15f, y, -0.1f);
        GameLoop.Run(1);
        float top = rig.SurfaceHeight(new Vector2(0.15f, y))!.Value;
        Assert.True(top < global::Engine.beginningHeight - 0.2f, $"the skin's top at {top}");
        // Since +Z points down into the body, the part may sink up to 0.06 below the surface but
        // may not float above it.
        Assert.InRange(part.LocalPosition.Z, top, top + 0.06f);
    }

    /// <summary>
    /// Uses the vertices within 0.05 of the given y and takes their largest distance from the
    /// middle plane. Max throws if the slice holds no vertex, so y must lie near a ring of the
    /// mesh.
    /// </summary>
    private static float HalfWidthAt(Mesh baked, float y)
        => baked.Vertices.Where(v => MathF.Abs(v.Y - y) < 0.05f).Max(v => MathF.Abs(v.X));

    private static float HalfThicknessAt(Mesh baked, float y)
    {
        // Measured from top to bottom and halved, because the body hangs above the ground and is
        // not centred on z = 0.
        var ring = baked.Vertices.Where(v => MathF.Abs(v.Y - y) < 0.05f).ToList();
        return (ring.Max(v => v.Z) - ring.Min(v => v.Z)) * 0.5f;
    }
}
