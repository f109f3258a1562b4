namespace Hatchling.Engine;

/// <summary>The 2D physics world: stepping, layers and queries.</summary>
public static partial class Physics2D
{
    internal static void Step(float dt)
    {
    }

    internal static void Reset()
    {
    }
}
