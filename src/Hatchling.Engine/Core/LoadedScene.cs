namespace Hatchling.Engine;

/// <summary>A scene that has been loaded: its root objects, in creation order.</summary>
public sealed class LoadedScene
{
    // Removed roots leave a hole (null) that is squeezed out on the next read, so adding and removing
    // a root costs the same with ten roots or with ten thousand.
    private readonly List<GameObject?> slots = new();
    private int holes;

    internal LoadedScene(int index, string name)
    {
        Index = index;
        Name = name;
    }

    /// <summary>The registered scene number; −1 for the scene of objects that survive loads.</summary>
    public int Index { get; }

    public string Name { get; }

    public IReadOnlyList<GameObject> RootObjects => Roots;

    internal List<GameObject> Roots
    {
        get
        {
            if (holes > 0) Compact();
            return slots!;
        }
    }

    internal int RootCount => slots.Count - holes;

    internal void AddRoot(GameObject go)
    {
        if (go.rootScene == this) return;
        go.rootScene?.RemoveRoot(go);
        go.rootScene = this;
        go.rootSlot = slots.Count;
        slots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        if (go.rootScene != this) return;
        slots[go.rootSlot] = null;
        go.rootScene = null;
        go.rootSlot = -1;
        holes++;
        if (holes > 64 && holes > slots.Count / 2) Compact();
    }

    private void Compact()
    {
        int n = 0;
        for (int i = 0; i < slots.Count; i++)
        {
            var go = slots[i];
            if (go == null) continue;
            go.rootSlot = n;
            slots[n++] = go;
        }
        slots.RemoveRange(n, slots.Count - n);
        holes = 0;
    }

    /// <summary>Every object of the scene, parents before children.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        var roots = Roots;
        var stack = new Stack<Transform>();
        for (int i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i].Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.GameObject;
            for (int i = t.children.Count - 1; i >= 0; i--) stack.Push(t.children[i]);
        }
    }

    public override string ToString() => $"scene {Index} ({Name})";
}
