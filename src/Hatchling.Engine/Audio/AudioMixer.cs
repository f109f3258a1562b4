namespace Hatchling.Engine;

/// <summary>
/// Sums every playing sound into the output. The desktop's audio thread calls <see cref="Mix"/>; sources
/// start and stop sounds from the main thread under the same lock. While a device mixes, the sounds move on
/// as it consumes them; without one (headless runs) each source moves its sounds on by real frame time.
/// </summary>
public static class AudioMixer
{
    /// <summary>Sums up to this level pass unchanged; louder ones are bent smoothly below full scale.</summary>
    public const float SoftClipKnee = 0.75f;

    internal static readonly object Gate = new();
    private static readonly List<AudioVoice> voices = new(64);
    private static volatile bool deviceActive;

    /// <summary>Set by the host while an output device calls <see cref="Mix"/>.</summary>
    public static bool DeviceActive
    {
        get => deviceActive;
        set => deviceActive = value;
    }

    /// <summary>Sounds currently playing or paused, one-shots included.</summary>
    public static int VoiceCount
    {
        get { lock (Gate) return voices.Count; }
    }

    /// <summary>
    /// Fills <paramref name="interleavedStereo"/> (left, right, left, …) with the next stretch of every playing
    /// sound at <paramref name="sampleRate"/> frames per second and moves them on by as much. Never allocates.
    /// </summary>
    public static void Mix(Span<float> interleavedStereo, int sampleRate)
    {
        interleavedStereo.Clear();
        if (sampleRate <= 0) return;
        int frames = interleavedStereo.Length / 2;
        lock (Gate)
        {
            int kept = 0;
            for (int i = 0; i < voices.Count; i++)
            {
                var v = voices[i];
                if (v.Paused || MixVoice(v, interleavedStereo, frames, sampleRate)) voices[kept++] = v;
                else Finish(v);
            }
            voices.RemoveRange(kept, voices.Count - kept);
        }
        float master = AudioListener.volume;
        for (int i = 0; i < frames * 2; i++) interleavedStereo[i] = SoftClip(interleavedStereo[i] * master);
    }

    internal static float SoftClip(float x)
    {
        float a = MathF.Abs(x);
        if (a <= SoftClipKnee) return x;
        return MathF.CopySign(SoftClipKnee + (1f - SoftClipKnee) * MathF.Tanh((a - SoftClipKnee) / (1f - SoftClipKnee)), x);
    }

    /// <summary>Adds one sound to the output; false when it reached its end.</summary>
    private static bool MixVoice(AudioVoice v, Span<float> output, int frames, int sampleRate)
    {
        var clip = v.Clip!;
        var data = clip.Data;
        int count = clip.SampleCount;
        if (count == 0) return false;
        var source = v.Owner;
        double step = clip.Frequency * (double)Pitch(source.pitch) / sampleRate;
        float gain = source.mute ? 0f : Volume(source.volume) * v.VolumeScale;
        bool loop = v.Loops;
        bool stereo = clip.Channels == 2;
        double pos = v.Position;
        for (int f = 0; f < frames; f++)
        {
            if (pos >= count)
            {
                if (!loop) return false;
                pos %= count;
            }
            int i0 = (int)pos;
            float t = (float)(pos - i0);
            int i1 = i0 + 1 < count ? i0 + 1 : loop ? 0 : i0;
            float left, right;
            if (stereo)
            {
                left = data[2 * i0] + (data[2 * i1] - data[2 * i0]) * t;
                right = data[2 * i0 + 1] + (data[2 * i1 + 1] - data[2 * i0 + 1]) * t;
            }
            else left = right = data[i0] + (data[i1] - data[i0]) * t;
            output[2 * f] += left * gain;
            output[2 * f + 1] += right * gain;
            pos += step;
        }
        if (pos >= count)
        {
            if (!loop) return false;
            pos %= count;
        }
        v.Position = pos;
        return true;
    }

    internal static float Pitch(float pitch) => pitch > 0f && float.IsFinite(pitch) ? pitch : 0f;

    internal static float Volume(float volume) => float.IsNaN(volume) ? 0f : Mathf.Clamp01(volume);

    internal static void StartLocked(AudioVoice v)
    {
        if (v.Playing) return;
        v.Playing = true;
        voices.Add(v);
    }

    internal static void StopLocked(AudioVoice v)
    {
        if (v.Playing) voices.Remove(v);
        Finish(v);
    }

    private static void Finish(AudioVoice v)
    {
        v.Playing = false;
        v.Paused = false;
        v.Position = 0;
    }

    /// <summary>Moves a sound on by real seconds when no device mixes; false when it reached its end.</summary>
    internal static bool AdvanceLocked(AudioVoice v, float seconds)
    {
        if (!v.Playing) return false;
        if (v.Paused) return true;
        var clip = v.Clip!;
        int count = clip.SampleCount;
        double pos = v.Position + seconds * (double)clip.Frequency * Pitch(v.Owner.pitch);
        if (pos >= count)
        {
            if (!v.Loops || count == 0)
            {
                StopLocked(v);
                return false;
            }
            pos %= count;
        }
        v.Position = pos;
        return true;
    }
}
