using System.Numerics;
using Hatchling.Engine;

namespace Script.Content;

/// <summary>
/// The 23 ground-tile templates of a land. Each is a static 2 × 2-unit quad at z = 0 whose texture
/// coordinates pick its cell of the land's atlas; all of them draw with the one shared ground material,
/// so the desktop merges the whole ground into a few batches. Tiles that are mostly water carry trigger
/// colliders on the water layer over their water, so the grid marks them as terrain and creatures can
/// tell when they swim.
/// </summary>
internal static class GroundTiles
{
    private const float Half = Engine.fieldSize * 0.5f;

    private static Mesh[]? quads;

    /// <summary>The tile quads, shared by every land (all atlases have the same layout).</summary>
    public static Mesh Quad(int index)
    {
        quads ??= Enumerable.Range(0, TileShape.Count).Select(BuildQuad).ToArray();
        return quads[index];
    }

    private static Mesh BuildQuad(int index)
    {
        var (min, max) = GroundAtlas.TileUv(index);
        var mesh = new Mesh
        {
            Name = $"ground tile {index}",
            Vertices = [new(-Half, -Half, 0), new(Half, -Half, 0), new(-Half, Half, 0), new(Half, Half, 0)],
            Uv = [new(min.X, min.Y), new(max.X, min.Y), new(min.X, max.Y), new(max.X, max.Y)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            // Clockwise as the camera sees them from above (from −z).
            Triangles = [0, 2, 1, 2, 3, 1],
        };
        return mesh.Finish();
    }

    public static List<GameObject> Build(string landName, Material groundMaterial)
    {
        var list = new List<GameObject>(TileShape.Count);
        for (int i = 0; i < TileShape.Count; i++)
        {
            int index = i;
            var shape = TileShape.Of(index);
            list.Add(SceneManager.BuildTemplate($"{landName} ground {index}", root =>
            {
                root.IsStatic = true;
                var renderer = root.AddComponent<MeshRenderer>();
                renderer.mesh = Quad(index);
                renderer.sharedMaterial = groundMaterial;
                if (shape.Ground == TileGround.Water) AddWater(root, shape);
            }));
        }
        return list;
    }

    /// <summary>Trigger boxes over the tile's water, on the water layer (the tile's land strip stays walkable).</summary>
    private static void AddWater(GameObject root, TileShape shape)
    {
        root.Layer = LayerIndex.water;
        const float size = Engine.fieldSize;
        float land = GroundAtlas.ShoreInset * size;
        float water = size - land;
        switch (shape.WaterCornerCount)
        {
            case 4:
                Box(root, Vector2.Zero, new Vector2(size, size));
                break;
            case 2:
            {
                // An edge: the water fills all but a strip along its land side.
                bool left = shape.HasCorner(TileShape.BottomLeft) && shape.HasCorner(TileShape.TopLeft);
                bool right = shape.HasCorner(TileShape.BottomRight) && shape.HasCorner(TileShape.TopRight);
                bool bottom = shape.HasCorner(TileShape.BottomLeft) && shape.HasCorner(TileShape.BottomRight);
                if (left || right)
                    Box(root, new Vector2((right ? 1 : -1) * land * 0.5f, 0f), new Vector2(water, size));
                else
                    Box(root, new Vector2(0f, (bottom ? -1 : 1) * land * 0.5f), new Vector2(size, water));
                break;
            }
            case 1:
            {
                // An outer corner: a square of water in its corner.
                var towards = CornerDirection(shape.Corners);
                Box(root, towards * land * 0.5f, new Vector2(water, water));
                break;
            }
            case 3:
            {
                // An inner corner: everything but the dry corner, as two boxes.
                var dry = CornerDirection(TileShape.AllCorners & ~shape.Corners);
                Box(root, new Vector2(0f, -dry.Y * land * 0.5f), new Vector2(size, water));
                Box(root, new Vector2(-dry.X * land * 0.5f, dry.Y * water * 0.5f), new Vector2(water, land));
                break;
            }
        }
    }

    private static Vector2 CornerDirection(int corner) => corner switch
    {
        TileShape.BottomLeft => new Vector2(-1, -1),
        TileShape.BottomRight => new Vector2(1, -1),
        TileShape.TopLeft => new Vector2(-1, 1),
        _ => new Vector2(1, 1),
    };

    private static void Box(GameObject root, Vector2 offset, Vector2 size)
    {
        var box = root.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.offset = offset;
        box.size = size;
    }
}
