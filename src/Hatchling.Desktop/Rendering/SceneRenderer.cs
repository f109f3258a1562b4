using System.Numerics;
using Hatchling.Desktop.Fonts;
using Hatchling.Engine;
using RL = Raylib_cs.Raylib;

namespace Hatchling.Desktop.Rendering;

/// <summary>What the last frame drew (the log and the render benchmark print it).</summary>
internal readonly record struct RenderStats(int DrawCalls, int Vertices, int Chunks, int StaticBatches, int Culled, int UIQuads, int Objects);

/// <summary>
/// Draws one frame of the engine's scenes: every enabled camera by depth (each clearing to its
/// background, later ones only the depth), then the canvases on top. Owns everything on the graphics
/// card; it lives as long as the window.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly Comparison<Camera> ByDepth = static (a, b) => a.depth.CompareTo(b.depth);

    private readonly GpuCache cache;
    private readonly Shaders shaders;
    private readonly MeshDrawer drawer;
    private readonly SpriteDrawer sprites;
    private readonly ShadowBlobs shadows;
    private readonly SkinnedMeshes skinned;
    private readonly StaticBatcher batcher = new();
    private readonly SceneCollector collector = new();
    private readonly WorldRenderer world;
    private readonly GlyphAtlas atlas;
    private readonly UIRenderer ui;
    private readonly List<Camera> cameras = new();

    public SceneRenderer(GameFont font, FontTextMeasurer measurer)
    {
        cache = new GpuCache();
        shaders = new Shaders();
        drawer = new MeshDrawer(shaders, cache);
        sprites = new SpriteDrawer(cache);
        shadows = new ShadowBlobs();
        skinned = new SkinnedMeshes();
        world = new WorldRenderer(cache, shaders, drawer, sprites, shadows, skinned);
        atlas = new GlyphAtlas(font);
        ui = new UIRenderer(cache, atlas, measurer);
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    public RenderStats Stats { get; private set; }
    public UIRenderer UI => ui;
    public GlyphAtlas Atlas => atlas;
    public StaticBatcher Batcher => batcher;

    /// <summary>The clear colour when no camera is live.</summary>
    public static readonly Hatchling.Engine.Color EmptyBackground = new(0.08f, 0.09f, 0.11f);

    private void OnSceneLoaded(LoadedScene scene) => collector.SceneChanged();

    /// <summary>Draws the scenes and the UI into the current frame (between BeginDrawing and EndDrawing).</summary>
    public void Draw(int width, int height)
    {
        drawer.BeginFrame();
        sprites.BeginFrame();
        world.BeginFrame();
        collector.Collect(batcher);

        cameras.Clear();
        var all = Camera.AllCameras;
        for (int i = 0; i < all.Count; i++)
            if (all[i].IsAlive() && all[i].IsActiveAndEnabled) cameras.Add(all[i]);
        cameras.Sort(ByDepth);

        if (cameras.Count == 0)
        {
            var b = EmptyBackground;
            RL.ClearBackground(new Raylib_cs.Color(b.R8, b.G8, b.B8, (byte)255));
        }
        var dummy = new Raylib_cs.Camera3D(new Vector3(0, 0, -1), Vector3.Zero, Vector3.UnitY, 60f, Raylib_cs.CameraProjection.Perspective);
        for (int i = 0; i < cameras.Count; i++)
        {
            WorldRenderer.Clear(cameras[i], first: i == 0);
            RL.BeginMode3D(dummy);
            world.Draw(cameras[i], collector, batcher);
            RL.EndMode3D();
        }

        UIRenderer.BeginScreenSpace(width, height);
        ui.Draw();
        UIRenderer.EndScreenSpace(width, height);

        Stats = new RenderStats(drawer.DrawCalls, drawer.Vertices, world.DrawnChunks, batcher.BatchCount, world.CulledObjects, ui.Quads, collector.ObjectsVisited);
        cache.EndFrame();
        skinned.EndFrame();
    }

    public void Dispose()
    {
        SceneManager.SceneLoaded -= OnSceneLoaded;
        batcher.Dispose();
        skinned.Dispose();
        shadows.Dispose();
        drawer.Dispose();
        shaders.Dispose();
        atlas.Dispose();
        cache.Dispose();
    }
}
