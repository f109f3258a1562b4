using Hatchling.Engine;

/// <summary>
/// On the model of a part that can carry another part (a hand, a tail): where the carried part is
/// attached and which part that is.
/// </summary>
public class Hand : Behaviour
{
    /// <summary>The part attached to this hand, or none.</summary>
    public Transform? child;

    /// <summary>The attachment point on the hand's model; the carried part is placed at it.</summary>
    public Transform parent = null!;
}
