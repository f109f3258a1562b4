namespace Hatchling.Engine;

/// <summary>The size of the window's drawing area in pixels, kept current by the host.</summary>
public static class Screen
{
    public static int Width { get; private set; } = 1920;
    public static int Height { get; private set; } = 1080;

    /// <summary>Called by the host when the window is created or resized.</summary>
    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
