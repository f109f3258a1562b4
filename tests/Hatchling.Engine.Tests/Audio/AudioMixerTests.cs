/*
 * Tests the mixer by playing sources through AudioMixer and comparing the output samples with sums
 * worked out by hand. Helpers from AudioTestKit reset the audio state, build clips and sources,
 * and pull a given number of frames; the mixer's voices are shared, so each test calls Reset
 * before it makes a source. The last test calls AudioMixer.Mix directly from a second thread while
 * the main thread changes the sources.
 */
using Hatchling.Engine;
using static Hatchling.Engine.Tests.Audio.AudioTestKit;

namespace Hatchling.Engine.Tests.Audio;

public class AudioMixerTests
{
    [Fact]
    public void Playing_sources_add_up_with_their_volumes_mono_going_to_both_sides()
    {
        Reset();
        Source(Constant(0.25f, 50));
        var stereo = Source(AudioClip.Create("lr", [0.2f, -0.4f, 0.2f, -0.4f, 0.2f, -0.4f], 2, 100));
        stereo.volume = 0.5f;
        Source(Constant(0.5f, 50)).mute = true;
        Source(Constant(0.5f, 50), play: false);

        // Left is 0.25 + 0.5 × 0.2 = 0.35 and right 0.25 − 0.5 × 0.4 = 0.05; the muted source and
        // the one not played add nothing.
        var (left, right) = Mix(3);
        Assert.All(left, v => Assert.Equal(0.35f, v, 6));
        Assert.All(right, v => Assert.Equal(0.05f, v, 6));

        AudioListener.volume = 0.5f;
        (left, _) = Mix(1);
        Assert.Equal(0.125f, left[0], 6);
    }

    [Fact]
    public void Loud_sums_bend_below_full_scale_and_stay_ordered()
    {
        Reset();
        Source(Constant(0.9f, 10));
        Source(Constant(0.9f, 10));
        float twoLoud = Mix(1).Left[0];
        // Brings the raw sum from 1.8 to 1.3: still loud enough to be bent, but it must come out
        // below the louder mix.
        Source(Constant(-0.5f, 10));
        float lessLoud = Mix(1).Left[0];

        Assert.True(twoLoud is > 0.9f and < 1f, $"{twoLoud}");
        Assert.True(lessLoud > AudioMixer.SoftClipKnee && lessLoud < twoLoud, $"{lessLoud}");
    }

    [Theory]
    [InlineData(100, 100, 1f, 1.0)]
    [InlineData(100, 100, 2f, 2.0)]
    [InlineData(50, 100, 1f, 0.5)]
    [InlineData(100, 200, 1.5f, 0.75)]
    public void Pitch_and_sample_rate_set_the_step_through_the_clip_with_linear_interpolation(int clipRate, int outputRate, float pitch, double step)
    {
        Reset();
        var source = Source(Ramp(100, clipRate));
        source.pitch = pitch;

        var (left, right) = Mix(8, outputRate);

        for (int k = 0; k < 8; k++)
        {
            // The step is pitch × clip rate / output rate, so 1.5 × 100 / 200 = 0.75 clip frames
            // per output frame; a fractional position falls between two samples of the ramp.
            Assert.Equal((float)(k * step / 1000), left[k], 6);
            Assert.Equal(left[k], right[k]);
        }
        Assert.Equal((float)(8 * step / clipRate), source.time, 5);
    }

    [Fact]
    public void A_one_shot_plays_over_the_clip_once_and_leaves_it_alone()
    {
        Reset();
        var music = Source(Constant(0.1f, 100), loop: true);
        var musicClip = music.clip;
        var ding = Constant(0.4f, 5);
        music.PlayOneShot(ding, 0.5f);
        music.PlayOneShot(ding);

        var (left, _) = Mix(8);

        // 0.1 + 0.4 × 0.5 + 0.4 = 0.7 while the five-frame dings last, then the music alone.
        Assert.Equal([0.7f, 0.7f, 0.7f, 0.7f, 0.7f, 0.1f, 0.1f, 0.1f], left.Select(v => MathF.Round(v, 5)));
        Assert.Same(musicClip, music.clip);
        Assert.True(music.isPlaying);
        Assert.Equal(1, AudioMixer.VoiceCount);
    }

    [Theory]
    [InlineData(true, new[] { 0f, 0.1f, 0.2f, 0.3f, 0f, 0.1f, 0.2f, 0.3f, 0f, 0.1f }, true)]
    [InlineData(false, new[] { 0f, 0.1f, 0.2f, 0.3f, 0f, 0f, 0f, 0f, 0f, 0f }, false)]
    public void A_clip_loops_or_ends_at_its_last_frame(bool loop, float[] expected, bool playingAfter)
    {
        Reset();
        var source = Source(AudioClip.Create("four", [0f, 0.1f, 0.2f, 0.3f], 1, 100), loop: loop);

        var (left, _) = Mix(10);

        Assert.Equal(expected, left.Select(v => MathF.Round(v, 5)));
        Assert.Equal(playingAfter, source.isPlaying);
        // Ten output frames are two rounds of four plus two, and 2 / 100 s is 0.02.
        if (loop) Assert.Equal(0.02f, source.time, 5);
        else Assert.Equal(0f, source.time);
    }

    [Fact]
    public void Mixing_on_another_thread_never_allocates_and_survives_play_and_stop_from_the_game()
    {
        Reset();
        AudioMixer.DeviceActive = true;
        var sources = Enumerable.Range(0, 4).Select(_ => Source(Ramp(500, 48000), loop: true)).ToArray();
        var blip = Constant(0.2f, 200, frequency: 44100);
        // −1 stands until the mixer thread finishes its loop, so a thread that failed cannot pass
        // for one that allocated nothing.
        long allocated = -1;
        int mixes = 0;
        Exception? failure = null;
        using var stop = new CancellationTokenSource();

        var mixer = new Thread(() =>
        {
            try
            {
                var buffer = new float[1024];
                // A first call outside the measurement keeps one-time allocations out of the
                // count, which covers this thread alone.
                AudioMixer.Mix(buffer, 44100);
                long before = GC.GetAllocatedBytesForCurrentThread();
                while (!stop.IsCancellationRequested)
                {
                    AudioMixer.Mix(buffer, 44100);
                    mixes++;
                }
                allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            catch (Exception e) { failure = e; }
        });
        mixer.Start();
        var random = new Random(3);
        var until = DateTime.UtcNow.AddMilliseconds(300);
        while (DateTime.UtcNow < until)
        {
            var s = sources[random.Next(sources.Length)];
            switch (random.Next(5))
            {
                case 0: s.Play(); break;
                case 1: s.Stop(); break;
                case 2: s.PlayOneShot(blip); break;
                case 3: s.Pause(); break;
                default: s.UnPause(); break;
            }
        }
        stop.Cancel();
        // Join comes before the asserts because the mixer thread writes mixes, allocated and
        // failure, and must have ended before they are read.
        mixer.Join();

        Assert.Null(failure);
        Assert.True(mixes > 10);
        Assert.Equal(0, allocated);
    }
}
