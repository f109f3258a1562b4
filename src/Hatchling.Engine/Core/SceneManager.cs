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
    private static readonly List<Component> deferred = new();
    private static readonly List<Component> updating = new();
    private static readonly List<Component> pendingStart = new();
    private static readonly List<(EngineObject Target, float At)> delayed = new();
    private static readonly List<EngineObject> dueNow = new();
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
        deferDepth++;
        try { build(); }
        finally
        {
            deferDepth--;
            if (deferDepth == 0) FlushDeferred();
        }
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
        if (go.IsTemplate) throw new InvalidOperationException("templates are not in a scene");
        if (go.Transform.Parent != null) go.Transform.SetParent(null);
        if (go.Scene == Persistent) return;
        go.Scene?.RemoveRoot(go);
        foreach (var t in go.Transform.GetComponentsInChildren<Transform>(true)) t.GameObject.Scene = Persistent;
        Persistent.AddRoot(go);
    }

    private static void UnloadActive()
    {
        var old = active!;
        foreach (var root in old.roots.ToArray()) DestroyNow(root);
        old.roots.Clear();
        delayed.RemoveAll(d => d.Target is GameObject g ? g.Scene == old : d.Target is Component c && c.GameObject.Scene == old);
        active = null;
    }

    // ---- calls to components -------------------------------------------------------------------

    internal static void OnComponentAdded(Component c)
    {
        if (c.GameObject.IsTemplate) return;
        if (deferDepth > 0) { deferred.Add(c); return; }
        if (c.GameObject.ActiveInHierarchy) Activate(c);
    }

    private static void FlushDeferred()
    {
        // Awake for every held-back component first, then OnEnable, both in creation order.
        var list = deferred.ToArray();
        deferred.Clear();
        foreach (var c in list)
            if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy && !c.awoken) { c.awoken = true; Call(c, static x => x.Awake()); }
        foreach (var c in list)
            if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy) EnableIfNeeded(c);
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
        if (!c.started && !pendingStart.Contains(c)) pendingStart.Add(c);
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
        if (b.GameObject.IsTemplate || !b.awoken) return;
        if (b.IsActiveAndEnabled) EnableIfNeeded(b);
        else DisableIfNeeded(b);
    }

    internal static void OnHierarchyActiveChanged(GameObject go)
    {
        if (go.IsTemplate) return;
        bool active = go.ActiveInHierarchy;
        var all = go.GetComponentsInChildren<Component>(true);
        foreach (var c in all)
        {
            if (c.IsDestroyed) continue;
            if (active && c.GameObject.ActiveInHierarchy)
            {
                if (deferDepth > 0 && !c.awoken) { if (!deferred.Contains(c)) deferred.Add(c); continue; }
                Activate(c);
            }
            else if (!active)
            {
                DisableIfNeeded(c);
                c.StopAllTasks();
            }
        }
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
        while (pendingStart.Count > 0)
        {
            var batch = pendingStart.ToArray();
            pendingStart.Clear();
            foreach (var c in batch)
            {
                if (c.started || c.IsDestroyed) continue;
                if (!c.IsActiveAndEnabled) continue;
                c.started = true;
                if ((c.Calls & Component.CallMask.Start) != 0) Call(c, static x => x.Start());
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
        delayed.Add((obj, Time.GameTime + MathF.Max(0f, delay)));
    }

    internal static void ProcessDestructions()
    {
        if (delayed.Count == 0) return;
        dueNow.Clear();
        for (int i = delayed.Count - 1; i >= 0; i--)
        {
            if (delayed[i].At <= Time.GameTime + 1e-6f)
            {
                dueNow.Add(delayed[i].Target);
                delayed.RemoveAt(i);
            }
        }
        for (int i = dueNow.Count - 1; i >= 0; i--) DestroyNow(dueNow[i]);
        dueNow.Clear();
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
            go.Scene?.RemoveRoot(go);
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
        foreach (var root in (active?.roots ?? new()).Concat(persistent?.roots ?? new()).ToArray()) DestroyNow(root);
        active = null;
        persistent = null;
        pendingLoad = null;
        deferDepth = 0;
        templateDepth = 0;
        deferred.Clear();
        updating.Clear();
        pendingStart.Clear();
        delayed.Clear();
        if (!keepRegistrations) registered.Clear();
    }
}
