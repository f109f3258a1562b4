using System.Numerics;
using Hatchling.Engine;

/// <summary>
/// A tree that drops fruit round its foot: one at once and one more after <see cref="Engine.growingTime"/>,
/// so that up to two of its fruits lie there at a time. Eating one makes it drop another.
/// </summary>
public class FruitTree : Behaviour, IFruitController
{
    /// <summary>How many of its fruits the tree counts as lying round it; it stops dropping at this many.</summary>
    public const int fruitsPerTree = 2;

    /// <summary>How far (world units, on x and on y) from the tree a fruit may be aimed.</summary>
    public const int fruitSpread = 2;

    /// <summary>Counter of the tree's fruits; an 8-bit counter that wraps (an eaten fruit counted before the next one is may take it below zero for a while).</summary>
    public byte amountOfFruits;

    /// <summary>The template of the tree's fallen fruit.</summary>
    public GameObject? fruit;

    private bool isGrowingFruits;

    private Vector3 position;

    /// <summary>Whether the tree is dropping fruit now.</summary>
    public bool IsGrowingFruits => isGrowingFruits;

    protected override void Start()
    {
        position = Transform.Position;
        StartTask(GrowFruits());
    }

    public void EatFruit()
    {
        amountOfFruits--;
        if (!isGrowingFruits) StartTask(GrowFruits());
    }

    private IEnumerator<object?> GrowFruits()
    {
        isGrowingFruits = true;
        while (true)
        {
            CreateFruit();
            yield return Engine.growingTime;
            amountOfFruits++;
            if (amountOfFruits >= fruitsPerTree)
            {
                isGrowingFruits = false;
                yield break;
            }
        }
    }

    /// <summary>A fruit on the free cell nearest to a spot a little off the tree.</summary>
    private void CreateFruit()
    {
        if (fruit == null) return;
        var point = Map.FindNearlestEmptyPoint(position + Main.RandomVector3(fruitSpread), GridType.Soil);
        var copy = Instantiate(fruit, new Vector3(point.x, point.y, 0f), Quaternion.Identity);
        var component = copy.GetComponent<Fruit>() ?? copy.GetComponentInChildren<Fruit>(true);
        if (component == null)
        {
            Log.Error($"the fruit \"{fruit.Name}\" of {Name} has no Fruit component");
            Destroy(copy);
            return;
        }
        component.Begin(this, point);
    }
}
