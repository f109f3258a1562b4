/*
 * Checks the synthesized audio by measuring its samples rather than comparing it with stored
 * recordings. The track tests take an index, look up the recipe and its clip together, and hold
 * the clip to figures worked out from the recipe. Small helpers at the end reduce sample arrays to
 * single numbers: level, band level and similarity. The last two tests instead step the game loop
 * by frames to see the music player receive its clips. Those two share static state, the current
 * scene and the shared player, so they set it first and reset the loop when done.
 */
using Hatchling.Engine;
using Script.Content;

namespace Hatchling.Game.Tests.MusicPlayer;

/// <summary>
/// The synthesized music and sounds: each track is a full-length loop of whole bars that joins without a
/// click, sits at a healthy level without clipping and fills bass, middle and treble the way a band does;
/// the effects are short, clean and fit the objects that play them; rendering is the same every time.
/// </summary>
public sealed class SynthesisTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts from a reset loop.
    /// </summary>
    public SynthesisTests() => GameLoop.Reset();

    /// <summary>
    /// Index -1 stands for the menu theme and 0 upwards for the missions; Track turns the index
    /// back into a recipe and clip.
    /// </summary>
    public static IEnumerable<object[]> AllTracks()
    {
        yield return [-1];
        for (int i = 0; i < Tracks.Missions.Length; i++) yield return [i];
    }

    /// <summary>
    /// Pairs recipe and clip by position, so Tracks.Missions and GameAudio.MissionMusic must keep
    /// the same order.
    /// </summary>
    private static (Tracks.Recipe recipe, AudioClip clip) Track(int index)
        => index < 0 ? (Tracks.Menu, GameAudio.MenuMusic) : (Tracks.Missions[index], GameAudio.MissionMusic[index]);

    [Fact]
    public void There_is_a_menu_theme_and_at_least_four_different_mission_tracks()
    {
        GameAudio.WarmUp();
        var missions = GameAudio.MissionMusic;
        Assert.True(missions.Count >= 4);
        var all = missions.Append(GameAudio.MenuMusic).ToList();
        Assert.Equal(all.Count, all.Select(c => c.Name).Distinct().Count());
        // Different music, not one track under several names: no two share their opening second.
        for (int a = 0; a < all.Count; a++)
            for (int b = a + 1; b < all.Count; b++)
                Assert.True(Correlation(all[a].Samples[..64000], all[b].Samples[..64000]) < 0.5, $"{all[a].Name} and {all[b].Name} sound alike");
    }

    [Theory]
    [MemberData(nameof(AllTracks))]
    public void A_track_is_a_loud_enough_clean_loop_of_whole_bars(int index)
    {
        var (recipe, clip) = Track(index);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(Tracks.Rate, clip.Frequency);
        // Four beats to a bar and 60 / Bpm seconds to a beat: 16 bars at 120 would be 16 * 4 * 0.5
        // = 32 seconds. The comparison is to two decimals.
        Assert.Equal(recipe.Bars * 4 * 60.0 / recipe.Bpm, clip.Length, 2);
        Assert.InRange(clip.Length, 30f, 90f);

        var s = clip.Samples;
        double sum = 0, squares = 0, peak = 0;
        int nearFull = 0;
        // Samples are interleaved left, right, so this pass pools both channels into one set of
        // figures.
        for (int i = 0; i < s.Length; i++)
        {
            sum += s[i];
            squares += s[i] * s[i];
            peak = Math.Max(peak, Math.Abs(s[i]));
            if (Math.Abs(s[i]) > 0.85f) nearFull++;
        }
        double rms = Math.Sqrt(squares / s.Length);
        Assert.InRange(rms, 0.07, 0.3);
        Assert.InRange(peak, 0.5, 0.95);
        // Integer division allows about 0.02% of samples above 0.85: with 2,000,000 samples, fewer
        // than 400.
        Assert.True(nearFull < s.Length / 5000, $"{nearFull} samples near full scale: the track is squashed");
        // The mean must stay near zero, meaning the waveform is not shifted to one side.
        Assert.InRange(sum / s.Length, -0.01, 0.01);

        // The loop joins without a click: the step from the last frame to the first is no bigger than
        // the ordinary steps between neighbouring frames.
        for (int channel = 0; channel < 2; channel++)
        {
            var steps = new float[clip.SampleCount - 1];
            for (int f = 1; f < clip.SampleCount; f++) steps[f - 1] = Math.Abs(s[2 * f + channel] - s[2 * (f - 1) + channel]);
            Array.Sort(steps);
            // Takes the 99th percentile, so a few sharp attacks cannot excuse a large seam. With
            // 1000 steps this is index 990, leaving nine larger ones out.
            float usual = steps[(int)(steps.Length * 0.99)];
            float seam = Math.Abs(s[channel] - s[2 * (clip.SampleCount - 1) + channel]);
            Assert.True(seam <= usual, $"the loop's seam jumps by {seam}, ordinary steps stay under {usual}");
        }

        // Silence never lasts: every bar has sound in it.
        int bar = (int)(clip.SampleCount / recipe.Bars);
        // The bar length is rounded down, so the last bar cannot run past the end. Only the left
        // channel is summed.
        for (int b = 0; b < recipe.Bars; b++)
        {
            double energy = 0;
            for (int f = b * bar; f < (b + 1) * bar; f++) energy += s[2 * f] * s[2 * f];
            Assert.True(Math.Sqrt(energy / bar) > 0.02, $"bar {b} of {recipe.Name} is nearly silent");
        }
    }

    [Theory]
    [MemberData(nameof(AllTracks))]
    public void A_track_has_a_bass_a_middle_and_a_treble_and_moves_with_a_beat(int index)
    {
        var (_, clip) = Track(index);
        var mono = Mono(clip);
        // The filters have gentle slopes, so the bands overlap and their levels do not add up to
        // the whole. The limits are shares of the overall level, which makes them independent of
        // loudness.
        double low = BandLevel(mono, clip.Frequency, 40, 200);
        double middle = BandLevel(mono, clip.Frequency, 300, 2000);
        double high = BandLevel(mono, clip.Frequency, 3000, 10000);
        double all = Rms(mono);
        Assert.True(low > all * 0.15, $"bass {low / all:P0}");
        Assert.True(middle > all * 0.15, $"middle {middle / all:P0}");
        Assert.True(high > all * 0.01, $"treble {high / all:P0}");

        // Notes come and go: the level in windows of a sixteenth of a second varies, as it does in music
        // and not in a held tone.
        int window = clip.Frequency / 16;
        var levels = Enumerable.Range(0, mono.Length / window).Select(w => Rms(mono.AsSpan(w * window, window))).ToArray();
        double mean = levels.Average();
        // Standard deviation over mean: levels alternating between 0.1 and 0.2 give 0.05 / 0.15,
        // about 33%, while a held tone gives nearly 0.
        double spread = Math.Sqrt(levels.Average(l => (l - mean) * (l - mean)));
        Assert.True(spread / mean > 0.08, $"the level hardly moves ({spread / mean:P0})");
    }

    [Fact]
    public void The_effects_are_short_clean_and_fit_the_objects_that_play_them()
    {
        // The enemy sound's limit comes from the controller's own constant, so changing that
        // constant moves this check too.
        foreach (var (clip, longest) in new[] { (GameAudio.Eating, 0.6f), (GameAudio.EnemySound, Controller.enemySoundLength), (GameAudio.Babel, 2.5f) })
        {
            Assert.Equal(1, clip.Channels);
            Assert.InRange(clip.Length, 0.1f, longest);
            var s = clip.Samples;
            float peak = 0f;
            foreach (float v in s) peak = MathF.Max(peak, MathF.Abs(v));
            Assert.InRange(peak, 0.5f, 0.95f);
            Assert.True(Rms(s.ToArray()) > 0.05, $"{clip.Name} is too quiet");
            Assert.True(MathF.Abs(s[0]) < 0.02f && MathF.Abs(s[^1]) < 0.01f, $"{clip.Name} starts or ends with a click");
        }
        Assert.Equal(new[] { GameAudio.Babel }, GameAudio.SoundEffectList());
        Assert.Equal(0, (int)Music.Effect.Babel);
    }

    [Fact]
    public void Rendering_is_the_same_every_time_and_the_clips_are_made_once()
    {
        // Compares the cached clip with a fresh render, float for float, so any unseeded
        // randomness in the synthesis would fail here.
        Assert.Equal(GameAudio.Babel.Samples.ToArray(), SoundEffects.Babel());
        Assert.Equal(GameAudio.Eating.Samples.ToArray(), SoundEffects.Eating());
        Assert.Equal(GameAudio.MenuMusic.Samples.ToArray(), Tracks.Render(Tracks.Menu));
        Assert.Same(GameAudio.MenuMusic, GameAudio.MenuMusic);
        Assert.Same(GameAudio.MissionMusic[0], GameAudio.MissionMusic[0]);
    }

    [Fact]
    public void The_shared_player_is_built_with_every_clip_and_a_looping_music_source()
    {
        Library.music = null;
        SceneManager.CreateEmptyScene("menu");
        // Read before the player is added, because the check on its tracks comes after only one
        // frame.
        _ = GameAudio.MissionMusic;
        var music = MusicContent.AddTo(SceneName.Menu);
        GameLoop.Run(1, 1f / 60f);
        Assert.Same(music, Library.music);
        Assert.True(music.audioSource!.loop);
        Assert.Same(GameAudio.MenuMusic, music.audioSource.clip);
        Assert.True(music.audioSource.isPlaying);
        Assert.Equal(GameAudio.MissionMusic, music.musics);
        Assert.NotNull(music.audioSourceObject?.GetComponent<AudioSource>());
        // A second call must hand back the existing player, not build another.
        Assert.Same(music, MusicContent.AddTo());
        GameLoop.Reset();
        Assert.Null(Library.music);
    }

    [Fact]
    public void A_mission_started_before_its_tracks_joined_the_player_still_gets_one()
    {
        Library.music = null;
        SceneManager.CreateEmptyScene("menu");
        var go = new GameObject("Music");
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        var music = go.AddComponent<Music>();
        music.audioSource = source;
        // Assembled by hand so that the player starts with no tracks and Play is called while its
        // list is still empty.
        go.AddComponent<MissionTracksPending>().music = music;
        Assert.Empty(music.musics);

        Scene.current = SceneName.Game;
        music.Play(SceneName.Game);
        // The deadline is in real time; if it passes, the loop ends and the next assertion fails
        // instead of the test hanging.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (go.GetComponent<MissionTracksPending>() != null && DateTime.UtcNow < deadline) GameLoop.Run(1, 1f / 60f);
        Assert.Null(go.GetComponent<MissionTracksPending>());
        Assert.Equal(GameAudio.MissionMusic, music.musics);
        // Checks membership only, so any of the mission tracks may be the one chosen.
        Assert.Contains(source.clip!, music.musics);
        Assert.True(source.isPlaying);
        Scene.current = SceneName.Menu;
        GameLoop.Reset();
    }

    private static float[] Mono(AudioClip clip)
    {
        var s = clip.Samples;
        var mono = new float[clip.SampleCount];
        // Averaging cancels opposite signals: 0.4 and -0.4 give 0.
        for (int i = 0; i < mono.Length; i++) mono[i] = 0.5f * (s[2 * i] + s[2 * i + 1]);
        return mono;
    }

    private static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float v in s) sum += v * v;
        // The divisor is at least 1, so an empty span gives 0 rather than NaN.
        return Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    /// <summary>The level of a band: the signal through two one-pole low-passes at the top, less the same at the bottom.</summary>
    private static double BandLevel(float[] s, int rate, double from, double to)
    {
        // Turns each cutoff into a smoothing factor: 200 Hz at a rate of 48000 gives about 0.026,
        // and a higher cutoff follows the input faster.
        double a = 1 - Math.Exp(-2 * Math.PI * to / rate), b = 1 - Math.Exp(-2 * Math.PI * from / rate);
        double a1 = 0, a2 = 0, b1 = 0, b2 = 0, sum = 0;
        foreach (float x in s)
        {
            // The second stage uses the first stage's value as just updated, so the order matters.
            a1 += a * (x - a1); a2 += a * (a1 - a2);
            b1 += b * (x - b1); b2 += b * (b1 - b2);
            double band = a2 - b2;
            sum += band * band;
        }
        return Math.Sqrt(sum / s.Length);
    }

    private static double Correlation(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < a.Length; i++) { ab += a[i] * b[i]; aa += a[i] * a[i]; bb += b[i] * b[i]; }
        // Identical or inverted signals give about 1 and unrelated ones near 0. The small constant
        // keeps silence from dividing zero by zero. The second span must be at least as long as
        // the first.
        return Math.Abs(ab) / Math.Sqrt(aa * bb + 1e-12);
    }
}
