namespace Hatchling.Engine;

/// <summary>
/// Plays keyframe clips by name on its object and the objects below it. Each clip gets a state
/// (time, speed, wrap mode) of its own; playing one clip stops the others of this animation, while
/// separate Animation components play side by side. Animations advance once per frame by the scaled
/// frame time (after Update and the frame tasks, before LateUpdate), so they stand still at time scale 0.
/// An animation in a template does nothing; each copy plays with states of its own.
/// </summary>
public sealed partial class Animation : Behaviour
{
    /// <summary>The default clip: the one <see cref="Play()"/> plays, and played when the object becomes active if <see cref="playAutomatically"/>.</summary>
    public AnimationClip? clip;

    /// <summary>The clips this animation can play by name (their <see cref="Asset.Name"/>).</summary>
    public List<AnimationClip> clips = new();

    /// <summary>Play the default clip whenever the animation becomes active and enabled.</summary>
    public bool playAutomatically = true;

    [NonCopied] private Dictionary<string, AnimationState>? states;
    /// <summary>The playing states, in the order they started (a later one wins where two drive the same value).</summary>
    [NonCopied] private List<AnimationState> playing = new();
    [NonCopied] private List<AnimationState> queue = new();

    /// <summary>Whether any clip is playing.</summary>
    public bool isPlaying => playing.Count > 0;

    /// <summary>The state of the clip called <paramref name="name"/>; null when there is no such clip.</summary>
    public AnimationState? this[string name] => GetState(name);

    /// <summary>The clip played under <paramref name="name"/>, or null.</summary>
    public AnimationClip? GetClip(string name) => GetState(name)?.clip;

    /// <summary>Adds <paramref name="newClip"/> under <paramref name="name"/>, replacing (and stopping) a clip of that name.</summary>
    public void AddClip(AnimationClip newClip, string name)
    {
        ArgumentNullException.ThrowIfNull(newClip);
        ArgumentNullException.ThrowIfNull(name);
        states ??= new();
        if (states.TryGetValue(name, out var old))
        {
            if (old.clip == newClip) return;
            StopState(old, rewind: true);
            queue.RemoveAll(s => s == old);
        }
        states[name] = new AnimationState(this, newClip, name);
    }

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play() => clip != null && Play(clip.Name);

    /// <summary>
    /// Plays the clip <paramref name="name"/> and stops every other clip of this animation (and forgets
    /// the queue). A clip that is playing already goes on where it is; a stopped one starts from its
    /// time (0 unless set). False when there is no such clip, or in a template.
    /// </summary>
    public bool Play(string name)
    {
        var state = PlayableState(name);
        if (state == null) return false;
        queue.Clear();
        StopOthers(state);
        state.fadeLength = 0;
        StartState(state);
        return true;
    }

    /// <summary>
    /// Plays the clip <paramref name="name"/> once everything playing now has ended (a looping clip
    /// ends its current round first); at once when nothing is playing. Several queued clips play one
    /// after the other. False when there is no such clip, or in a template.
    /// </summary>
    public bool PlayQueued(string name)
    {
        var state = PlayableState(name);
        if (state == null) return false;
        if (playing.Count == 0) StartState(state);
        else queue.Add(state);
        return true;
    }

    /// <summary>
    /// Plays the clip <paramref name="name"/>, stopping the others, and blends from the current pose
    /// to the clip's over <paramref name="fadeLength"/> seconds.
    /// </summary>
    public bool CrossFade(string name, float fadeLength = 0.3f)
    {
        var state = PlayableState(name);
        if (state == null) return false;
        if (!(fadeLength > 0) || state.playing) return Play(name);
        queue.Clear();
        StopOthers(state);
        StartState(state);
        BeginFade(state, fadeLength);
        return true;
    }

    /// <summary>Stops every clip, rewinds them and forgets the queue. The pose stays as it is.</summary>
    public void Stop()
    {
        queue.Clear();
        while (playing.Count > 0) StopState(playing[^1], rewind: true);
    }

    /// <summary>Stops and rewinds the clip <paramref name="name"/> and takes it out of the queue.</summary>
    public void Stop(string name)
    {
        if (states == null || !states.TryGetValue(name, out var state)) return;
        queue.RemoveAll(s => s == state);
        StopState(state, rewind: true);
        if (playing.Count == 0) queue.Clear();
    }

    public bool IsPlaying(string name) => states != null && states.TryGetValue(name, out var s) && s.playing;

    /// <summary>Sets the time of the clip <paramref name="name"/> back to 0.</summary>
    public void Rewind(string name)
    {
        if (GetState(name) is { } s) s.time = 0;
    }

    /// <summary>Sets the time of every clip back to 0.</summary>
    public void Rewind()
    {
        if (states == null) return;
        foreach (var s in states.Values) s.time = 0;
    }

    /// <summary>Writes the pose of the playing clips at their current times now, without advancing them.</summary>
    public void Sample()
    {
        if (GameObject.IsTemplate) return;
        foreach (var s in playing.ToArray())
            if (s.playing) Apply(s, SampleTime(s));
    }

    private AnimationState? GetState(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (states != null && states.TryGetValue(name, out var s)) return s;
        var found = clip != null && clip.Name == name ? clip : null;
        if (found == null)
            foreach (var c in clips)
                if (c != null && c.Name == name) { found = c; break; }
        if (found == null) return null;
        s = new AnimationState(this, found, name);
        (states ??= new())[name] = s;
        return s;
    }

    private AnimationState? PlayableState(string name)
    {
        var state = GetState(name);
        return state == null || GameObject.IsTemplate ? null : state;
    }

    private void StopOthers(AnimationState keep)
    {
        for (int i = playing.Count - 1; i >= 0; i--)
            if (playing[i] != keep) StopState(playing[i], rewind: true);
    }

    internal void StartState(AnimationState state)
    {
        if (state.playing || GameObject.IsTemplate) return;
        state.playing = true;
        playing.Add(state);
    }

    internal void StopState(AnimationState state, bool rewind)
    {
        if (rewind) state.time = 0;
        state.fadeLength = 0;
        if (!state.playing) return;
        state.playing = false;
        playing.Remove(state);
    }

    protected internal override void OnEnable()
    {
        Register(this);
        if (playAutomatically && clip != null && !isPlaying) Play();
    }

    protected internal override void OnDisable() => Unregister(this);

    protected internal override void OnDestroy() => Unregister(this);

    protected internal override void OnCopied()
    {
        // The copy shares the clips but plays with states of its own, carrying the source's settings.
        registryIndex = -1;
        var sourceStates = states;
        var sourcePlaying = playing;
        var sourceQueue = queue;
        states = null;
        playing = new();
        queue = new();
        if (sourceStates == null) return;
        states = new(sourceStates.Count);
        var map = new Dictionary<AnimationState, AnimationState>(sourceStates.Count);
        foreach (var (name, s) in sourceStates)
        {
            var copy = s.CopyFor(this);
            states[name] = copy;
            map[s] = copy;
        }
        foreach (var s in sourcePlaying)
            if (map.TryGetValue(s, out var c)) { c.playing = true; playing.Add(c); }
        foreach (var s in sourceQueue)
            if (map.TryGetValue(s, out var c)) queue.Add(c);
    }
}
