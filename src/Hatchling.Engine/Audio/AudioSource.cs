namespace Hatchling.Engine;

/// <summary>
/// Plays a clip, and one-shot sounds over it. Sound goes on in real time whatever the frame-time scale,
/// so music keeps playing in a pause. Disabling or destroying the source stops all its sounds.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;

    /// <summary>0..1.</summary>
    public float volume = 1f;

    /// <summary>Playback speed: 2 plays twice as fast and an octave higher; 0 or less holds the sound still.</summary>
    public float pitch = 1f;

    public bool loop;

    /// <summary>Play <see cref="clip"/> when the source is enabled for the first time.</summary>
    public bool playOnAwake = true;

    /// <summary>Silent, but still moving on.</summary>
    public bool mute;

    [NonCopied] private AudioVoice? voice;
    [NonCopied] private List<AudioVoice>? oneShots;
    private bool enabledBefore;
    private float startTime;

    /// <summary>The clip is playing (false while paused).</summary>
    public bool isPlaying
    {
        get
        {
            lock (AudioMixer.Gate) return voice is { Playing: true, Paused: false };
        }
    }

    /// <summary>Seconds into the clip; set it to jump (before <see cref="Play"/>: where the next play starts).</summary>
    public float time
    {
        get
        {
            lock (AudioMixer.Gate)
                return voice is { Playing: true, Clip: { } playing } ? (float)(voice.Position / playing.Frequency) : startTime;
        }
        set
        {
            float seconds = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            lock (AudioMixer.Gate)
            {
                if (voice is { Playing: true, Clip: { } playing })
                    voice.Position = Math.Min(seconds * (double)playing.Frequency, Math.Max(0, playing.SampleCount - 1));
                else startTime = seconds;
            }
        }
    }

    /// <summary>Plays <see cref="clip"/> from the start (or from a <see cref="time"/> set before), restarting it if it plays.</summary>
    public void Play()
    {
        if (clip == null || !CanPlay()) return;
        lock (AudioMixer.Gate)
        {
            var v = voice ??= new AudioVoice(this, oneShot: false);
            v.Clip = clip;
            v.Position = Math.Min(startTime * (double)clip.Frequency, clip.SampleCount);
            v.Paused = false;
            AudioMixer.StartLocked(v);
            startTime = 0;
        }
    }

    /// <summary>Plays <paramref name="sound"/> once over whatever plays, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip sound, float volumeScale = 1f)
    {
        if (sound == null)
        {
            Log.Warning($"PlayOneShot on {Name} was given no clip");
            return;
        }
        if (!CanPlay()) return;
        var v = new AudioVoice(this, oneShot: true)
        {
            Clip = sound,
            VolumeScale = float.IsFinite(volumeScale) ? MathF.Max(0f, volumeScale) : 0f,
        };
        lock (AudioMixer.Gate)
        {
            oneShots ??= new List<AudioVoice>();
            oneShots.RemoveAll(static s => !s.Playing);
            oneShots.Add(v);
            AudioMixer.StartLocked(v);
        }
    }

    /// <summary>Stops the clip and every one-shot; the next <see cref="Play"/> starts from the beginning.</summary>
    public void Stop()
    {
        lock (AudioMixer.Gate)
        {
            if (voice != null) AudioMixer.StopLocked(voice);
            if (oneShots != null)
            {
                foreach (var s in oneShots) AudioMixer.StopLocked(s);
                oneShots.Clear();
            }
            startTime = 0;
        }
    }

    /// <summary>Holds the clip and the one-shots where they are.</summary>
    public void Pause() => SetPaused(true);

    public void UnPause() => SetPaused(false);

    protected internal override void OnEnable()
    {
        if (enabledBefore) return;
        enabledBefore = true;
        if (playOnAwake && clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    /// <summary>Without a device nothing consumes the sound, so it moves on by the frame's real length.</summary>
    protected internal override void Update()
    {
        if (AudioMixer.DeviceActive) return;
        float dt = Time.UnscaledDeltaTime;
        lock (AudioMixer.Gate)
        {
            if (voice != null) AudioMixer.AdvanceLocked(voice, dt);
            if (oneShots == null) return;
            foreach (var s in oneShots) AudioMixer.AdvanceLocked(s, dt);
            oneShots.RemoveAll(static s => !s.Playing);
        }
    }

    /// <summary>A copy starts silent with sounds of its own.</summary>
    protected internal override void OnCopied()
    {
        voice = null;
        oneShots = null;
        enabledBefore = false;
        startTime = 0;
    }

    private bool CanPlay()
    {
        if (IsDestroyed || GameObject.IsTemplate || !IsActiveAndEnabled)
        {
            Log.Warning($"{Name}: a sound source that is disabled, destroyed or in a template cannot play");
            return false;
        }
        return true;
    }

    private void SetPaused(bool paused)
    {
        lock (AudioMixer.Gate)
        {
            if (voice is { Playing: true }) voice.Paused = paused;
            if (oneShots != null)
                foreach (var s in oneShots)
                    if (s.Playing) s.Paused = paused;
        }
    }
}
