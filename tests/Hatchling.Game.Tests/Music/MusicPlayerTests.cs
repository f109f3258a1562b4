/*
 * Checks which clip the shared Music player chooses for a scene, whether it restarts or runs on,
 * and how sound effects come and go. NewPlayer builds a player by hand, and the player makes
 * itself known through Library.music. Play then either keeps the menu music or draws a mission
 * track, with playedMusic and amountOfPlayedSongs recording how far the current cycle has come.
 * That static reference is cleared around each test, and errors logged meanwhile fail the test
 * when it is disposed.
 */
using Hatchling.Engine;

namespace Hatchling.Game.Tests.MusicPlayer;

/// <summary>The shared music player: the shuffle of the mission tracks, the menu music across scenes, and one-shot effects.</summary>
public sealed class MusicPlayerTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly List<string> errors = new();

    public MusicPlayerTests()
    {
        GameLoop.Reset();
        // The reference is static and would otherwise still hold the player of an earlier test.
        Library.music = null;
        Log.Written += Record;
        SceneManager.CreateEmptyScene("menu");
    }

    public void Dispose()
    {
        Log.Written -= Record;
        GameLoop.Reset();
        Library.music = null;
        // Comes last because a failed check throws, and the handler and shared state must be
        // cleaned up by then.
        Assert.Empty(errors);
    }

    private void Record(LogLevel level, string message)
    {
        if (level == LogLevel.Error) errors.Add(message);
    }

    /// <summary>Short clips of a second: the player only ever compares clips, it never looks inside them.</summary>
    private static AudioClip Clip(string name, float seconds = 1f) => AudioClip.Create(name, new float[(int)(seconds * 100)], 1, 100);

    private static Music NewPlayer(int tracks, GameObject? effectTemplate = null)
    {
        var go = new GameObject("Music");
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = true;
        var music = go.AddComponent<Music>();
        music.audioSource = source;
        music.menuMusic = Clip("menu", 30f);
        // Tracks of 30 s outlast the second or less that these tests run, so a clip's end never
        // blurs a check on its position.
        music.musics = Enumerable.Range(0, tracks).Select(i => Clip("track " + i, 30f)).ToList();
        music.audioSourceObject = effectTemplate;
        return music;
    }

    /// <summary>
    /// Gives null for a stopped source, so comparing the result also checks that the clip is really
    /// playing.
    /// </summary>
    private static AudioClip? Playing(Music music) => music.audioSource!.isPlaying ? music.audioSource.clip : null;

    [Fact]
    public void Every_track_comes_once_in_each_cycle_and_the_cycle_starts_again_after_the_last()
    {
        var music = NewPlayer(4);
        Assert.Same(music, Library.music);
        // One player serves all the seeds, which works because every round of 3 cycles with 4
        // tracks ends exactly on a cycle's end.
        for (int seed = 0; seed < 25; seed++)
        {
            GameRandom.Seed(seed);
            for (int cycle = 0; cycle < 3; cycle++)
            {
                var heard = new HashSet<AudioClip>();
                for (int mission = 0; mission < 4; mission++)
                {
                    music.Play(SceneName.Game);
                    var clip = Playing(music);
                    Assert.NotNull(clip);
                    Assert.True(heard.Add(clip!), $"seed {seed}: {clip!.Name} came twice in one cycle");
                    // The count runs 1, 2, 3 and drops to 0 with the fourth track, when the cycle
                    // closes.
                    Assert.Equal(mission == 3 ? 0 : mission + 1, music.amountOfPlayedSongs);
                }
                Assert.All(music.playedMusic, played => Assert.False(played));
            }
        }
    }

    [Fact]
    public void After_a_cycle_the_next_mission_may_repeat_the_track_just_played()
    {
        var music = NewPlayer(3);
        bool repeated = false, differed = false;
        // Tries seeds until the fourth draw has both repeated the third and differed from it, so
        // the test does not hang on one random sequence.
        for (int seed = 0; seed < 60 && !(repeated && differed); seed++)
        {
            GameRandom.Seed(seed);
            music.Play(SceneName.Game);
            music.Play(SceneName.Game);
            music.Play(SceneName.Game);
            var third = Playing(music);
            music.Play(SceneName.Game);
            if (Playing(music) == third) repeated = true;
            else differed = true;
            // Two more draws finish the second cycle, so that the next seed begins with all three
            // tracks open again.
            music.Play(SceneName.Game);
            music.Play(SceneName.Game);
        }
        Assert.True(repeated && differed, "the fourth mission should draw from all three tracks");
    }

    [Fact]
    public void The_creature_editor_keeps_the_menu_music_running_and_a_mission_switches_it()
    {
        var music = NewPlayer(2);
        music.Play(SceneName.Menu);
        // Half a second of play moves the position far enough to tell running on from starting
        // again.
        GameLoop.Run(30, Frame);
        float before = music.audioSource!.time;
        Assert.True(before > 0.4f);

        music.Play(SceneName.BodyShapeEditor);
        music.Play(SceneName.CreatureEditor);
        Assert.Same(music.menuMusic, Playing(music));
        Assert.True(music.audioSource.time >= before, "the menu music started again");

        music.Play(SceneName.Game);
        Assert.Contains(Playing(music)!, music.musics);
        // A position near zero shows that the new clip starts from its beginning and does not take
        // over the old one's time.
        Assert.True(music.audioSource.time < 0.05f);

        music.Play(SceneName.CreatureEditor);
        Assert.Same(music.menuMusic, Playing(music));
        Assert.True(music.audioSource.time < 0.05f);
    }

    [Fact]
    public void A_mission_that_draws_the_track_already_playing_leaves_it_running()
    {
        // With a single track every cycle is one draw long, so the second Play must pick the same
        // clip.
        var music = NewPlayer(1);
        music.Play(SceneName.Game);
        GameLoop.Run(60, Frame);
        float before = music.audioSource!.time;
        Assert.True(before > 0.9f);
        music.Play(SceneName.Game);
        Assert.Same(music.musics[0], Playing(music));
        Assert.True(music.audioSource.time >= before);
    }

    [Fact]
    public void Stop_silences_the_music()
    {
        var music = NewPlayer(2);
        music.Play(SceneName.Menu);
        music.Stop();
        Assert.False(music.audioSource!.isPlaying);
    }

    [Fact]
    public void One_player_survives_scene_loads_with_its_cycle_and_later_scenes_add_no_second_one()
    {
        // Each load of this scene builds another player, which is what puts the rule of a single
        // player to the test.
        SceneManager.Register((int)SceneName.Menu, "menu", () => NewPlayer(3));
        SceneManager.Register((int)SceneName.Game, "game", () => { });
        SceneManager.LoadSceneNow((int)SceneName.Menu);
        var first = Library.music;
        Assert.NotNull(first);
        first!.Play(SceneName.Menu);
        first.Play(SceneName.Game);
        var mission = Playing(first);

        SceneManager.LoadSceneNow((int)SceneName.Game);
        Assert.Same(first, Library.music);
        Assert.Same(mission, Playing(first));
        Assert.Equal(1, first.amountOfPlayedSongs);

        SceneManager.LoadSceneNow((int)SceneName.Menu);
        // The surplus player gets a frame to disappear before the live objects are counted.
        GameLoop.Run(1, Frame);
        Assert.Same(first, Library.music);
        Assert.Single(SceneManager.AllLiveObjects(), o => o.GetComponent<Music>() != null);
        // Still 1, so the return to the menu scene has not reset the cycle.
        Assert.Equal(1, first.amountOfPlayedSongs);
    }

    [Fact]
    public void A_sound_effect_plays_once_on_its_own_object_which_goes_when_the_sound_is_over()
    {
        // Effects are played on copies of this template, which itself must remain for later ones.
        var template = SceneManager.BuildTemplate("Effect", root => root.AddComponent<AudioSource>().playOnAwake = false);
        var music = NewPlayer(1, template);
        var babel = Clip("babel", 0.5f);
        music.soundEffects = [babel];

        music.PlaySoundEffect(Music.Effect.Babel);
        // Played again at once: two copies have to sound side by side, the second not cutting off
        // the first.
        music.PlaySoundEffect(Music.Effect.Babel);
        var copies = Sources().Where(s => s.clip == babel).ToList();
        Assert.Equal(2, copies.Count);
        Assert.All(copies, s => Assert.True(s.isPlaying));
        Assert.All(copies, s => Assert.False(s.loop));

        // 20 frames are 0.33 s, inside the 0.5 s clip; the next 20 reach 0.67 s, when both copies
        // must be gone.
        GameLoop.Run(20, Frame);
        Assert.All(copies, s => Assert.True(s.isPlaying));
        GameLoop.Run(20, Frame);
        Assert.DoesNotContain(Sources(), s => s.clip == babel);
        Assert.False(template.IsDestroyed);
    }

    [Fact]
    public void Loading_a_mission_map_switches_from_the_menu_music_to_a_mission_track()
    {
        var kit = new Level.LevelTestKit();
        var music = NewPlayer(3);
        music.Play(SceneName.Menu);
        // The test itself never asks for a mission track, so the switch has to come from
        // Beginning.
        kit.mapCreator.Beginning(Level.LevelTestKit.Text("0 0", "1 1", "0"));
        Assert.Contains(Playing(music)!, music.musics);
        Assert.Equal(1, music.amountOfPlayedSongs);
    }

    /// <summary>
    /// Searches all live objects, since effect copies are separate from the player; OfType drops
    /// objects without a source.
    /// </summary>
    private static IEnumerable<AudioSource> Sources()
        => SceneManager.AllLiveObjects().Select(o => o.GetComponent<AudioSource>()).OfType<AudioSource>();
}
