namespace Hatchling.Engine;

/// <summary>What the player hears: the master volume over every sound.</summary>
public static class AudioListener
{
    private static float masterVolume = 1f;

    /// <summary>0 (silent) to 1 (full).</summary>
    public static float volume
    {
        get => masterVolume;
        set => masterVolume = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }
}
