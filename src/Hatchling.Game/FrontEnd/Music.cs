using Hatchling.Engine;

/// <summary>
/// The game's one music player. It outlives scene changes: the menu and both editors share the menu
/// music, and every mission gets a mission track drawn at random from those not yet heard in the
/// current cycle, so that all tracks come round before any comes back. It also plays short sound
/// effects over everything else, each on its own copy of a sound object.
/// </summary>
public sealed class Music : Behaviour
{
    /// <summary>The sound effects, by their place in <see cref="soundEffects"/>.</summary>
    public enum Effect
    {
        /// <summary>The air bomb going off.</summary>
        Babel = 0,
    }

    /// <summary>The music source.</summary>
    public AudioSource? audioSource;

    /// <summary>Music of the menu and both editors.</summary>
    public AudioClip? menuMusic;

    /// <summary>The mission tracks.</summary>
    public List<AudioClip> musics = new();

    /// <summary>True once the track of the same index has been chosen in the current cycle.</summary>
    public bool[] playedMusic = [];

    /// <summary>Tracks chosen in the current cycle.</summary>
    public int amountOfPlayedSongs;

    /// <summary>An object with a sound source, copied for every sound effect.</summary>
    public GameObject? audioSourceObject;

    /// <summary>The sound effects, indexed by <see cref="Effect"/>.</summary>
    public List<AudioClip> soundEffects = new();

    protected override void Awake()
    {
        // One player serves the whole run. A player built by a later scene gives way to it, so that
        // coming back to a scene never piles up silent copies that outlive every scene.
        if (Library.music.IsAlive() && Library.music != this)
        {
            Destroy(GameObject);
            return;
        }
        Library.music = this;
        NewCycle();
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (Library.music == this) Library.music = null;
    }

    /// <summary>
    /// Chooses and starts the music of a scene: the menu music for the menu and the editors, the next
    /// shuffled mission track for the game. A clip that already plays goes on where it is.
    /// </summary>
    public void Play(SceneName sceneName)
    {
        AudioClip? chosen;
        if (sceneName == SceneName.Game)
        {
            // Tracks still being made in the background: the mission's track starts when they are ready,
            // and the frame is not held up meanwhile.
            if (musics.Count == 0 && GetComponent<Script.Content.MissionTracksPending>() is { } pending && !pending.TryFill())
            {
                pending.startWhenReady = true;
                audioSource?.Stop();
                return;
            }
            if (musics.Count == 0)
            {
                Log.Warning("the music player has no mission tracks");
                return;
            }
            chosen = musics[NextTrack()];
        }
        else chosen = menuMusic;

        if (audioSource == null || chosen == null) return;
        if (audioSource.isPlaying && audioSource.clip == chosen) return;
        audioSource.Stop();
        audioSource.clip = chosen;
        audioSource.time = 0f;
        audioSource.Play();
    }

    /// <summary>Stops the music.</summary>
    public void Stop() => audioSource?.Stop();

    /// <summary>Plays one sound effect once, over whatever else plays.</summary>
    public void PlaySoundEffect(Effect effect)
    {
        int index = (int)effect;
        if ((uint)index >= (uint)soundEffects.Count)
        {
            Log.Warning($"the music player has no sound effect {effect}");
            return;
        }
        PlaySound(soundEffects[index]);
    }

    /// <summary>Plays a clip on a copy of the sound object, which is removed when the clip is over.</summary>
    public void PlaySound(AudioClip clip)
    {
        if (audioSourceObject == null || clip == null) return;
        var copy = Instantiate(audioSourceObject);
        var source = copy.GetComponent<AudioSource>();
        if (source == null)
        {
            Destroy(copy);
            return;
        }
        source.loop = false;
        source.clip = clip;
        source.Play();
        Destroy(copy, clip.Length);
    }

    /// <summary>Draws a track not yet chosen in this cycle; choosing the last one starts a new cycle.</summary>
    private int NextTrack()
    {
        if (playedMusic.Length != musics.Count) NewCycle();
        int index;
        do index = GameRandom.Range(0, musics.Count);
        while (playedMusic[index]);
        playedMusic[index] = true;
        amountOfPlayedSongs++;
        if (amountOfPlayedSongs == musics.Count) NewCycle();
        return index;
    }

    private void NewCycle()
    {
        playedMusic = new bool[musics.Count];
        amountOfPlayedSongs = 0;
    }
}
