namespace Hatchling.Engine;

/// <summary>A scene that has been loaded: its root objects, in creation order.</summary>
public sealed class LoadedScene
{
    internal readonly List<GameObject> roots = new();

    internal LoadedScene(int index, string name)
    {
        Index = index;
        Name = name;
    }

    /// <summary>The registered scene number; −1 for the scene of objects that survive loads.</summary>
    public int Index { get; }

    public string Name { get; }

    public IReadOnlyList<GameObject> RootObjects => roots;

    internal void AddRoot(GameObject go)
    {
        if (!roots.Contains(go)) roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    /// <summary>Every object of the scene, parents before children.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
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
