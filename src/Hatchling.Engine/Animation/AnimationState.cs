namespace Hatchling.Engine;

/// <summary>
/// A clip as one <see cref="Animation"/> plays it: its own time, speed and wrap mode. Obtained with
/// <c>animation[name]</c>; changes apply from the next frame (or at once with <see cref="Animation.Sample"/>).
/// </summary>
public sealed class AnimationState
{
    /// <summary>The time, summed in double precision so that sixty frames of 1/60 s make a whole second.</summary>
    internal double clock;
    private float stateSpeed = 1f;

    internal AnimationState(Animation owner, AnimationClip clip, string name)
    {
        Owner = owner;
        this.clip = clip;
        this.name = name;
        wrapMode = clip.wrapMode;
    }

    internal Animation Owner { get; }

    public string name { get; }

    public AnimationClip clip { get; }

    /// <summary>
    /// Seconds into the clip. It runs from 0 to <see cref="length"/>; a Loop clip wraps back past its
    /// end and a PingPong clip past twice its length; stopping rewinds it to 0.
    /// </summary>
    public float time
    {
        get => (float)clock;
        set => clock = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a time is a finite number");
    }

    /// <summary>How fast the time runs: 1 as authored, 2 twice as fast, negative backwards.</summary>
    public float speed
    {
        get => stateSpeed;
        set => stateSpeed = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a speed is a finite number");
    }

    /// <summary>The clip's length in seconds.</summary>
    public float length => clip.length;

    /// <summary>The time as a fraction of the length (0 at the start, 1 at the end).</summary>
    public float normalizedTime
    {
        get
        {
            float l = length;
            return l > 0 ? (float)(clock / l) : 0f;
        }
        set => time = value * length;
    }

    public WrapMode wrapMode { get; set; }

    /// <summary>Whether the clip is playing. Setting it plays or stops this clip alone, leaving the
    /// others of the animation as they are (stopping this way keeps the time).</summary>
    public bool enabled
    {
        get => playing;
        set
        {
            if (value) Owner.StartState(this);
            else Owner.StopState(this, rewind: false);
        }
    }

    internal bool playing;

    // ---- playback bookkeeping (see Animation.Playback.cs) ----
    internal Animation.Target[]? targets;
    internal int targetsVersion = -1;
    internal int targetsRevision = -1;
    internal float fadeLength;
    internal float fadeElapsed;
    internal float[]? fadeFrom;

    internal AnimationState CopyFor(Animation owner) => new(owner, clip, name)
    {
        clock = clock,
        stateSpeed = stateSpeed,
        wrapMode = wrapMode,
    };

    public override string ToString() => $"{name} ({clock:0.###}/{length:0.###} s{(playing ? ", playing" : "")})";
}
