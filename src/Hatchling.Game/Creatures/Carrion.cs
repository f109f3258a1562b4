using Hatchling.Engine;

/// <summary>
/// The edible side of a creature: what a bigger meat eater gets when it bites it. Its food record is
/// poisonous while the creature is poisoned. The rules of who may eat whom live with the rest of
/// eating.
/// </summary>
public partial class Carrion : Behaviour
{
    /// <summary>The creature this is the meat of.</summary>
    public Creature creature = null!;

    /// <summary>The record a biter receives.</summary>
    public Food food = new();
}
