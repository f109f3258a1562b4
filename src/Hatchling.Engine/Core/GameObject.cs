namespace Hatchling.Engine;

/// <summary>
/// A named object in a scene (or in a template) with a transform and components. A game object made
/// with <see cref="CreateTemplate"/> belongs to no scene: it and its children get no calls until a copy
/// of them is made with <see cref="EngineObject.Instantiate{T}(T, Transform?)"/>.
/// </summary>
public sealed class GameObject : EngineObject
{
    private string name;
    private bool activeSelf = true;
    internal readonly List<Component> components;

    /// <summary>The scene whose root list holds this object, and its slot there.</summary>
    internal LoadedScene? rootScene;
    internal int rootSlot = -1;

    public override string Name
    {
        get => name;
        set
        {
            value ??= "";
            if (name == value) return;
            name = value;
            // Animation paths and Find look children up by name.
            if (Transform.Parent != null) Transform.HierarchyVersion++;
        }
    }

    /// <summary>A tag such as "Leg" or "Eye"; "Untagged" by default.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics and query layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "layers are 0 to 31");
            if (layer == value) return;
            layer = value;
            LayerChanged?.Invoke(this);
        }
    }
    private int layer;

    internal static event Action<GameObject>? LayerChanged;

    /// <summary>Static objects never move: the desktop renderer merges their meshes into batches.</summary>
    public bool IsStatic { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene this object lives in; null for templates.</summary>
    public LoadedScene? Scene { get; internal set; }

    public bool IsTemplate => Scene == null;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject.activeSelf) return false;
            return !IsDestroyed;
        }
    }

    /// <summary>Creates an object at the root of the active scene (or of the template being built).</summary>
    public GameObject(string name = "GameObject") : this(name, SceneManager.SceneForNewObjects) { }

    /// <summary>Creates an object as a child of <paramref name="parent"/>, in the parent's scene or template.</summary>
    public GameObject(string name, Transform parent) : this(name, parent.GameObject.Scene)
    {
        Transform.SetParent(parent, false);
    }

    internal GameObject(string name, LoadedScene? scene, bool registerTransform = true, int componentCapacity = 4)
    {
        this.name = name ?? "";
        components = new List<Component>(componentCapacity);
        Scene = scene;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        if (registerTransform) scene?.AddRoot(this);
    }

    /// <summary>Creates the root of a new template: an object kept outside every scene.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, false);

    internal void SetSceneRoot(bool isRoot)
    {
        if (isRoot) Scene?.AddRoot(this);
        else rootScene?.RemoveRoot(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        if (typeof(T) == typeof(Transform)) throw new ArgumentException("an object has exactly one transform", nameof(T));
        var c = new T();
        AddExisting(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type} cannot be added as a component", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        AddExisting(c);
        return c;
    }

    internal void AddExisting(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"{name} is destroyed");
        c.Attach(this);
        components.Add(c);
        ComponentAdded?.Invoke(c);
        SceneManager.OnComponentAdded(c);
    }

    internal static event Action<Component>? ComponentAdded;

    internal void RemoveComponentEntry(Component c) => components.Remove(c);

    public IReadOnlyList<Component> Components => components;

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list.ToArray();

        static void Collect(GameObject go, List<T> into, bool inactive)
        {
            if (!inactive && !go.ActiveInHierarchy) return;
            foreach (var c in go.components)
                if (c is T t && !c.IsDestroyed) into.Add(t);
            foreach (var child in go.Transform.children) Collect(child.GameObject, into, inactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool before = ActiveInHierarchy;
        activeSelf = value;
        if (before != ActiveInHierarchy) SceneManager.OnHierarchyActiveChanged(this);
    }

    internal void SetActiveSilently(bool value) => activeSelf = value;

    /// <summary>Keeps this root object (and its children) alive when another scene is loaded.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => SceneManager.DontDestroyOnLoad(obj);

    /// <summary>The first active object with this name in the loaded scenes.</summary>
    public static GameObject? Find(string name) => SceneManager.FindObject(go => go.Name == name && go.ActiveInHierarchy);

    public static GameObject[] FindGameObjectsWithTag(string tag) => SceneManager.FindObjects(go => go.Tag == tag && go.ActiveInHierarchy);

    public static T? FindObjectOfType<T>() where T : class => SceneManager.FindComponent<T>();

    public static T[] FindObjectsOfType<T>() where T : class => SceneManager.FindComponents<T>();
}
