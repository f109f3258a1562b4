using Hatchling.Engine;

namespace Script.Content;

/// <summary>
/// The game's music player as a scene holds it: the music source (looping, at a level under the game's
/// sounds), the menu music, the mission tracks, the sound-effect object and the effects. One player
/// serves the whole run; a scene built while one lives adds nothing.
/// </summary>
public static class MusicContent
{
    /// <summary>Level of the music source.</summary>
    public const float MusicVolume = 0.5f;

    /// <summary>Level of the sound effects.</summary>
    public const float EffectVolume = 0.85f;

    private static GameObject? effectTemplate;

    /// <summary>
    /// Gives the scene being built the shared music player, unless one already lives. In the game scene,
    /// call it before the start-up object, so the player is registered when the map loader starts the music.
    /// </summary>
    public static Music AddTo()
    {
        if (global::Library.music.IsAlive()) return global::Library.music;
        GameAudio.WarmUp();
        var musicObject = new GameObject("Music");
        var source = musicObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = true;
        source.volume = MusicVolume;
        var music = musicObject.AddComponent<Music>();
        music.audioSource = source;
        music.menuMusic = GameAudio.MenuMusic;
        music.audioSourceObject = EffectTemplate();
        music.soundEffects = GameAudio.SoundEffectList();
        // The menu needs only its own music to start; the mission tracks join the player as soon as
        // they are rendered, and a mission that starts before that gets its track then.
        if (GameAudio.MissionMusicReady) music.musics = GameAudio.MissionMusic.ToList();
        else musicObject.AddComponent<MissionTracksPending>().music = music;
        return music;
    }

    /// <summary>
    /// As <see cref="AddTo()"/>, and starts the music of <paramref name="scene"/> when the scene starts: for
    /// scenes whose own controller does not start it.
    /// </summary>
    public static Music AddTo(SceneName scene)
    {
        var music = AddTo();
        new GameObject("Scene Music").AddComponent<SceneMusic>().scene = scene;
        return music;
    }

    /// <summary>The object copied for every sound effect: a sound source that plays at once.</summary>
    public static GameObject EffectTemplate() => effectTemplate ??= SceneManager.BuildTemplate("Sound Effect", root =>
    {
        var source = root.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = false;
        source.volume = EffectVolume;
    });
}

/// <summary>Starts the shared music player on a scene's music before the scene's first frame.</summary>
public sealed class SceneMusic : Behaviour
{
    public SceneName scene;

    protected override void Start()
    {
        if (global::Library.music.IsAlive()) global::Library.music.Play(scene);
    }
}

/// <summary>
/// Hands the mission tracks to the music player once they are rendered, then removes itself; starts the
/// mission's track then if a mission asked for it while the tracks were still being made.
/// </summary>
public sealed class MissionTracksPending : Behaviour
{
    public Music? music;

    /// <summary>A mission asked for its music before the tracks were ready.</summary>
    public bool startWhenReady;

    protected override void Update() => TryFill();

    /// <summary>Gives the player its tracks if they are ready (never waits); false while they are not.</summary>
    public bool TryFill()
    {
        if (!GameAudio.MissionMusicReady) return false;
        if (IsDestroyed) return true;
        if (music != null && music.musics.Count == 0) music.musics = GameAudio.MissionMusic.ToList();
        Destroy(this);
        if (startWhenReady && Scene.current == SceneName.Game && music.IsAlive())
        {
            startWhenReady = false;
            music.Play(SceneName.Game);
        }
        return true;
    }
}
