namespace Hatchling.Engine;

/// <summary>Plays keyframe clips by name on the transforms below its object.</summary>
public sealed partial class Animation : Behaviour
{
    internal static void AdvanceAll(float dt)
    {
    }
}
