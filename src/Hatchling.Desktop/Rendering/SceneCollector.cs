using Hatchling.Engine;

namespace Hatchling.Desktop.Rendering;

/// <summary>
/// Walks the loaded scenes once per frame and sorts what is drawn into lists: static meshes (handed to
/// the batcher), moving meshes, skinned meshes, sprites and shadow casters. Inactive subtrees are
/// skipped whole. The lists are reused from frame to frame.
/// </summary>
internal sealed class SceneCollector
{
    /// <summary>How often, in frames, the collector looks again for the scene of objects kept across loads while it has none.</summary>
    private const int PersistentSearchInterval = 60;

    private readonly Stack<Transform> stack = new();
    private LoadedScene? persistent;
    private int framesSinceSearch = PersistentSearchInterval;

    public readonly List<MeshRenderer> Meshes = new();
    public readonly List<SkinnedMeshRenderer> Skinned = new();
    public readonly List<SpriteRenderer> Sprites = new();
    public readonly List<Renderer> ShadowCasters = new();

    public int ObjectsVisited { get; private set; }

    public void Collect(StaticBatcher batcher)
    {
        Meshes.Clear();
        Skinned.Clear();
        Sprites.Clear();
        ShadowCasters.Clear();
        ObjectsVisited = 0;
        batcher.BeginCollect();

        var active = SceneManager.ActiveScene;
        if (active != null) Walk(active, batcher);
        FindPersistentScene();
        if (persistent != null && persistent != active) Walk(persistent, batcher);

        batcher.EndCollect();
    }

    /// <summary>Forgets the scenes it knew (the engine was reset).</summary>
    public void Reset()
    {
        persistent = null;
        framesSinceSearch = PersistentSearchInterval;
    }

    private void FindPersistentScene()
    {
        // The engine keeps one scene for objects that survive loads; it exists once an object was kept.
        if (persistent != null) return;
        if (++framesSinceSearch < PersistentSearchInterval) return;
        framesSinceSearch = 0;
        foreach (var go in SceneManager.AllLiveObjects())
        {
            if (go.Scene is { Index: -1 } scene)
            {
                persistent = scene;
                return;
            }
        }
    }

    /// <summary>Makes the collector look for kept objects in the next frame (after a scene load).</summary>
    public void SceneChanged()
    {
        if (persistent == null) framesSinceSearch = PersistentSearchInterval;
    }

    private void Walk(LoadedScene scene, StaticBatcher batcher)
    {
        var roots = scene.RootObjects;
        for (int i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i].Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            var go = t.GameObject;
            if (!go.ActiveSelf || go.IsDestroyed) continue;
            ObjectsVisited++;
            // The engine hands out its lists as read-only interfaces; indexing the lists themselves is cheaper.
            if (go.Components is List<Component> components)
            {
                for (int c = 0; c < components.Count; c++)
                    if (components[c] is Renderer r) Sort(r, go, batcher);
            }
            else
            {
                foreach (var component in go.Components)
                    if (component is Renderer r) Sort(r, go, batcher);
            }
            var children = t.Children;
            for (int i = children.Count - 1; i >= 0; i--) stack.Push(children[i]);
        }
    }

    private void Sort(Renderer r, GameObject go, StaticBatcher batcher)
    {
        if (r.IsDestroyed || !r.Enabled) return;
        switch (r)
        {
            case MeshRenderer m when m.mesh != null:
                if (go.IsStatic) batcher.Add(m);
                else Meshes.Add(m);
                break;
            case SkinnedMeshRenderer s when s.mesh != null:
                Skinned.Add(s);
                break;
            case SpriteRenderer sr when sr.sprite != null:
                Sprites.Add(sr);
                break;
            default:
                return;
        }
        if (r.CastShadow) ShadowCasters.Add(r);
    }
}
