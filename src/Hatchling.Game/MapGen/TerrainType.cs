namespace Script.Map;

/// <summary>The ground of a map cell while a map is generated.</summary>
public static class TerrainType
{
    public const int grass = 0;
    public const int water = 1;
    public const int dirt = 2;
}
