/*
 * Builds the clips, sources and mixed output that the audio tests work with, after Reset has put
 * the shared static state back to a known start. Clips and Mix both default to 100 Hz, so one
 * mixed frame then moves a source on by one clip frame, or 0.01 s.
 */
using Hatchling.Engine;

namespace Hatchling.Engine.Tests.Audio;

internal static class AudioTestKit
{
    public const float Frame = 1f / 60f;

    public static void Reset()
    {
        GameLoop.Reset();
        AudioMixer.DeviceActive = false;
        AudioListener.volume = 1f;
        SceneManager.CreateEmptyScene();
    }

    public static AudioClip Constant(float value, int frames, int channels = 1, int frequency = 100)
        => AudioClip.Create("constant", Enumerable.Repeat(value, frames * channels).ToArray(), channels, frequency);

    /// <summary>A mono clip whose frame i holds i / 1000.</summary>
    public static AudioClip Ramp(int frames, int frequency = 100)
        => AudioClip.Create("ramp", Enumerable.Range(0, frames).Select(i => i / 1000f).ToArray(), 1, frequency);

    public static AudioSource Source(AudioClip? clip, bool play = true, bool loop = false)
    {
        var source = new GameObject("sound").AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = loop;
        // Play comes last so that it starts with the clip and loop setting given here.
        if (play) source.Play();
        return source;
    }

    /// <summary>Mixes <paramref name="frames"/> stereo frames and returns the left and right channels.</summary>
    public static (float[] Left, float[] Right) Mix(int frames, int sampleRate = 100)
    {
        var buffer = new float[frames * 2];
        AudioMixer.Mix(buffer, sampleRate);
        // Left and right samples alternate in the buffer, so even indexes are left and odd ones
        // are right.
        return (buffer.Where((_, i) => i % 2 == 0).ToArray(), buffer.Where((_, i) => i % 2 == 1).ToArray());
    }
}
