namespace Hatchling.Engine;

/// <summary>A sound as sample values: interleaved frames of one (mono) or two (stereo) channels, −1..1.</summary>
public sealed class AudioClip : Asset
{
    private readonly float[] samples;

    private AudioClip(string name, float[] samples, int channels, int frequency)
    {
        Name = name;
        this.samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    /// <summary>
    /// Makes a clip from a copy of <paramref name="samples"/>. Values that are not numbers become silence,
    /// so that one bad value cannot spoil everything else that plays with it.
    /// </summary>
    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip has 1 or 2 channels");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "the sample rate must be positive");
        if (samples.Length % channels != 0)
            throw new ArgumentException($"{samples.Length} samples do not make whole frames of {channels} channels", nameof(samples));
        var copy = new float[samples.Length];
        for (int i = 0; i < copy.Length; i++) copy[i] = float.IsFinite(samples[i]) ? samples[i] : 0f;
        return new AudioClip(name ?? "", copy, channels, frequency);
    }

    /// <summary>The sample values, channels interleaved.</summary>
    public ReadOnlySpan<float> Samples => samples;

    public int Channels { get; }

    /// <summary>Frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Frames (samples per channel).</summary>
    public int SampleCount => samples.Length / Channels;

    /// <summary>Seconds.</summary>
    public float Length => (float)SampleCount / Frequency;

    internal float[] Data => samples;
}
