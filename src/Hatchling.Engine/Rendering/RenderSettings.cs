using System.Numerics;

namespace Hatchling.Engine;

/// <summary>Scene-wide lighting: one sun and an ambient term. Scene builders set them.</summary>
public static class RenderSettings
{
    /// <summary>Direction the sunlight travels (from the sun towards the ground).</summary>
    public static Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(0.35f, 0.45f, 1f));
    public static Color SunColor { get; set; } = new(1f, 0.97f, 0.9f);
    public static Color AmbientColor { get; set; } = new(0.45f, 0.48f, 0.55f);

    public static void Reset()
    {
        SunDirection = Vector3.Normalize(new Vector3(0.35f, 0.45f, 1f));
        SunColor = new(1f, 0.97f, 0.9f);
        AmbientColor = new(0.45f, 0.48f, 0.55f);
    }
}
