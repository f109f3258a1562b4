using System.Numerics;
using Hatchling.Engine;
using Script.Content;

namespace Hatchling.Game.Tests.Content;

public class GroundTileTests
{
    public static TheoryData<int> Lands => new() { 0, 1, 2, 3, 4 };

    /// <summary>
    /// Whether tile <paramref name="a"/> may stand left of (or below) tile <paramref name="b"/>: the
    /// corners they share agree on water, and a dirt side is connected exactly when the other tile's
    /// facing side is.
    /// </summary>
    private static bool MayMeet(int a, int b, bool horizontal)
    {
        var (sa, sb) = (TileShape.Of(a), TileShape.Of(b));
        int aFar1 = horizontal ? TileShape.BottomRight : TileShape.TopLeft, aFar2 = TileShape.TopRight;
        int bNear1 = TileShape.BottomLeft, bNear2 = horizontal ? TileShape.TopLeft : TileShape.BottomRight;
        if (sa.HasCorner(aFar1) != sb.HasCorner(bNear1) || sa.HasCorner(aFar2) != sb.HasCorner(bNear2)) return false;
        bool aJoins = sa.HasSide(horizontal ? TileShape.Right : TileShape.Top);
        bool bJoins = sb.HasSide(horizontal ? TileShape.Left : TileShape.Bottom);
        return aJoins == bJoins;
    }

    /// <summary>
    /// How much tile b's first pixel line differs from tile a's last one, against how much neighbouring
    /// lines inside the tiles differ: the largest difference over any five consecutive pixels, with
    /// the same measured between the neighbouring lines near the border on both sides as the allowance.
    /// </summary>
    /// <summary>A seam: the border differs clearly more than the pixels beside it, along the whole border or in one place.</summary>
    private static bool Seamed(Texture2D atlas, int a, int b, bool horizontal, out string report)
    {
        var (seam, inside, meanSeam, meanInside) = Join(atlas, a, b, horizontal);
        report = $"{a}{(horizontal ? " left of " : " below ")}{b}: worst {seam:0.000} against {inside:0.000}, mean {meanSeam:0.000} against {meanInside:0.000}";
        return seam > inside * 1.5f + 0.02f || meanSeam > meanInside * 2f + 0.02f;
    }

    private static (float Seam, float Inside, float MeanSeam, float MeanInside) Join(Texture2D atlas, int a, int b, bool horizontal)
    {
        var ra = GroundAtlas.TileRect(a);
        var rb = GroundAtlas.TileRect(b);
        int n = ra.Width;
        Color A(int along, int across) => horizontal ? atlas.GetPixel(ra.X + across, ra.Y + along) : atlas.GetPixel(ra.X + along, ra.Y + across);
        Color B(int along, int across) => horizontal ? atlas.GetPixel(rb.X + across, rb.Y + along) : atlas.GetPixel(rb.X + along, rb.Y + across);
        static float D(Color p, Color q) => (MathF.Abs(p.r - q.r) + MathF.Abs(p.g - q.g) + MathF.Abs(p.b - q.b)) / 3f;
        float Worst(Func<int, float> diff)
        {
            float worst = 0f;
            for (int i = 0; i + 5 <= n; i++)
            {
                float sum = 0f;
                for (int k = 0; k < 5; k++) sum += diff(i + k);
                worst = MathF.Max(worst, sum / 5f);
            }
            return worst;
        }
        float Mean(Func<int, float> diff)
        {
            float sum = 0f;
            for (int i = 0; i < n; i++) sum += diff(i);
            return sum / n;
        }
        float seam = Worst(i => D(A(i, n - 1), B(i, 0)));
        float meanSeam = Mean(i => D(A(i, n - 1), B(i, 0)));
        float meanInside = MathF.Max(Mean(i => D(A(i, n - 2), A(i, n - 1))), Mean(i => D(B(i, 0), B(i, 1))));
        float inside = 0f;
        for (int k = 0; k < 6; k++)
            inside = MathF.Max(inside, MathF.Max(Worst(i => D(A(i, n - 2 - k), A(i, n - 1 - k))), Worst(i => D(B(i, k), B(i, k + 1)))));
        return (seam, inside, meanSeam, meanInside);
    }

    [Theory]
    [MemberData(nameof(Lands))]
    public void Every_pair_of_tiles_that_may_meet_joins_without_a_seam(int land)
    {
        GameLoop.Reset();
        var atlas = LandLibrary.Get(land).texture!;
        var seams = new List<string>();
        foreach (bool horizontal in new[] { true, false })
            for (int a = 0; a < TileShape.Count; a++)
                for (int b = 0; b < TileShape.Count; b++)
                {
                    if (!MayMeet(a, b, horizontal)) continue;
                    if (Seamed(atlas, a, b, horizontal, out var report)) seams.Add(report);
                }
        Assert.True(seams.Count == 0, string.Join("\n", seams));
    }

    [Theory]
    [InlineData(1, 0, true)]   // open water straight against grass
    [InlineData(14, 0, false)] // a full dirt tile below grass
    [InlineData(6, 1, true)]   // a shore corner against open water
    public void Tiles_that_may_not_meet_show_a_seam(int a, int b, bool horizontal)
    {
        GameLoop.Reset();
        Assert.False(MayMeet(a, b, horizontal));
        Assert.True(Seamed(LandLibrary.Get(2).texture!, a, b, horizontal, out var report), report);
    }

    [Theory]
    [MemberData(nameof(Lands))]
    public void Gutters_repeat_the_edge_pixels_of_their_tile(int land)
    {
        GameLoop.Reset();
        var atlas = LandLibrary.Get(land).texture!;
        Assert.Equal((GroundAtlas.Width, GroundAtlas.Height), (atlas.Width, atlas.Height));
        for (int i = 0; i < TileShape.Count; i++)
        {
            var r = GroundAtlas.TileRect(i);
            for (int k = 0; k < r.Width; k += 7)
            {
                Assert.Equal(atlas.GetPixel(r.X, r.Y + k), atlas.GetPixel(r.X - GroundAtlas.Gutter, r.Y + k));
                Assert.Equal(atlas.GetPixel(r.X + r.Width - 1, r.Y + k), atlas.GetPixel(r.X + r.Width - 1 + GroundAtlas.Gutter, r.Y + k));
                Assert.Equal(atlas.GetPixel(r.X + k, r.Y), atlas.GetPixel(r.X + k, r.Y - GroundAtlas.Gutter));
                Assert.Equal(atlas.GetPixel(r.X + k, r.Y + r.Height - 1), atlas.GetPixel(r.X + k, r.Y + r.Height - 1 + GroundAtlas.Gutter));
            }
        }
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 1, true)]
    [InlineData(3, 1, true)]
    [InlineData(7, 1, true)]
    [InlineData(12, 2, true)]
    [InlineData(14, 0, false)]
    [InlineData(17, 0, false)]
    [InlineData(21, 0, false)]
    public void A_tile_is_a_static_quad_of_its_atlas_cell_with_triggers_over_its_water(int index, int waterBoxes, bool blocksCentre)
    {
        GameLoop.Reset();
        var tile = LandLibrary.Get(2).grounds[index];
        Assert.True(tile.IsStatic);
        var renderer = tile.GetComponent<MeshRenderer>()!;
        Assert.Same(LandLibrary.GroundMaterial, renderer.sharedMaterial);
        var mesh = renderer.mesh!;
        Assert.Equal(new Vector3(-1, -1, 0), mesh.Bounds.Min);
        Assert.Equal(new Vector3(1, 1, 0), mesh.Bounds.Max);
        var (uvMin, uvMax) = GroundAtlas.TileUv(index);
        Assert.All(mesh.Uv!, uv => Assert.True(uv.X >= uvMin.X && uv.X <= uvMax.X && uv.Y >= uvMin.Y && uv.Y <= uvMax.Y));
        // Facing the camera above: clockwise seen from −z.
        for (int t = 0; t < mesh.Triangles.Length; t += 3)
            Assert.True(MeshBuilder.Front(mesh.Vertices[mesh.Triangles[t]], mesh.Vertices[mesh.Triangles[t + 1]], mesh.Vertices[mesh.Triangles[t + 2]]).Z < 0);

        var boxes = tile.GetComponents<BoxCollider2D>();
        Assert.Equal(waterBoxes, boxes.Length);
        Assert.All(boxes, b => Assert.True(b.isTrigger));
        if (waterBoxes > 0) Assert.Equal(LayerIndex.water, tile.Layer);

        // In a scene, the grid's test (a point query on the terrain layers at the cell centre) sees the water.
        SceneManager.CreateEmptyScene();
        var copy = EngineObject.Instantiate(tile, new Vector3(10, 20, 0), Quaternion.Identity);
        GameLoop.Run(1);
        Assert.Equal(blocksCentre, Physics2D.OverlapPoint(new Vector2(10, 20), Layer.terrain) != null);
        Assert.Equal(blocksCentre, Physics2D.OverlapPoint(new Vector2(10, 20), Layer.water) != null);
        Assert.False(copy.IsDestroyed);
    }
}
