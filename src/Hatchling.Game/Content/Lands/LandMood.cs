using System.Numerics;
using Hatchling.Engine;

namespace Script.Content;

/// <summary>
/// Gives the game scene the mood of the land being played, once the map is loaded and before the first
/// frame: the light, the colour beyond the map, a band of the land's ground around the playing field
/// so the camera never looks into nothing, and the land's name under the mission caption.
/// </summary>
public sealed class LandMood : Component
{
    /// <summary>How far the band of ground reaches beyond the map's edges.</summary>
    public const float OutskirtsWidth = 40f;

    /// <summary>Land names shown under the mission caption, by land number.</summary>
    public static readonly string[] landTitles = ["稀树草原", "沙漠绿洲", "青青草地", "迷雾沼泽", "冰雪苔原"];

    public Camera? mainCamera;
    public MeshRenderer? outskirts;
    public Text? landTitle;

    protected override void Start()
    {
        int number = Math.Clamp(MapCreator.landId, 0, LandLibrary.LandCount - 1);
        var style = LandLibrary.Style(number);
        RenderSettings.SunDirection = style.SunDirection;
        RenderSettings.SunColor = style.SunColor;
        RenderSettings.AmbientColor = style.Ambient;
        if (mainCamera != null) mainCamera.backgroundColor = style.Backdrop;
        if (landTitle != null) landTitle.text = landTitles[number];
        if (outskirts != null && global::Map.width > 0 && global::Map.height > 0)
        {
            outskirts.mesh = Outskirts.Frame(global::Map.width, global::Map.height);
            outskirts.sharedMaterial = Outskirts.Material(number);
        }
    }
}

/// <summary>The ground beyond the map: the land's grass, a little darker, in a frame around the playing field.</summary>
internal static class Outskirts
{
    private static readonly Material?[] materials = new Material?[LandLibrary.LandCount];

    public static Material Material(int land)
    {
        if (materials[land] is { } m) return m;
        var atlas = LandLibrary.Get(land).texture!;
        var r = GroundAtlas.TileRect(0);
        var grass = new Texture2D(r.Width, r.Height) { Name = "outskirts", Wrap = TextureWrap.Repeat, Filter = FilterMode.Trilinear };
        for (int y = 0; y < r.Height; y++)
            for (int x = 0; x < r.Width; x++)
                grass.SetPixel(x, y, Paint.Shade(atlas.GetPixel(r.X + x, r.Y + y), -0.18f));
        grass.Apply();
        return materials[land] = new Material(ShaderKind.Lit) { Name = "outskirts", MainTexture = grass };
    }

    /// <summary>Four quads around the map's cells (x from −1 to 2w − 1, y from −1 to 2h − 1), repeating the texture every cell.</summary>
    public static Mesh Frame(int width, int height)
    {
        float x0 = -1f, y0 = -1f, x1 = 2f * width - 1f, y1 = 2f * height - 1f, o = LandMood.OutskirtsWidth;
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        void Quad(float ax, float ay, float bx, float by)
        {
            int i = vertices.Count;
            foreach (var (x, y) in new[] { (ax, ay), (bx, ay), (ax, by), (bx, by) })
            {
                // Slightly below the ground, so the map's own tiles always win where they meet.
                vertices.Add(new Vector3(x, y, 0.01f));
                uv.Add(new Vector2((x + 1f) / Engine.fieldSize, (y + 1f) / Engine.fieldSize));
            }
            triangles.AddRange([i, i + 2, i + 1, i + 2, i + 3, i + 1]);
        }
        Quad(x0 - o, y0 - o, x1 + o, y0);
        Quad(x0 - o, y1, x1 + o, y1 + o);
        Quad(x0 - o, y0, x0, y1);
        Quad(x1, y0, x1 + o, y1);
        var mesh = new Mesh
        {
            Name = "outskirts",
            Vertices = vertices.ToArray(),
            Uv = uv.ToArray(),
            Normals = Enumerable.Repeat(-Vector3.UnitZ, vertices.Count).ToArray(),
            Triangles = triangles.ToArray(),
        };
        return mesh.Finish();
    }
}
