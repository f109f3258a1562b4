using System.Numerics;
using Hatchling.Desktop.Rendering;
using Hatchling.Engine;

namespace Hatchling.Desktop.Tests.Rendering;

/// <summary>The camera's matrices as the renderer hands them to OpenGL, and view culling.</summary>
public sealed class ViewTests : IDisposable
{
    private readonly Camera camera;

    public ViewTests()
    {
        GameLoop.Reset();
        Screen.SetSize(1600, 900);
        SceneManager.CreateEmptyScene();
        var go = new GameObject("Camera");
        go.Transform.Position = new Vector3(0, 0, -20);
        camera = go.AddComponent<Camera>();
        camera.fieldOfView = 60f;
    }

    public void Dispose() => GameLoop.Reset();

    private static Vector3 Ndc(in ViewMatrices view, Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), view.ViewProjection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Fact]
    public void RightIsRightUpIsUpAndDepthSpansMinusOneToOne()
    {
        var view = new ViewMatrices(camera);
        // The camera looks along +z from z = −20 with y up: the ground plane z = 0 lies ahead.
        Assert.True(Ndc(view, new Vector3(5, 0, 0)).X > 0.1f);
        Assert.True(Ndc(view, new Vector3(0, 5, 0)).Y > 0.1f);
        Assert.Equal(-1f, Ndc(view, new Vector3(0, 0, -20 + camera.nearClipPlane)).Z, 3);
        Assert.Equal(1f, Ndc(view, new Vector3(0, 0, -20 + camera.farClipPlane)).Z, 3);
        // Nearer points have smaller depth.
        Assert.True(Ndc(view, new Vector3(0, 0, -5)).Z < Ndc(view, new Vector3(0, 0, 0)).Z);
    }

    [Fact]
    public void ProjectsWhereTheEnginesCameraSaysAPointIs()
    {
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.7f);
        var view = new ViewMatrices(camera);
        var world = new Vector3(3, 9, 0);
        var ndc = Ndc(view, world);
        var viewport = camera.WorldToViewportPoint(world);
        Assert.Equal(viewport.X, ndc.X * 0.5f + 0.5f, 3);
        Assert.Equal(viewport.Y, ndc.Y * 0.5f + 0.5f, 3);
    }

    [Fact]
    public void TheFrustumKeepsWhatTheCameraSeesAndDropsTheRest()
    {
        var f = new ViewMatrices(camera).Frustum;
        Assert.True(f.Intersects(new Bounds(new Vector3(-1), new Vector3(1))));
        // A big box reaching into view from outside still counts.
        Assert.True(f.Intersects(new Bounds(new Vector3(-500, -1, -1), new Vector3(0, 1, 1))));
        // Half the view is about 11.5 units wide at the ground (tan 30° × 20 × 16/9).
        Assert.False(f.Intersects(new Bounds(new Vector3(30, -1, -1), new Vector3(32, 1, 1))));
        Assert.False(f.Intersects(new Bounds(new Vector3(-1, 14, -1), new Vector3(1, 16, 1))));
        Assert.False(f.Intersects(new Bounds(new Vector3(-1, -1, -40), new Vector3(1, 1, -30))), "behind the camera");
        Assert.False(f.Intersects(new Bounds(new Vector3(-1, -1, 2000), new Vector3(1, 1, 2001))), "beyond the far plane");
    }
}
