using Hatchling.Engine;

/// <summary>
/// The mission controller: it holds the mission's DNA, which the player's meals and the evolution
/// rewards fill and which wins the mission at 1.
/// </summary>
public partial class Controller : Behaviour
{
    /// <summary>The mission's DNA: 0 when the mission starts, the mission is won at 1. Gains are not limited.</summary>
    public static float DNA;

    /// <summary>DNA at which the mission is won.</summary>
    public const float fullDNA = 1f;

    /// <summary>A new mission starts with no DNA.</summary>
    protected override void Awake() => DNA = 0f;
}
