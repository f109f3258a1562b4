/*
 * Covers three pieces of rendering that can be computed without a window: bending skinned meshes,
 * placing blob shadows and wrapping the error panel's text. SkinnedMeshes.Deform writes
 * world-space vertices into SkinBuffers, ShadowBlobs.Place turns bounds and a light direction into
 * a centre, radius and alpha, and ErrorPanel.Wrap splits text by measured width. The skinning
 * tests build objects in the engine's static scene, so each test starts with an empty one and
 * resets the loop afterwards. Up is -z throughout.
 */
using System.Numerics;
using Hatchling.Desktop.Hosting;
using Hatchling.Desktop.Rendering;
using Hatchling.Engine;

namespace Hatchling.Desktop.Tests.Rendering;

public sealed class SkinningAndShadowTests : IDisposable
{
    public SkinningAndShadowTests()
    {
        GameLoop.Reset();
        SceneManager.CreateEmptyScene();
    }

    public void Dispose() => GameLoop.Reset();

    [Fact]
    public void SkinnedVerticesFollowTheirBonesByWeight()
    {
        var root = new GameObject("Body");
        var boneA = new GameObject("A", root.Transform).Transform;
        var boneB = new GameObject("B", root.Transform).Transform;
        boneB.LocalPosition = new Vector3(0, 2, 0);
        var mesh = new Mesh
        {
            Vertices = [new(0, 0, 0), new(0, 2, 0), new(0, 1, 0)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            Triangles = [0, 1, 2],
            BoneWeights =
            [
                new BoneWeight { Bone0 = 0, Weight0 = 1 },
                new BoneWeight { Bone0 = 1, Weight0 = 1 },
                new BoneWeight { Bone0 = 0, Weight0 = 0.5f, Bone1 = 1, Weight1 = 0.5f },
            ],
            // Bind poses: world-to-bone at the moment of binding.
            BindPoses = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(0, -2, 0)],
        };
        var renderer = root.AddComponent<SkinnedMeshRenderer>();
        renderer.mesh = mesh;
        renderer.bones = [boneA, boneB];

        var buffers = new SkinBuffers(3);
        SkinnedMeshes.Deform(renderer, mesh, buffers);
        // In the binding pose the two matrices cancel out: the bind pose takes the vertex to bone
        // B's origin, and the bone puts it back at y = 2.
        Assert.Equal(new Vector3(0, 2, 0), buffers.Positions[1]);

        // Bone B moves 3 to the right: its vertex goes along fully, the shared one half way.
        boneB.LocalPosition = new Vector3(3, 2, 0);
        // Both bones are children of the root, so this moves them by 10 on top of bone B's own 3.
        root.Transform.Position = new Vector3(10, 0, 0);
        SkinnedMeshes.Deform(renderer, mesh, buffers);
        Assert.Equal(new Vector3(10, 0, 0), buffers.Positions[0]);
        Assert.Equal(new Vector3(13, 2, 0), buffers.Positions[1]);
        // Bone A alone would put the vertex at x = 10 and bone B at x = 13; half of each gives
        // 11.5.
        Assert.Equal(new Vector3(11.5f, 1, 0), buffers.Positions[2]);
        Assert.Equal(-Vector3.UnitZ, buffers.Normals[2]);
    }

    [Fact]
    public void ARendererWithoutBonesIsDrawnRigidlyAtItsObject()
    {
        var go = new GameObject("Rock");
        go.Transform.Position = new Vector3(4, 5, -1);
        var renderer = go.AddComponent<SkinnedMeshRenderer>();
        renderer.mesh = TestScenes.Quad(1f);
        Assert.False(SkinnedMeshes.CanSkin(renderer));
        // One slot for each of the quad's four corners.
        var buffers = new SkinBuffers(4);
        SkinnedMeshes.Deform(renderer, renderer.mesh, buffers);
        Assert.Equal(new Vector3(4, 5, -1), buffers.Positions[0]);
        // Corner 2 of the quad is (1, 1, 0) in its own space, and only the object's position is
        // added.
        Assert.Equal(new Vector3(5, 6, -1), buffers.Positions[2]);
    }

    [Fact]
    public void ShadowsLieOnTheGroundAwayFromTheSunAndFadeWithHeight()
    {
        var overhead = Vector3.UnitZ;
        // The box reaches from the ground at z = 0 up to z = -2, and the light travels straight
        // down along +z.
        var standing = ShadowBlobs.Place(new Bounds(new Vector3(-1, -1, -2), new Vector3(1, 1, 0)), overhead);
        Assert.Equal(0f, standing.Center.X, 4);
        Assert.True(standing.Center.Z is < 0 and > -0.1f, "just above the ground (up is −z)");
        Assert.InRange(standing.Radius, 0.5f, 1.2f);

        // The same box lifted by 6, so a difference in alpha or radius comes from height alone.
        var flying = ShadowBlobs.Place(new Bounds(new Vector3(-1, -1, -8), new Vector3(1, 1, -6)), overhead);
        Assert.True(flying.Alpha < standing.Alpha);
        Assert.True(flying.Radius > standing.Radius);
        // The blob stays at ground level however high the object flies.
        Assert.Equal(standing.Center.Z, flying.Center.Z);

        // Sunlight travelling towards +x falls past the object: its middle, 1 unit up, throws the shadow 1 unit on.
        var slanted = ShadowBlobs.Place(new Bounds(new Vector3(-1, -1, -2), new Vector3(1, 1, 0)), Vector3.Normalize(new Vector3(1, 0, 1)));
        Assert.Equal(1f, slanted.Center.X, 3);
        Assert.Equal(0f, slanted.Center.Y, 3);
    }

    [Fact]
    public void TheShadowTextureIsDarkInTheMiddleAndClearAtTheRim()
    {
        var px = ShadowBlobs.MakePixels();
        // The texture is square with four bytes a pixel, so its side is the root of a quarter of
        // the length.
        int size = (int)Math.Sqrt(px.Length / 4);
        byte Alpha(int x, int y) => px[(y * size + x) * 4 + 3];
        Assert.True(Alpha(size / 2, size / 2) > 200);
        Assert.Equal(0, Alpha(0, 0));
        // The middle of an edge lies right at the rim, unlike the corner beyond it, so a trace of
        // alpha up to 2 is accepted.
        Assert.InRange(Alpha(size / 2, 0), 0, 2);
        // An eighth of the size from the edge is three quarters of the way out, where less than
        // half the darkness may be left.
        Assert.True(Alpha(size / 2, size / 8) < Alpha(size / 2, size / 2) / 2, "soft towards the rim");
        // A quarter of the way out is still as dark as the middle, so the fade starts further out.
        Assert.Equal(Alpha(size / 2, size / 2), Alpha(size / 2 + size / 8, size / 2));
    }

    [Fact]
    public void TheErrorPanelWrapsLongMessagesToItsWidth()
    {
        var measurer = new Fonts.FontTextMeasurer(GameHost.LoadFont()!);
        var panel = new ErrorPanel(measurer);
        // The 300 letters hold no space and are wider than 400, so the wrapper has to break inside
        // a word; the newline must start a line of its own.
        string message = "map Meadow/3: line 7 has 12 values where the map needs 128; " + new string('x', 300) + "\n地图无法读取";
        var lines = panel.Wrap(message, 20f, 400f);
        Assert.True(lines.Count > 3);
        Assert.All(lines, l => Assert.True(measurer.Measure(l, 20f).X <= 400f, $"\"{l}\" is too wide"));
        Assert.Equal("地图无法读取", lines[^1]);
        // Spaces are removed on both sides because a wrap may drop the one it breaks at; other
        // characters must survive in order.
        Assert.Equal(string.Concat(lines.Take(lines.Count - 1)).Replace(" ", ""), message[..message.IndexOf('\n')].Replace(" ", ""));
    }
}
