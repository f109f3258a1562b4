using Hatchling.Engine;

/// <summary>
/// Scatters the land's mushrooms over the map while a mission runs: at most one new mushroom every
/// <see cref="timeBetweenMushroomCreation"/> seconds, each on the free cell nearest to a random cell, and
/// never more than <see cref="maxAmountOfMushrooms"/> at a time (growing ones included).
/// </summary>
public class MushroomController : Behaviour, IFruitController
{
    public const int maxAmountOfMushrooms = 50;

    public const float timeBetweenMushroomCreation = 0.65f;

    /// <summary>Of the two mushrooms of a land, the second (rarer) one is picked when a random value exceeds this.</summary>
    public const float rareMushroomThreshold = 0.7f;

    /// <summary>Mushrooms on the map now, growing ones included.</summary>
    public int amountOfMushrooms;

    /// <summary>The land's mushroom templates, the common one first; set by the map loader.</summary>
    public static List<GameObject> mushrooms = new();

    /// <summary>Game time since the scene loaded before which no mushroom is made.</summary>
    private float newCreation;

    protected override void Update()
    {
        if (amountOfMushrooms >= maxAmountOfMushrooms || Time.TimeSinceLevelLoad < newCreation) return;
        // A land without mushrooms simply has none.
        if (mushrooms.Count == 0 || Map.width <= 0 || Map.height <= 0) return;

        newCreation = Time.TimeSinceLevelLoad + timeBetweenMushroomCreation;
        var template = GameRandom.Value > rareMushroomThreshold ? mushrooms[Math.Min(1, mushrooms.Count - 1)] : mushrooms[0];
        var copy = Instantiate(template);
        int x = GameRandom.Range(0, Map.width), y = GameRandom.Range(0, Map.height);
        var point = Map.FindNearlestEmptyPoint(new System.Numerics.Vector2(x * Engine.fieldSize, y * Engine.fieldSize), GridType.Soil);
        var fruit = copy.GetComponent<Fruit>() ?? copy.GetComponentInChildren<Fruit>(true);
        if (fruit == null)
        {
            Log.Error($"the mushroom \"{template.Name}\" has no Fruit component");
            Destroy(copy);
            return;
        }
        fruit.Begin(this, point);
        amountOfMushrooms++;
    }

    public void EatFruit() => amountOfMushrooms--;
}
