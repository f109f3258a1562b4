namespace Script.Content;

/// <summary>The ground a tile is drawn on top of grass: nothing, a water body or a dirt patch.</summary>
internal enum TileGround { Grass, Water, Dirt }

/// <summary>
/// What one of the 23 ground tiles shows, decoded from its index in the tile numbering.
/// <para>
/// Water is described by its four corners: a corner is water when all four cells meeting there are
/// water. A tile border therefore depends only on the two corners at its ends, which its neighbour
/// shares, so shores of any two tiles that may stand side by side meet.
/// </para>
/// <para>
/// Dirt is described by its four sides: a side is connected when the neighbour across it is dirt
/// too. The tile numbering makes that relation symmetric, and a connected border always carries the
/// same dirt profile, so dirt joins dirt whatever lies around.
/// </para>
/// </summary>
internal readonly record struct TileShape(TileGround Ground, int Corners, int Sides)
{
    public const int Count = 23;

    // Corner bits (water): bottom-left, bottom-right, top-left, top-right.
    public const int BottomLeft = 1, BottomRight = 2, TopLeft = 4, TopRight = 8, AllCorners = 15;

    // Side bits (dirt): the neighbour at −x, +x, −y, +y is dirt as well.
    public const int Left = 1, Right = 2, Bottom = 4, Top = 8, AllSides = 15;

    public bool HasCorner(int corner) => (Corners & corner) != 0;

    public bool HasSide(int side) => (Sides & side) != 0;

    /// <summary>Water tiles that are mostly water (full, edges and inner corners) block their cell.</summary>
    public int WaterCornerCount => System.Numerics.BitOperations.PopCount((uint)Corners);

    /// <summary>
    /// The shape of tile <paramref name="index"/>: 0 grass; 1 water; 2–5 water edges open towards
    /// −x, −y, +x, +y; 6–9 water outer corners open towards (−x, +y), (−x, −y), (+x, −y), (+x, +y);
    /// 10–13 water inner corners missing the diagonal (−x, +y), (−x, −y), (+x, −y), (+x, +y); 14 dirt;
    /// 15–18 dirt edges open towards −x, −y, +x, +y; 19–22 dirt outer corners open as the water ones.
    /// </summary>
    public static TileShape Of(int index)
    {
        if (index is < 0 or >= Count) throw new ArgumentOutOfRangeException(nameof(index), index, "ground tiles are numbered 0 to 22");
        if (index == 0) return new(TileGround.Grass, 0, 0);
        if (index == 1) return new(TileGround.Water, AllCorners, 0);
        if (index < 6) return new(TileGround.Water, WaterEdge[index - 2], 0);
        if (index < 10) return new(TileGround.Water, WaterOuter[index - 6], 0);
        if (index < 14) return new(TileGround.Water, AllCorners & ~WaterInnerMissing[index - 10], 0);
        if (index == 14) return new(TileGround.Dirt, 0, AllSides);
        if (index < 19) return new(TileGround.Dirt, 0, AllSides & ~OpenEdge[index - 15]);
        return new(TileGround.Dirt, 0, AllSides & ~OpenCorner[index - 19]);
    }

    private static readonly int[] WaterEdge = [BottomRight | TopRight, TopLeft | TopRight, BottomLeft | TopLeft, BottomLeft | BottomRight];
    private static readonly int[] WaterOuter = [BottomRight, TopRight, TopLeft, BottomLeft];
    private static readonly int[] WaterInnerMissing = [TopLeft, BottomLeft, BottomRight, TopRight];
    private static readonly int[] OpenEdge = [Left, Bottom, Right, Top];
    private static readonly int[] OpenCorner = [Left | Top, Left | Bottom, Right | Bottom, Right | Top];
}
