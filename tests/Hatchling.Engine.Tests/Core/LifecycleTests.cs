/*
 * Checks which calls a behaviour gets, in what order and how often, as objects are built, enabled,
 * disabled, activated and run through frames. Add puts a probe on an object, the test changes its
 * state and runs frames, and the static Probe.Seen then holds the calls in the order they came.
 * That list and the log are shared between tests, so the constructor empties both and resets the
 * loop. Several tests leave FixedUpdate out when they compare, because its place depends on how
 * much time has built up.
 */
namespace Hatchling.Engine.Tests.Core;

public class LifecycleTests
{
    private const float Frame = 1f / 60f;

    public LifecycleTests()
    {
        GameLoop.Reset();
        Probe.Seen.Clear();
        Log.ClearRecent();
    }

    /// <summary>Adds a probe as a builder would: its id is set before it awakes.</summary>
    private static Probe Add(GameObject go, string id)
    {
        Probe p = null!;
        // Awake waits until the callback has ended. Inside an outer builder it waits for that
        // builder instead, so Add can also be used while a scene is being built.
        SceneManager.RunDeferred(() =>
        {
            p = go.AddComponent<Probe>();
            p.id = id;
        });
        return p;
    }

    [Fact]
    public void A_scene_builder_holds_back_awake_until_it_is_complete_then_awakes_all_before_enabling_any()
    {
        SceneManager.Register(1, "test", () =>
        {
            var a = new GameObject("A");
            var pa = a.AddComponent<Probe>();
            pa.onAwake = p => $"id {p.id}";
            Assert.Empty(Probe.Seen);
            pa.id = "a"; // set after AddComponent, as an author would
            var b = new GameObject("B", a.Transform);
            Add(b, "b");
            Assert.Empty(Probe.Seen);
        });

        SceneManager.LoadSceneNow(1);

        // "a.saw id a" shows that Awake found the id that was set after AddComponent, and both
        // objects awake before the first is enabled.
        Assert.Equal(["a.Awake", "a.saw id a", "b.Awake", "a.OnEnable", "b.OnEnable"], Probe.Seen);
    }

    [Fact]
    public void Calls_come_in_frame_order_and_start_runs_once_before_the_first_update()
    {
        SceneManager.CreateEmptyScene();
        var p = Add(new GameObject("A"), "a");
        Assert.Equal(["Awake", "OnEnable"], Probe.Of("a"));

        GameLoop.Run(1, Frame); // 1/60 s: no fixed step is due yet
        // A fixed step is due every 1/30 s, so it falls into the second frame, and it runs before
        // Update there.
        GameLoop.Run(1, Frame); // 2/60 s: the first fixed step

        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "FixedUpdate", "Update", "LateUpdate"], Probe.Of("a"));
    }

    [Fact]
    public void A_disabled_behaviour_is_awoken_but_gets_no_start_or_updates_until_enabled_and_start_comes_once()
    {
        SceneManager.CreateEmptyScene();
        var go = new GameObject("A");
        // Disabled within the deferred block, so the probe is never enabled before its Awake and
        // no OnEnable is recorded.
        SceneManager.RunDeferred(() => Add(go, "a").Enabled = false);
        var p = go.GetComponent<Probe>()!;

        GameLoop.Run(4, Frame);
        Assert.Equal(["Awake"], Probe.Of("a"));

        p.Enabled = true;
        GameLoop.Run(1, Frame);
        p.Enabled = false;
        GameLoop.Run(3, Frame);
        // The second enabling brings OnEnable and updates again but no Start, since that already
        // ran in the earlier enabled frame.
        p.Enabled = true;
        GameLoop.Run(1, Frame);

        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable", "OnEnable", "Update", "LateUpdate"],
            Probe.Of("a").Where(c => c != "FixedUpdate"));
    }

    [Fact]
    public void A_behaviour_disabled_before_its_first_frame_starts_only_once_it_is_enabled()
    {
        SceneManager.CreateEmptyScene();
        var p = Add(new GameObject("A"), "a");
        // The probe was already enabled when it was added, so a Start is due. Disabling must hold
        // it back, and enabling again must not lead to two.
        p.Enabled = false;
        GameLoop.Run(2, Frame);
        Assert.DoesNotContain("Start", Probe.Of("a"));

        p.Enabled = true;
        GameLoop.Run(2, Frame);
        Assert.Single(Probe.Of("a"), "Start");
    }

    [Fact]
    public void Deactivating_an_object_disables_its_children_and_reactivating_enables_them_without_a_second_awake_or_start()
    {
        SceneManager.CreateEmptyScene();
        var parent = new GameObject("P");
        Add(parent, "p");
        Add(new GameObject("C", parent.Transform), "c");
        GameLoop.Run(1, Frame);
        // Drops Awake, OnEnable and Start of the first frame, so a second Awake or Start would
        // stand out in the lists below.
        Probe.Seen.Clear();

        parent.SetActive(false);
        GameLoop.Run(3, Frame);
        parent.SetActive(true);
        GameLoop.Run(1, Frame);

        Assert.Equal(["OnDisable", "OnEnable", "Update", "LateUpdate"], Probe.Of("c").Where(c => c != "FixedUpdate"));
        Assert.Equal(["OnDisable", "OnEnable", "Update", "LateUpdate"], Probe.Of("p").Where(c => c != "FixedUpdate"));
    }

    [Fact]
    public void An_object_created_inactive_awakes_only_when_it_is_first_activated_and_awakes_every_component_before_enabling_any()
    {
        SceneManager.CreateEmptyScene();
        var go = new GameObject("A");
        // Has to come before the probes are added; on an active object they would awake at once.
        go.SetActive(false);
        Add(go, "a");
        Add(go, "b");
        GameLoop.Run(2, Frame);
        Assert.Empty(Probe.Seen);

        go.SetActive(true);

        Assert.Equal(["a.Awake", "b.Awake", "a.OnEnable", "b.OnEnable"], Probe.Seen);
    }

    [Fact]
    public void Deactivation_stops_tasks_but_disabling_the_behaviour_does_not()
    {
        SceneManager.CreateEmptyScene();
        var go = new GameObject("A");
        var host = go.AddComponent<Host>();
        int ticks = 0;
        var task = host.StartTask(Count());

        // A task depends on its object being active and not on its behaviour being enabled: three
        // frames still give three ticks.
        host.Enabled = false;
        GameLoop.Run(3, Frame);
        Assert.Equal(3, ticks);
        Assert.False(task.IsFinished);

        go.SetActive(false);
        GameLoop.Run(3, Frame);
        // Activating the object again does not revive the task, so the count stays at 3.
        go.SetActive(true);
        GameLoop.Run(3, Frame);

        Assert.True(task.IsFinished);
        Assert.Equal(3, ticks);
        Assert.Equal(0, host.RunningTaskCount);

        IEnumerator<object?> Count()
        {
            while (true)
            {
                yield return null;
                ticks++;
            }
        }
    }

    [Fact]
    public void A_component_that_throws_is_logged_and_the_others_still_run()
    {
        SceneManager.CreateEmptyScene();
        var bad = Add(new GameObject("Bad"), "bad");
        // Throws in each frame. The probe must still get its LateUpdate all three times, so an
        // error ends only that one call and does not shut the component off.
        bad.onUpdate = _ => throw new InvalidOperationException("boom");
        Add(new GameObject("Good"), "good");

        GameLoop.Run(3, Frame);

        Assert.Equal(3, Probe.Of("good").Count(c => c == "Update"));
        Assert.Equal(3, Probe.Of("bad").Count(c => c == "LateUpdate"));
        Assert.Contains(Log.Recent, l => l.Contains("[Error]") && l.Contains("boom"));
    }

    [Fact]
    public void Template_objects_get_no_calls()
    {
        SceneManager.CreateEmptyScene();
        var template = GameObject.CreateTemplate("T");
        Add(template, "t");
        Add(new GameObject("Child", template.Transform), "c");
        // Switching an ordinary object off and on would awake and enable its probes, but a
        // template must stay silent even then.
        template.SetActive(false);
        template.SetActive(true);

        GameLoop.Run(5, Frame);

        Assert.Empty(Probe.Seen);
        Assert.True(template.IsTemplate);
        Assert.Throws<InvalidOperationException>(() => template.GetComponent<Probe>()!.StartTask(Empty()));
    }

    [Fact]
    public void Fixed_steps_run_thirty_times_a_game_second_whatever_the_frame_rate_and_not_at_all_at_time_scale_zero()
    {
        SceneManager.CreateEmptyScene();
        Add(new GameObject("A"), "a");

        // One second at 60 frames and one at 144 give 30 steps each, and the frozen second gives
        // none, so the total is 60. The count is exact: adding up small frame times must not lose
        // or add a step.
        GameLoop.Run(60, 1f / 60f);
        GameLoop.Run(144, 1f / 144f);
        Time.TimeScale = 0;
        GameLoop.Run(60, 1f / 60f);

        Assert.Equal(60, Probe.Of("a").Count(c => c == "FixedUpdate"));
        Assert.Equal(60, Time.FixedStepCount);
    }

    [Fact]
    public void The_transform_is_the_only_transform_of_its_object()
    {
        var go = new GameObject("A");
        // Both ways of adding a component, by type parameter and by Type value, have to refuse.
        Assert.Throws<ArgumentException>(() => go.AddComponent<Transform>());
        Assert.Throws<ArgumentException>(() => go.AddComponent(typeof(Transform)));
    }

    private static IEnumerator<object?> Empty()
    {
        // Makes this an iterator that ends at its first step. Its body does not run until it is
        // stepped, so the exception expected for a template comes from StartTask.
        yield break;
    }
}
