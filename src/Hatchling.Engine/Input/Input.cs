namespace Hatchling.Engine;

/// <summary>The input model: what the host fed in for this frame.</summary>
public static partial class Input
{
    internal static void EndFrame()
    {
    }

    internal static void Reset()
    {
    }
}
