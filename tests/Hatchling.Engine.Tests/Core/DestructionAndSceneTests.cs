/*
 * Checks when objects are destroyed, in which order their calls come, and what survives a change
 * of scene. Most tests build objects through the Object helper, request a destruction or a load,
 * run frames and then look at IsDestroyed and at the calls recorded in the static Probe.Seen.
 * Destroy and LoadScene take effect at the end of a frame and need GameLoop.Run, while
 * DestroyImmediate and LoadSceneNow act before they return.
 */
namespace Hatchling.Engine.Tests.Core;

public class DestructionAndSceneTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Creates no scene, unlike the start of some other test classes: each test makes an empty one
    /// or loads a registered one itself.
    /// </summary>
    public DestructionAndSceneTests()
    {
        GameLoop.Reset();
        Probe.Seen.Clear();
    }

    private static GameObject Object(string name, Transform? parent = null)
    {
        GameObject go = null!;
        // Awake is held back until the callback ends, so the id is already set when the first call
        // is recorded. Without this, Awake and OnEnable would be missing from Probe.Of(name).
        SceneManager.RunDeferred(() =>
        {
            go = parent == null ? new GameObject(name) : new GameObject(name, parent);
            go.AddComponent<Probe>().id = name;
        });
        return go;
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_after_end_of_frame_tasks()
    {
        SceneManager.CreateEmptyScene();
        var victim = Object("victim");
        var killer = Object("killer").GetComponent<Probe>()!;
        bool aliveAtEndOfFrame = false;
        killer.onUpdate = _ =>
        {
            EngineObject.Destroy(victim);
            killer.StartTask(AtEndOfFrame());
        };

        GameLoop.Run(1, Frame);

        Assert.True(aliveAtEndOfFrame);
        Assert.True(victim.IsDestroyed);
        // The victim still gets its LateUpdate, although Destroy was called during Update of the
        // same frame.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable", "OnDestroy"], Probe.Of("victim"));
        Assert.DoesNotContain(victim, SceneManager.ActiveScene!.RootObjects);

        IEnumerator<object?> AtEndOfFrame()
        {
            // Resumes late in the frame but before pending destructions are carried out, which is
            // the moment the test needs to look at.
            yield return WaitForEndOfFrame.Instance;
            aliveAtEndOfFrame = !victim.IsDestroyed && victim.ActiveInHierarchy;
        }
    }

    [Fact]
    public void A_delayed_destroy_counts_game_seconds_and_waits_while_time_is_frozen()
    {
        SceneManager.CreateEmptyScene();
        var go = Object("a");
        EngineObject.Destroy(go, 0.5f);

        // 0.5 s is 30 frames. After 29 the object lives, the 100 frozen frames add nothing, and
        // one more frame at normal speed completes the delay.
        GameLoop.Run(29, Frame);
        Assert.False(go.IsDestroyed);
        Time.TimeScale = 0;
        GameLoop.Run(100, Frame);
        Assert.False(go.IsDestroyed);
        Time.TimeScale = 1;
        GameLoop.Run(1, Frame);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Destroying_an_object_destroys_its_children_first_and_stops_their_tasks()
    {
        SceneManager.CreateEmptyScene();
        var parent = Object("parent");
        var child = Object("child", parent.Transform);
        var grandchild = Object("grandchild", child.Transform);
        var task = grandchild.GetComponent<Probe>()!.StartTask(Forever());
        Probe.Seen.Clear();

        EngineObject.DestroyImmediate(parent);

        // The deepest object goes first, and each gets OnDisable and OnDestroy together before its
        // parent is touched.
        Assert.Equal(["grandchild.OnDisable", "grandchild.OnDestroy", "child.OnDisable", "child.OnDestroy", "parent.OnDisable", "parent.OnDestroy"], Probe.Seen);
        Assert.True(grandchild.IsDestroyed && child.IsDestroyed && parent.IsDestroyed);
        Assert.True(task.IsFinished);
        Assert.Empty(SceneManager.ActiveScene!.RootObjects);
    }

    [Fact]
    public void Destroying_a_child_or_a_component_leaves_the_rest_alive()
    {
        SceneManager.CreateEmptyScene();
        var parent = Object("parent");
        var child = Object("child", parent.Transform);
        var probe = parent.GetComponent<Probe>()!;

        EngineObject.DestroyImmediate(child);
        // Destroying a component removes just that component, and only at the end of the frame,
        // hence the run that follows.
        EngineObject.Destroy(probe);
        GameLoop.Run(1, Frame);

        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.False(parent.IsDestroyed);
        Assert.Null(parent.GetComponent<Probe>());
        Assert.Contains("OnDestroy", Probe.Of("parent"));
        // A transform cannot be removed from its object on its own.
        Assert.Throws<InvalidOperationException>(() => EngineObject.Destroy(parent.Transform));
    }

    [Fact]
    public void An_object_that_was_never_active_is_destroyed_without_calls()
    {
        SceneManager.CreateEmptyScene();
        var go = new GameObject("hidden");
        // Switched off before the probe is added, so Awake never runs; an object that did not
        // awake gets no OnDisable or OnDestroy either.
        go.SetActive(false);
        go.AddComponent<Probe>().id = "hidden";

        EngineObject.DestroyImmediate(go);

        Assert.Empty(Probe.Seen);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void What_on_destroy_asks_to_destroy_is_destroyed_in_the_same_frame()
    {
        SceneManager.CreateEmptyScene();
        var first = Object("first");
        var second = Object("second");
        // The OnDestroy of first asks for second while the destructions of that frame are already
        // being carried out, so the loop must also take requests that arrive during that work.
        first.AddComponent<DestroysOnDestroy>().other = second;

        EngineObject.Destroy(first);
        GameLoop.Run(1, Frame);

        Assert.True(second.IsDestroyed);
    }

    private sealed class DestroysOnDestroy : Behaviour
    {
        public GameObject? other;
        protected internal override void OnDestroy() => Destroy(other);
    }

    [Fact]
    public void A_scene_load_happens_at_the_end_of_the_frame_and_only_surviving_objects_stay()
    {
        GameObject? built = null;
        SceneManager.Register(1, "first", () => Object("old"));
        SceneManager.Register(2, "second", () => built = Object("new"));
        SceneManager.LoadSceneNow(1);
        var old = GameObject.Find("old")!;
        var keeper = Object("keeper");
        var keeperChild = Object("keeperChild", keeper.Transform);
        // Marking the root is enough: keeperChild below it survives as well, and the running task
        // goes on.
        GameObject.DontDestroyOnLoad(keeper);
        var keeperTask = keeper.GetComponent<Probe>()!.StartTask(Forever());
        GameLoop.Run(30, Frame);

        SceneManager.LoadScene(2);
        Assert.False(old.IsDestroyed); // not before the end of the frame
        GameLoop.Run(1, Frame);

        Assert.True(old.IsDestroyed);
        Assert.NotNull(built);
        Assert.Equal(2, SceneManager.ActiveScene!.Index);
        // The load comes after the updates of the frame, so the new object is awake and enabled
        // but has not started yet.
        Assert.Equal(["Awake", "OnEnable"], Probe.Of("new"));
        Assert.False(keeper.IsDestroyed || keeperChild.IsDestroyed);
        Assert.False(keeperTask.IsFinished);
        Assert.Equal(0f, Time.TimeSinceLevelLoad);
        GameLoop.Run(30, Frame);
        Assert.Equal(0.5f, Time.TimeSinceLevelLoad, 4);
        // Game time runs on through the load: 30 + 1 + 30 frames are 61/60 s, while the level time
        // began again at 0 and shows only the last 30.
        Assert.Equal(61f / 60f, Time.GameTime, 4);
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene(7));
    }

    [Fact]
    public void An_object_moved_under_another_scene_s_object_lives_and_dies_with_that_scene()
    {
        SceneManager.Register(1, "level", () => { });
        SceneManager.LoadSceneNow(1);
        var keeper = Object("keeper");
        GameObject.DontDestroyOnLoad(keeper);
        var levelThing = Object("levelThing");
        var moved = Object("moved");
        GameObject.DontDestroyOnLoad(moved);
        // Taking a parent also means taking its scene: moved loses its protection under
        // levelThing, and adopted gains it under keeper.
        moved.Transform.SetParent(levelThing.Transform);
        var adopted = Object("adopted");
        adopted.Transform.SetParent(keeper.Transform);

        SceneManager.LoadSceneNow(1);

        Assert.True(moved.IsDestroyed);
        Assert.False(adopted.IsDestroyed);
        // Adopted stays among the surviving objects after leaving its parent, so the next load
        // must spare it too.
        adopted.Transform.SetParent(null);
        Assert.Contains(adopted, SceneManager.AllLiveObjects());
        SceneManager.LoadSceneNow(1);
        Assert.False(adopted.IsDestroyed);
    }

    [Fact]
    public void Scene_objects_and_templates_do_not_mix_and_a_transform_cannot_go_below_itself()
    {
        SceneManager.CreateEmptyScene();
        var sceneObject = new GameObject("s");
        var child = new GameObject("c", sceneObject.Transform);
        var template = GameObject.CreateTemplate("t");

        // Templates and scene objects may not become parents of each other in either direction,
        // and a parent may not be hung below its own child, which would close a loop.
        Assert.Throws<InvalidOperationException>(() => sceneObject.Transform.SetParent(template.Transform));
        Assert.Throws<InvalidOperationException>(() => template.Transform.SetParent(sceneObject.Transform));
        Assert.Throws<InvalidOperationException>(() => sceneObject.Transform.SetParent(child.Transform));
        EngineObject.DestroyImmediate(child);
        Assert.Throws<InvalidOperationException>(() => new GameObject("orphan").Transform.SetParent(child.Transform));
    }

    [Fact]
    public void Removing_many_roots_keeps_the_others_in_creation_order()
    {
        SceneManager.CreateEmptyScene();
        // ToList matters because Select is lazy: without it each later pass would create 300 new
        // objects.
        var all = Enumerable.Range(0, 300).Select(i => new GameObject($"g{i}")).ToList();
        foreach (var go in all.Where((_, i) => i % 3 != 0)) EngineObject.DestroyImmediate(go);
        var parent = new GameObject("parent");
        all[3].Transform.SetParent(parent.Transform);

        // Of 300 roots 100 remain, number 3 leaves the roots for its new parent, and that parent,
        // created last, comes at the end.
        var expected = all.Where((_, i) => i % 3 == 0 && i != 3).Append(parent);
        Assert.Equal(expected, SceneManager.ActiveScene!.RootObjects);
    }

    private static IEnumerator<object?> Forever()
    {
        while (true) yield return null;
    }
}
