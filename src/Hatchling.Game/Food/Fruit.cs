using System.Numerics;
using Hatchling.Engine;

/// <summary>
/// A fruit or mushroom that a fruit tree or the mushroom spawner has put on a free cell of the map. It
/// grows in, is eaten once, then frees its cell, tells whoever placed it and goes away.
/// </summary>
public class Fruit : Plant
{
    /// <summary>Whoever placed the fruit; told when it has been eaten.</summary>
    public IFruitController? fruitController;

    /// <summary>Where the fruit lies, in world units (even coordinates: the centre of its cell).</summary>
    public Vector2Int point;

    /// <summary>
    /// The fruit marked its cell as taken. When no free cell was found near the wanted spot, the fruit
    /// lies on a cell that something else already holds (terrain or another fruit); it then leaves that
    /// cell as it found it, so a blocked cell is never opened up by eating.
    /// </summary>
    private bool holdsCell;

    /// <summary>Whether this fruit marked its cell as taken.</summary>
    public bool HoldsCell => holdsCell;

    /// <summary>Starts the fruit on <paramref name="point"/>: marks its cell, puts it there on the ground and lets it grow.</summary>
    public void Begin(IFruitController fruitController, Vector2Int point)
    {
        this.fruitController = fruitController;
        this.point = point;
        holdsCell = Map.IsEmpty(point.ToVector2(), GridType.Soil);
        if (holdsCell) Map.CreatePlant(point);
        FindParts();
        transform.Position = new Vector3(point.x, point.y, 0f);
        StartTask(Growing());
    }

    public override void OnEnd()
    {
        // Out of reach at once: a second mouth touching it in the same step finds nothing.
        if (collider != null) collider.Enabled = false;
        if (holdsCell) Map.DestroyPlant(point);
        holdsCell = false;
        var controller = fruitController;
        fruitController = null;
        controller?.EatFruit();
        Destroy(GameObject);
    }
}
