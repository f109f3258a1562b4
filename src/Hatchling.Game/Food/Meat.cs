using System.Numerics;
using Hatchling.Engine;

/// <summary>
/// A piece of meat, left where a computer creature was killed. A meat eater's mouth eats it whole; when
/// it is gone, the hunters that were after it forget it.
/// </summary>
public partial class Meat : Behaviour, IFood
{
    /// <summary>Food size of one piece.</summary>
    public const float foodSize = 0.75f;

    /// <summary>The record the eater receives.</summary>
    public Food food = new();

    /// <summary>The piece's scene object, removed when it is eaten. Its own, unless set.</summary>
    public GameObject gameObject = null!;

    private bool eaten;

    protected override void Awake()
    {
        if (gameObject == null) gameObject = GameObject;
    }

    public Food Eat()
    {
        if (gameObject == null) gameObject = GameObject;
        if (!eaten)
        {
            eaten = true;
            // Out of reach at once: a second mouth touching it in the same step finds nothing.
            foreach (var collider in gameObject.GetComponentsInChildren<Collider2D>(true)) collider.Enabled = false;
            Destroy(gameObject);
        }
        return food;
    }

    public bool IsDangerous(Creature creature) => false;

    public bool IsEatable(Creature creature) => true;

    public Vector2 GetPosition()
    {
        var p = Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    public float GetSize() => foodSize;

    protected override void OnDestroy() => WipeAggressorsInformation();

    // The enemy population manager implements this with the computer creatures.

    /// <summary>The piece is gone: nobody hunts it any more.</summary>
    partial void WipeAggressorsInformation();
}
