using System.Numerics;
using Hatchling.Engine;

/// <summary>
/// The edible side of a creature: what a bigger meat eater gets when it bites it. Its food record is
/// poisonous while the creature is poisoned. Size classes decide who may eat whom: a meat eater eats
/// creatures of a smaller class and is a danger to them; a camouflaged creature is neither.
/// </summary>
public partial class Carrion : Behaviour, IFood
{
    /// <summary>Health the player loses to a bite; a computer creature is eaten whole instead.</summary>
    public const float playerBite = 40f;

    /// <summary>A creature's food size is its size class plus this.</summary>
    public const int sizeBonus = 3;

    /// <summary>The creature this is the meat of.</summary>
    public Creature creature = null!;

    /// <summary>The record a biter receives.</summary>
    public Food food = new();

    /// <summary>The player is bitten and loses health; any other creature is eaten whole and leaves nothing behind.</summary>
    public Food Eat()
    {
        if (creature is Player) creature.SetHealth(-playerBite);
        else creature.Death();
        return food;
    }

    /// <summary>This creature eats meat, is of a bigger class than <paramref name="other"/>, and is not camouflaged.</summary>
    public bool IsDangerous(Creature other)
        => creature.meatEater && other.GetSize() < creature.GetSize() && !creature.untouchable;

    /// <summary><paramref name="other"/> eats meat and is of a bigger class than this creature, which is not camouflaged.</summary>
    public bool IsEatable(Creature other)
        => creature.GetSize() < other.GetSize() && !creature.untouchable && other.meatEater;

    public Vector2 GetPosition() => creature.rigidbody != null ? creature.rigidbody.position : new Vector2(creature.transform.Position.X, creature.transform.Position.Y);

    public float GetSize() => creature.GetSize() + sizeBonus;
}
