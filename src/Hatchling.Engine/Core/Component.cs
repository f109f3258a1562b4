namespace Hatchling.Engine;

/// <summary>
/// A piece of behaviour or data attached to a <see cref="Engine.GameObject"/>. Override the calls you
/// need; the engine calls them in this order (see docs/ARCHITECTURE.md): Awake when the object first
/// becomes active in a scene, OnEnable/OnDisable, Start before the first Update, FixedUpdate at every
/// fixed step (30 per second), Update and LateUpdate every frame, the trigger calls after each physics
/// step, OnDestroy when the object is destroyed. Objects in templates get none of these calls.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? gameObject;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("component is not attached");

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => gameObject?.Name ?? GetType().Name;
        set => GameObject.Name = value;
    }

    public string Tag => GameObject.Tag;

    internal void Attach(GameObject owner) => gameObject = owner;

    internal bool IsAttached => gameObject != null;

    internal void ResetForCopy()
    {
        gameObject = null;
        awoken = false;
        started = false;
        enabledCalled = false;
        tasks = null;
        registeredForUpdates = false;
        startQueued = false;
        deferredQueued = false;
        IsDestroyed = false;
        copy = null;
    }

    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal List<GameTask>? tasks;
    internal bool registeredForUpdates;
    /// <summary>Waiting in the list of components whose Start is due.</summary>
    internal bool startQueued;
    /// <summary>Waiting for the end of a scene builder or template copy.</summary>
    internal bool deferredQueued;

    /// <summary>Whether this component receives the per-frame calls; plain components are always enabled.</summary>
    public virtual bool IsActiveAndEnabled => gameObject is { ActiveInHierarchy: true } && !IsDestroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }
    protected internal virtual void OnCollisionEnter2D(Collider2D other) { }
    protected internal virtual void OnCollisionExit2D(Collider2D other) { }

    /// <summary>Called on a template copy after all its fields were copied, before Awake.</summary>
    protected internal virtual void OnCopied() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Starts a timed task: an iterator that yields waits (see <see cref="GameTask"/>). It stops with this object.</summary>
    public GameTask StartTask(IEnumerator<object?> routine) => TaskScheduler.Start(this, routine);

    public void StopTask(GameTask? task) => task?.Stop();

    public void StopAllTasks()
    {
        if (tasks == null) return;
        foreach (var t in tasks.ToArray()) t.Stop();
        tasks.Clear();
    }

    /// <summary>Number of tasks of this component still running.</summary>
    public int RunningTaskCount => tasks?.Count ?? 0;

    internal static readonly Dictionary<Type, CallMask> CallMasks = new();

    private CallMask calls = CallMask.Unknown;

    /// <summary>Which of the frame calls this component's class overrides (worked out once per class).</summary>
    internal CallMask Calls
    {
        get
        {
            if (calls != CallMask.Unknown) return calls;
            var type = GetType();
            lock (CallMasks)
            {
                if (!CallMasks.TryGetValue(type, out var mask))
                {
                    mask = ComputeMask(type);
                    CallMasks[type] = mask;
                }
                return calls = mask;
            }
        }
    }

    private static CallMask ComputeMask(Type type)
    {
        CallMask mask = CallMask.None;
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public;
        bool Overrides(string name) => type.GetMethod(name, flags, Type.EmptyTypes)?.DeclaringType is { } d && d != typeof(Component) && d != typeof(Behaviour);
        if (Overrides(nameof(Update))) mask |= CallMask.Update;
        if (Overrides(nameof(LateUpdate))) mask |= CallMask.LateUpdate;
        if (Overrides(nameof(FixedUpdate))) mask |= CallMask.FixedUpdate;
        if (Overrides(nameof(Start))) mask |= CallMask.Start;
        return mask;
    }

    [Flags]
    internal enum CallMask { None = 0, Update = 1, LateUpdate = 2, FixedUpdate = 4, Start = 8, Unknown = 1 << 30 }
}

/// <summary>A component that can be switched off: a disabled behaviour gets no Start, Update or FixedUpdate.</summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            SceneManager.OnBehaviourEnabledChanged(this);
        }
    }

    public override bool IsActiveAndEnabled => enabled && base.IsActiveAndEnabled;
}
