using Hatchling.Engine;

/// <summary>On the models of hands and tails: where a claw or spikes attach, and the part attached there.</summary>
public class Hand : Behaviour
{
    /// <summary>The part attached to this hand, or none.</summary>
    public Transform? child;

    /// <summary>The attachment point on the hand's model (set on the template).</summary>
    public Transform parent = null!;
}
