namespace Hatchling.Engine;

/// <summary>
/// Scenes by number, the objects that survive scene loads, the calls to components and destruction.
/// A scene is a builder registered under a number; loading it (at the end of the current frame)
/// destroys the objects of the previous scene and runs the builder. Objects created while a builder
/// runs, or while a template copy is made, get their Awake and OnEnable only once the builder or copy
/// is complete, so authored fields are set before any component runs.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<int, (string Name, Action Build)> registered = new();
    private static LoadedScene? active;
    private static LoadedScene? persistent;
    private static int? pendingLoad;
    private static int deferDepth;
    private static List<Component> deferred = new();
    private static List<Component>? deferredSpare = new();
    private static readonly List<Component> updating = new();
    private static List<Component> pendingStart = new();
    private static List<Component> pendingStartSpare = new();
    private static readonly List<(EngineObject Target, double At)> delayed = new();
    private static readonly List<EngineObject> dueNow = new();
    private static readonly List<Component> activating = new();
    private static int templateDepth;

    public static event Action<LoadedScene>? SceneLoaded;

    public static LoadedScene? ActiveScene => active;

    /// <summary>The number of the scene asked for at the end of this frame, if any.</summary>
    public static int? PendingLoad => pendingLoad;

    public static void Register(int index, string name, Action build) => registered[index] = (name, build);

    public static bool IsRegistered(int index) => registered.ContainsKey(index);

    /// <summary>Asks for a scene; it is loaded at the end of the current frame.</summary>
    public static void LoadScene(int index)
    {
        if (!registered.ContainsKey(index)) throw new ArgumentException($"scene {index} is not registered", nameof(index));
        pendingLoad = index;
    }

    /// <summary>Loads a scene at once (at start-up, or from tests between frames).</summary>
    public static LoadedScene LoadSceneNow(int index)
    {
        if (!registered.TryGetValue(index, out var entry)) throw new ArgumentException($"scene {index} is not registered", nameof(index));
        pendingLoad = null;
        if (active != null) UnloadActive();
        active = new LoadedScene(index, entry.Name);
        Time.MarkLevelLoaded();
        RunDeferred(entry.Build);
        SceneLoaded?.Invoke(active);
        return active;
    }

    /// <summary>An empty scene for tests and tools, made active at once.</summary>
    public static LoadedScene CreateEmptyScene(string name = "empty")
    {
        if (active != null) UnloadActive();
        active = new LoadedScene(-2, name);
        Time.MarkLevelLoaded();
        return active;
    }

    /// <summary>Runs <paramref name="build"/> with Awake/OnEnable calls held back until it returns.</summary>
    public static void RunDeferred(Action build)
    {
        ArgumentNullException.ThrowIfNull(build);
        BeginDeferred();
        try { build(); }
        finally { EndDeferred(); }
    }

    internal static void BeginDeferred() => deferDepth++;

    internal static void EndDeferred()
    {
        deferDepth--;
        if (deferDepth == 0) FlushDeferred();
    }

    /// <summary>Builds a template: objects created inside <paramref name="build"/> belong to no scene.</summary>
    public static GameObject BuildTemplate(string name, Action<GameObject> build)
    {
        var root = GameObject.CreateTemplate(name);
        templateDepth++;
        try { build(root); }
        finally { templateDepth--; }
        return root;
    }

    internal static LoadedScene? SceneForNewObjects
    {
        get
        {
            if (templateDepth > 0) return null;
            return active ??= new LoadedScene(-2, "default");
        }
    }

    internal static LoadedScene Persistent => persistent ??= new LoadedScene(-1, "DontDestroyOnLoad");

    internal static void DontDestroyOnLoad(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        if (go.IsTemplate) throw new InvalidOperationException("templates are not in a scene");
        if (go.IsDestroyed) return;
        if (go.Transform.Parent != null) go.Transform.SetParent(null);
        if (go.Scene == Persistent) return;
        foreach (var t in go.Transform.GetComponentsInChildren<Transform>(true)) t.GameObject.Scene = Persistent;
        Persistent.AddRoot(go);
    }

    private static void UnloadActive()
    {
        var old = active!;
        foreach (var root in old.Roots.ToArray()) DestroyNow(root);
        delayed.RemoveAll(d => d.Target.IsDestroyed);
        active = null;
    }

    // ---- calls to components -------------------------------------------------------------------

    internal static void OnComponentAdded(Component c)
    {
        if (c.GameObject.IsTemplate) return;
        if (deferDepth > 0) { Defer(c); return; }
        if (c.GameObject.ActiveInHierarchy) Activate(c);
    }

    private static void Defer(Component c)
    {
        if (c.deferredQueued) return;
        c.deferredQueued = true;
        deferred.Add(c);
    }

    private static void FlushDeferred()
    {
        // Awake for every held-back component first, then OnEnable, both in creation order.
        // Components created by these calls are not held back (the builder is complete).
        // A component's Awake may make a copy of its own: that copy's flush must find a fresh list.
        var list = deferred;
        deferred = deferredSpare ?? new List<Component>();
        deferredSpare = null;
        try
        {
            foreach (var c in list) c.deferredQueued = false;
            AwakeThenEnable(list);
        }
        finally
        {
            list.Clear();
            deferredSpare = list;
        }
    }

    /// <summary>Awake for every component of <paramref name="list"/> not yet awake, then OnEnable for each.</summary>
    private static void AwakeThenEnable(List<Component> list)
    {
        foreach (var c in list)
        {
            if (c.awoken || c.IsDestroyed || !c.GameObject.ActiveInHierarchy) continue;
            c.awoken = true;
            Call(c, static x => x.Awake());
        }
        foreach (var c in list)
            if (c.awoken && !c.IsDestroyed && c.GameObject.ActiveInHierarchy) EnableIfNeeded(c);
    }

    private static void Activate(Component c)
    {
        if (!c.awoken)
        {
            c.awoken = true;
            Call(c, static x => x.Awake());
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        EnableIfNeeded(c);
    }

    private static void EnableIfNeeded(Component c)
    {
        if (c.enabledCalled || !c.IsActiveAndEnabled) return;
        c.enabledCalled = true;
        if (!c.started && !c.startQueued)
        {
            c.startQueued = true;
            pendingStart.Add(c);
        }
        if ((c.Calls & (Component.CallMask.Update | Component.CallMask.LateUpdate | Component.CallMask.FixedUpdate)) != 0 && !c.registeredForUpdates)
        {
            c.registeredForUpdates = true;
            updating.Add(c);
        }
        Call(c, static x => x.OnEnable());
    }

    private static void DisableIfNeeded(Component c)
    {
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        Call(c, static x => x.OnDisable());
    }

    internal static void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (!b.IsAttached || b.GameObject.IsTemplate || !b.awoken) return;
        if (b.IsActiveAndEnabled) EnableIfNeeded(b);
        else DisableIfNeeded(b);
    }

    internal static void OnHierarchyActiveChanged(GameObject go)
    {
        if (go.IsTemplate) return;
        var all = go.GetComponentsInChildren<Component>(true);
        if (!go.ActiveInHierarchy)
        {
            // Tasks stop with their object; a behaviour that is merely disabled keeps its tasks.
            foreach (var c in all)
            {
                if (c.IsDestroyed || c is Transform) continue;
                DisableIfNeeded(c);
                c.StopAllTasks();
            }
            return;
        }
        // As in a builder: every newly active component gets Awake before any gets OnEnable.
        var list = activating.Count == 0 ? activating : new List<Component>();
        try
        {
            foreach (var c in all)
            {
                if (c.IsDestroyed || c is Transform || !c.GameObject.ActiveInHierarchy) continue;
                if (deferDepth > 0 && !c.awoken) Defer(c);
                else list.Add(c);
            }
            AwakeThenEnable(list);
        }
        finally { list.Clear(); }
    }

    private static void Call(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { Log.Error($"{c.GetType().Name} on {c.Name} failed: {e}"); }
    }

    /// <summary>Sends a trigger or collision call to every live component of <paramref name="target"/>.</summary>
    internal static void SendContact(GameObject target, Collider2D other, ContactCall kind)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        foreach (var c in target.components.ToArray())
        {
            if (c.IsDestroyed || c is Transform) continue;
            switch (kind)
            {
                case ContactCall.TriggerEnter: Call(c, x => x.OnTriggerEnter2D(other)); break;
                case ContactCall.TriggerExit: Call(c, x => x.OnTriggerExit2D(other)); break;
                case ContactCall.CollisionEnter: Call(c, x => x.OnCollisionEnter2D(other)); break;
                case ContactCall.CollisionExit: Call(c, x => x.OnCollisionExit2D(other)); break;
            }
        }
    }

    internal enum ContactCall { TriggerEnter, TriggerExit, CollisionEnter, CollisionExit }

    // ---- the frame's phases (called by GameLoop) -------------------------------------------------

    internal static void RunPendingStarts()
    {
        // Start may enable or create components; their Start runs in this same pass.
        while (pendingStart.Count > 0)
        {
            var batch = pendingStart;
            pendingStart = pendingStartSpare;
            try
            {
                foreach (var c in batch)
                {
                    c.startQueued = false;
                    if (c.started || c.IsDestroyed || !c.IsActiveAndEnabled) continue;
                    c.started = true;
                    if ((c.Calls & Component.CallMask.Start) != 0) Call(c, static x => x.Start());
                }
            }
            finally
            {
                batch.Clear();
                pendingStartSpare = batch;
            }
        }
    }

    internal static void RunUpdate(Component.CallMask which)
    {
        int count = updating.Count;
        bool compact = false;
        for (int i = 0; i < count; i++)
        {
            var c = updating[i];
            if (c.IsDestroyed) { compact = true; continue; }
            if ((c.Calls & which) == 0 || !c.started || !c.IsActiveAndEnabled) continue;
            switch (which)
            {
                case Component.CallMask.Update: Call(c, static x => x.Update()); break;
                case Component.CallMask.LateUpdate: Call(c, static x => x.LateUpdate()); break;
                case Component.CallMask.FixedUpdate: Call(c, static x => x.FixedUpdate()); break;
            }
        }
        if (compact) updating.RemoveAll(c => c.IsDestroyed);
    }

    // ---- destruction ---------------------------------------------------------------------------

    internal static void Destroy(EngineObject? obj, float delay)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (obj is Transform) throw new InvalidOperationException("destroy the game object, not its transform");
        // A delay that is not a number counts as none.
        double wait = delay > 0 ? delay : 0;
        delayed.Add((obj, Time.GameTimeExact + wait));
    }

    /// <summary>Destroys everything that is due, in the order it was asked for, including objects that
    /// the OnDestroy calls of this pass ask to destroy at once.</summary>
    internal static void ProcessDestructions()
    {
        const int MaxPasses = 64;
        for (int pass = 0; pass < MaxPasses && delayed.Count > 0; pass++)
        {
            double now = Time.GameTimeExact + Time.WaitTolerance;
            dueNow.Clear();
            int kept = 0;
            for (int i = 0; i < delayed.Count; i++)
            {
                var entry = delayed[i];
                if (entry.At <= now) dueNow.Add(entry.Target);
                else delayed[kept++] = entry;
            }
            delayed.RemoveRange(kept, delayed.Count - kept);
            if (dueNow.Count == 0) return;
            var due = dueNow.ToArray();
            dueNow.Clear();
            foreach (var obj in due) DestroyNow(obj);
        }
    }

    internal static void DestroyNow(EngineObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyObject(go, detach: true);
                break;
            case Transform:
                throw new InvalidOperationException("destroy the game object, not its transform");
            case Component c:
                DestroyComponent(c);
                c.GameObject.RemoveComponentEntry(c);
                break;
        }
    }

    private static void DestroyObject(GameObject go, bool detach)
    {
        // Children first, so a parent's OnDestroy still sees its object but never a live child.
        foreach (var child in go.Transform.children.ToArray()) DestroyObject(child.GameObject, detach: false);
        foreach (var c in go.components.ToArray()) DestroyComponent(c);
        go.IsDestroyed = true;
        if (detach)
        {
            go.Transform.RemoveFromParent();
            go.rootScene?.RemoveRoot(go);
        }
        ObjectDestroyed?.Invoke(go);
    }

    internal static event Action<GameObject>? ObjectDestroyed;
    internal static event Action<Component>? ComponentDestroyed;

    private static void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        c.StopAllTasks();
        if (!c.GameObject.IsTemplate)
        {
            DisableIfNeeded(c);
            if (c.awoken) Call(c, static x => x.OnDestroy());
        }
        c.IsDestroyed = true;
        ComponentDestroyed?.Invoke(c);
    }

    internal static void ProcessSceneLoad()
    {
        if (pendingLoad is int index) LoadSceneNow(index);
    }

    // ---- look-ups ------------------------------------------------------------------------------

    public static IEnumerable<GameObject> AllLiveObjects()
    {
        if (active != null) foreach (var go in active.AllObjects()) yield return go;
        if (persistent != null) foreach (var go in persistent.AllObjects()) yield return go;
    }

    internal static GameObject? FindObject(Func<GameObject, bool> match) => AllLiveObjects().FirstOrDefault(match);

    internal static GameObject[] FindObjects(Func<GameObject, bool> match) => AllLiveObjects().Where(match).ToArray();

    internal static T? FindComponent<T>() where T : class
        => AllLiveObjects().Where(g => g.ActiveInHierarchy).Select(g => g.GetComponent<T>()).FirstOrDefault(c => c != null);

    internal static T[] FindComponents<T>() where T : class
        => AllLiveObjects().Where(g => g.ActiveInHierarchy).SelectMany(g => g.GetComponents<T>()).ToArray();

    /// <summary>Forgets every scene, object and registration (tests call it between cases).</summary>
    internal static void Reset(bool keepRegistrations)
    {
        var roots = new List<GameObject>();
        if (active != null) roots.AddRange(active.Roots);
        if (persistent != null) roots.AddRange(persistent.Roots);
        foreach (var root in roots) DestroyNow(root);
        active = null;
        persistent = null;
        pendingLoad = null;
        deferDepth = 0;
        templateDepth = 0;
        deferred.Clear();
        updating.Clear();
        pendingStart.Clear();
        delayed.Clear();
        activating.Clear();
        if (!keepRegistrations) registered.Clear();
    }
}
