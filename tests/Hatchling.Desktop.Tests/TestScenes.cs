/*
 * Builds small games in code for tests to run through the real host. A test takes LaunchOptions
 * from Options and a GameContent from Counter or World; the content's RegisterScenes delegate
 * registers a builder under SceneNames.Game, the scene the options ask for. FrameCounter records
 * frames and random draws in static fields, which Counter's Prepare delegate resets, so results
 * are read after a run and before the next one is prepared. World assembles its scene from the
 * Quad and Box meshes.
 */
using System.Numerics;
using Hatchling.Desktop.CommandLine;
using Hatchling.Desktop.Hosting;
using Hatchling.Engine;

namespace Hatchling.Desktop.Tests;

/// <summary>Counts its frames; optionally fails or quits on a given frame.</summary>
internal sealed class FrameCounter : Component
{
    public static int Updates;
    public static List<float> Draws = new();
    /// <summary>
    /// Frames count from 1, since Update increments before it compares, so the default −1 matches
    /// no frame.
    /// </summary>
    public int failOnFrame = -1;
    public int quitOnFrame = -1;

    protected override void Update()
    {
        Updates++;
        Draws.Add(GameRandom.Value);
        if (Updates == failOnFrame) Application.Fail("the test map is broken");
        if (Updates == quitOnFrame) Application.Quit();
    }
}

/// <summary>Small scenes built in code, run through the real host.</summary>
internal static class TestScenes
{
    /// <summary>
    /// The GUID gives each call its own path, so runs do not see each other's data; the folder is
    /// only named here, not created.
    /// </summary>
    public static string NewDataFolder() => Path.Combine(Path.GetTempPath(), "hatchling-tests", Guid.NewGuid().ToString("N"));

    public static LaunchOptions Options(bool headless, int frames, string? screenshot = null, WindowSize? window = null) => new()
    {
        Scene = SceneNames.Game,
        DataDirectory = NewDataFolder(),
        Headless = headless,
        Frames = frames,
        ScreenshotPath = screenshot,
        Window = window,
        Seed = 42,
    };

    /// <summary>Scene 3 holds one frame counter set up by <paramref name="configure"/>.</summary>
    public static GameContent Counter(Action<FrameCounter>? configure = null) => new(
        RegisterScenes: () => SceneManager.Register(SceneNames.Game, "counter", () =>
        {
            var counter = new GameObject("Counter").AddComponent<FrameCounter>();
            configure?.Invoke(counter);
        }),
        Prepare: _ =>
        {
            FrameCounter.Updates = 0;
            // A new list instead of Clear, so a list kept from an earlier run keeps its values.
            FrameCounter.Draws = new List<float>();
        });

    /// <summary>
    /// A small world: a camera looking down, a 32 × 32 static ground of checkered tiles sharing one
    /// material, a lit box that casts a shadow, and a canvas with a dark panel and a Chinese caption.
    /// </summary>
    public static GameContent World(string caption) => new(
        RegisterScenes: () => SceneManager.Register(SceneNames.Game, "world", () => BuildWorld(caption)),
        Prepare: _ => { });

    public static readonly Color Sky = new(0.2f, 0.4f, 0.8f);

    private static void BuildWorld(string caption)
    {
        var cam = new GameObject("Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 0, -40);
        var camera = cam.AddComponent<Camera>();
        camera.backgroundColor = Sky;
        camera.fieldOfView = 60;

        var texture = new Texture2D(16, 16);
        // Integer division splits the texture into four 8 × 8 blocks: pixel (3, 3) gives 0 + 0 and
        // the lighter green, (9, 3) gives 1 and the darker, (9, 9) gives 2 and the lighter again.
        for (int y = 0; y < 16; y++)
        for (int x = 0; x < 16; x++)
            texture.SetPixel(x, y, ((x / 8) + (y / 8)) % 2 == 0 ? new Color(0.35f, 0.7f, 0.3f) : new Color(0.3f, 0.55f, 0.25f));
        texture.Apply();
        var groundMaterial = new Material(ShaderKind.Lit) { MainTexture = texture };
        var quad = Quad(2f);
        var ground = new GameObject("Ground");
        for (int y = 0; y < 32; y++)
        for (int x = 0; x < 32; x++)
        {
            var tile = new GameObject($"Tile {x},{y}", ground.Transform) { IsStatic = true };
            // A tile's corner is its origin, so the first starts at −32 and the last, at 30,
            // reaches 32: the ground is centred on the world origin.
            tile.Transform.Position = new Vector3((x - 16) * 2f, (y - 16) * 2f, 0);
            var r = tile.AddComponent<MeshRenderer>();
            r.mesh = quad;
            r.sharedMaterial = groundMaterial;
        }

        var box = new GameObject("Box");
        // A cube of side 4 centred at z = −2 spans −4 to 0, so it stands on the ground plane on
        // the camera's side.
        box.Transform.Position = new Vector3(0, 0, -2);
        var boxRenderer = box.AddComponent<MeshRenderer>();
        boxRenderer.mesh = Box(4f);
        boxRenderer.sharedMaterial = new Material(ShaderKind.Lit) { Color = new Color(0.9f, 0.3f, 0.2f) };
        boxRenderer.CastShadow = true;

        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var panel = new GameObject("Panel", canvasObject.Transform);
        var image = panel.AddComponent<Image>();
        image.color = new Color(0.1f, 0.1f, 0.1f, 0.9f);
        image.size = new Vector2(900, 200);
        panel.Transform.LocalPosition = new Vector3(0, -300, 0);
        var label = new GameObject("Caption", panel.Transform);
        var text = label.AddComponent<Text>();
        text.text = caption;
        text.fontSize = 72;
        text.color = Color.White;
        text.alignment = TextAnchor.MiddleCenter;
        text.stretch = true;
        text.size = Vector2.Zero;
    }

    /// <summary>A square in the xy plane facing up (−z), corner at the origin.</summary>
    public static Mesh Quad(float size)
    {
        // Going up and then right is clockwise for a viewer on the −z side, the side the normals
        // point to.
        var mesh = new Mesh
        {
            Vertices = [new(0, 0, 0), new(0, size, 0), new(size, size, 0), new(size, 0, 0)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            Uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        return mesh.Finish();
    }

    /// <summary>A cube centred on the origin, faces wound clockwise seen from outside.</summary>
    public static Mesh Box(float size)
    {
        float h = size / 2f;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        // Each face gets its own four vertices, 24 in all, because a shared corner could hold only
        // one normal.
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // u must not be parallel to n, or the cross product would be zero and the face would
            // collapse into a line.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            int start = vertices.Count;
            foreach (var (a, b) in new[] { (-1f, -1f), (-1f, 1f), (1f, 1f), (1f, -1f) })
            {
                vertices.Add((n + u * a + v * b) * h);
                normals.Add(n);
            }
            // Keep the triangles clockwise seen from the side the normal points to.
            int[] order = Vector3.Dot(Vector3.Cross(vertices[start + 1] - vertices[start], vertices[start + 2] - vertices[start]), n) > 0
                ? [0, 1, 2, 0, 2, 3]
                : [0, 2, 1, 0, 3, 2];
            // The order counts within one face; start shifts it to that face's vertices, 4 for the
            // second face.
            foreach (int i in order) triangles.Add(start + i);
        }
        var mesh = new Mesh { Vertices = vertices.ToArray(), Normals = normals.ToArray(), Triangles = triangles.ToArray() };
        return mesh.Finish();
    }
}
