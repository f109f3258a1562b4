/*
 * Checks how a sound source moves through its clip, stops, pauses and is copied, and which clip
 * shapes are accepted. The mixer, the game loop, the time scale and the active scene are static
 * state that outlives a test, so a test that plays something calls Reset first. It then builds
 * sources with the kit and either runs frames or mixes samples. While DeviceActive is false,
 * running frames moves playback on; once it is true, only Mix does.
 */
using Hatchling.Engine;
using static Hatchling.Engine.Tests.Audio.AudioTestKit;

namespace Hatchling.Engine.Tests.Audio;

public class AudioSourceTests
{
    [Fact]
    public void Without_a_device_a_clip_ends_after_its_length_in_real_time_even_when_the_game_is_frozen()
    {
        Reset();
        Time.TimeScale = 0f;
        // 500 samples at 1000 Hz last 0.5 s, and 24 frames of 1/60 s reach 0.4 s of that although
        // the time scale is 0.
        var source = Source(Constant(0.5f, 500, frequency: 1000));

        GameLoop.Run(24, Frame);
        Assert.True(source.isPlaying);
        Assert.InRange(source.time, 0.38f, 0.42f);

        // 33 frames in all make 0.55 s, which is past the end, so the voice is gone and the time
        // is back at 0.
        GameLoop.Run(9, Frame);
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
        Assert.Equal(0, AudioMixer.VoiceCount);
    }

    [Fact]
    public void Pause_holds_the_place_and_UnPause_goes_on_from_it()
    {
        Reset();
        Time.TimeScale = 0f;
        var music = Source(Constant(0.1f, 10_000, frequency: 1000), loop: true);
        GameLoop.Run(30, Frame);
        float before = music.time;

        music.Pause();
        GameLoop.Run(30, Frame);
        Assert.False(music.isPlaying);
        Assert.Equal(before, music.time);
        Assert.All(Mix(4).Left, v => Assert.Equal(0f, v));

        // The clip lasts 10 s, so no wrap disturbs the sum: only the 30 frames before the pause
        // and the 30 after it count, 0.5 s each.
        music.UnPause();
        GameLoop.Run(30, Frame);
        Assert.True(music.isPlaying);
        Assert.Equal(before + 0.5f, music.time, 2);
    }

    [Fact]
    public void A_looping_clip_wraps_around_in_frame_time()
    {
        Reset();
        var source = Source(Constant(0.1f, 250, frequency: 1000), loop: true);
        // 18 frames are 0.3 s in a clip of 0.25 s, which leaves 0.05 s after one wrap.
        GameLoop.Run(18, Frame);
        Assert.True(source.isPlaying);
        Assert.Equal(0.3f % 0.25f, source.time, 2);
    }

    [Fact]
    public void While_a_device_mixes_only_the_mixer_moves_the_sound_on()
    {
        Reset();
        AudioMixer.DeviceActive = true;
        var source = Source(Constant(0.1f, 100));
        // 60 frames would play the whole 1 s clip if frames still drove it.
        GameLoop.Run(60, Frame);
        Assert.Equal(0f, source.time);

        Mix(25);
        Assert.Equal(0.25f, source.time, 5);
    }

    [Fact]
    public void Disabling_or_destroying_a_source_stops_its_clip_and_one_shots()
    {
        Reset();
        var a = Source(Constant(0.1f, 100), loop: true);
        a.PlayOneShot(Constant(0.1f, 100));
        var b = Source(Constant(0.1f, 100), loop: true);
        // Two clips and one one-shot; disabling a must remove both of its voices and leave the one
        // of b.
        Assert.Equal(3, AudioMixer.VoiceCount);

        a.Enabled = false;
        Assert.False(a.isPlaying);
        Assert.Equal(1, AudioMixer.VoiceCount);

        a.Play();
        Assert.False(a.isPlaying);

        EngineObject.DestroyImmediate(b.GameObject);
        Assert.Equal(0, AudioMixer.VoiceCount);
    }

    [Fact]
    public void PlayOnAwake_plays_at_the_first_enable_only_and_copies_play_on_their_own()
    {
        Reset();
        var template = GameObject.CreateTemplate("chirp");
        var authored = template.AddComponent<AudioSource>();
        authored.clip = Constant(0.1f, 100);
        authored.loop = true;

        var first = EngineObject.Instantiate(template).GetComponent<AudioSource>()!;
        var second = EngineObject.Instantiate(first.GameObject).GetComponent<AudioSource>()!;
        Assert.False(authored.isPlaying);
        Assert.True(first.isPlaying);
        Assert.True(second.isPlaying);

        // The stop has to come before the object is switched off and on, so that sound heard
        // afterwards could only come from a second automatic start.
        first.Stop();
        Assert.True(second.isPlaying);
        first.GameObject.SetActive(false);
        first.GameObject.SetActive(true);
        Assert.False(first.isPlaying);
    }

    [Fact]
    public void Time_set_before_Play_is_where_it_starts_and_Stop_rewinds()
    {
        Reset();
        var source = Source(Ramp(100), play: false);
        source.time = 0.5f;
        source.Play();
        // At 100 Hz, 0.5 s is frame 50, and the ramp holds 50 / 1000 = 0.05 there.
        Assert.Equal(0.05f, Mix(1).Left[0], 6);

        source.Stop();
        source.Play();
        Assert.Equal(0f, Mix(1).Left[0]);
    }

    /// <summary>
    /// In order: three channels, no channels, three samples that do not fill whole stereo frames,
    /// and a frequency of zero.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 100)]
    [InlineData(2, 0, 100)]
    [InlineData(3, 2, 100)]
    [InlineData(2, 1, 0)]
    public void Clips_refuse_shapes_that_cannot_be_played(int sampleCount, int channels, int frequency)
        => Assert.ThrowsAny<ArgumentException>(() => AudioClip.Create("bad", new float[sampleCount], channels, frequency));

    [Fact]
    public void A_clip_knows_its_length_and_silences_values_that_are_not_numbers()
    {
        var clip = AudioClip.Create("c", [0.5f, float.NaN, float.PositiveInfinity, -0.5f], 2, 4);
        // SampleCount counts per channel: 4 values in 2 channels are 2 samples, and at 4 Hz those
        // last 0.5 s.
        Assert.Equal((2, 2, 0.5f), (clip.Channels, clip.SampleCount, clip.Length));
        Assert.Equal([0.5f, 0f, 0f, -0.5f], clip.Samples.ToArray());
    }
}
