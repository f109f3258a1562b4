/// <summary>
/// The non-free values of an occupancy-grid cell. A cell counts as empty for a type when its value is
/// below it: for <see cref="Soil"/> only free cells, for <see cref="Terrain"/> free cells and cells with fruit.
/// </summary>
public enum GridType : byte
{
    /// <summary>A fruit or mushroom lies in the cell.</summary>
    Soil = 1,

    /// <summary>Blocked by an environment object or a terrain collider.</summary>
    Terrain = 2,
}
