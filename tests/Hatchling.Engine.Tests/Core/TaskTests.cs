/*
 * Checks on which frame tasks resume and how they end when they finish, throw, are stopped, lose
 * their owner or meet a reset. A task is an iterator that yields what it waits for. The
 * constructor resets the static engine state and adds a host component to own tasks, and xUnit
 * builds a new instance for each test, so marks do not carry over. Most tests start iterators that
 * add a mark once resumed, step the loop by given frame lengths, then compare marks or frame
 * counts. Real time also advances by the lengths passed in, so results do not depend on the
 * machine's speed.
 */
namespace Hatchling.Engine.Tests.Core;

public class TaskTests
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Marks in the order the tasks resumed, so comparing the whole list checks order as well as
    /// presence.
    /// </summary>
    private readonly List<string> seen = new();
    private readonly Host host;

    public TaskTests()
    {
        // The loop, log and scene are static and outlive a test, so they are reset before the host
        // is created in the new scene.
        GameLoop.Reset();
        Log.ClearRecent();
        SceneManager.CreateEmptyScene();
        host = new GameObject("Host").AddComponent<Host>();
    }

    /// <summary>Frames run until <paramref name="mark"/> was seen (or −1).</summary>
    private int FramesUntil(string mark, int limit = 400)
    {
        // Counts only frames run by this call, so a test may step the loop first and still get the
        // remaining wait. The limit turns a task that never resumes into −1 instead of a hang.
        for (int i = 1; i <= limit; i++)
        {
            GameLoop.Run(1, Frame);
            if (seen.Contains(mark)) return i;
        }
        return -1;
    }

    /// <summary>
    /// The mark is added only after the wait has ended. The wait may be null, a wait object or
    /// another task.
    /// </summary>
    private IEnumerator<object?> Wait(object? wait, string mark)
    {
        yield return wait;
        seen.Add(mark);
    }

    /// <summary>
    /// Rows carry names and WaitFor builds the object, so a new row needs a matching case there or
    /// it throws. Half a second at 60 frames per second is 30 frames; zero, negative and NaN
    /// lengths still cost one frame, like null.
    /// </summary>
    public static TheoryData<string, int> Waits => new()
    {
        { "null", 1 },
        { "0.5 game seconds", 30 },
        { "0.5 real seconds", 30 },
        { "fixed step", 2 },
        { "end of frame", 1 },
        { "zero seconds", 1 },
        { "negative seconds", 1 },
        { "NaN seconds", 1 },
    };

    private static object? WaitFor(string kind) => kind switch
    {
        "null" => null,
        "0.5 game seconds" => new WaitForSeconds(0.5f),
        "0.5 real seconds" => new WaitForSecondsRealtime(0.5f),
        "fixed step" => WaitForFixedUpdate.Instance,
        "end of frame" => WaitForEndOfFrame.Instance,
        "zero seconds" => new WaitForSeconds(0f),
        "negative seconds" => new WaitForSeconds(-1f),
        "NaN seconds" => new WaitForSeconds(float.NaN),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Each_wait_resumes_the_task_at_its_frame(string kind, int frames)
    {
        host.StartTask(Wait(WaitFor(kind), "done"));
        Assert.Empty(seen); // the task ran up to its first wait at once
        Assert.Equal(frames, FramesUntil("done"));
    }

    /// <summary>
    /// Summed float frame lengths can land slightly beside the target, as with 144 steps of 1/144 s
    /// for 1 s. Checking one frame before and then the frame itself catches a wait that ends early
    /// or late. Game waits, real waits and delayed destruction must agree on that frame.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.3f, 3)]
    [InlineData(0.05f, 0.15f, 3)]
    [InlineData(1f / 30f, 0.1f, 3)]
    [InlineData(1f / 144f, 1f, 144)]
    public void Waits_end_on_the_frame_that_reaches_them_whatever_the_frame_length(float frame, float seconds, int frames)
    {
        host.StartTask(Wait(new WaitForSeconds(seconds), "game"));
        host.StartTask(Wait(new WaitForSecondsRealtime(seconds), "real"));
        var go = new GameObject("Doomed");
        EngineObject.Destroy(go, seconds);

        for (int i = 1; i < frames; i++) GameLoop.Run(1, frame);
        Assert.Empty(seen);
        Assert.False(go.IsDestroyed);
        GameLoop.Run(1, frame);
        Assert.Equal(["game", "real"], seen);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void At_time_scale_zero_game_waits_freeze_while_real_time_waits_go_on()
    {
        host.StartTask(Wait(new WaitForSeconds(0.5f), "game"));
        host.StartTask(Wait(new WaitForSecondsRealtime(0.5f), "real"));
        host.StartTask(Wait(WaitForFixedUpdate.Instance, "fixed"));
        Time.TimeScale = 0;

        // 120 frames are 2 s of real time, well past the 0.5 s wait, while game time and fixed
        // steps stand still.
        GameLoop.Run(120, Frame);
        Assert.Equal(["real"], seen);
        Assert.Equal(0f, Time.GameTime);

        Time.TimeScale = 1;
        // The full 30 frames are still due, which shows that no frozen frame was counted towards
        // the game wait.
        Assert.Equal(30, FramesUntil("game"));
        Assert.Contains("fixed", seen);
    }

    [Fact]
    public void End_of_frame_tasks_run_after_late_update_and_drawing_and_frame_tasks_after_update()
    {
        var order = new List<string>();
        var probe = new GameObject("P").AddComponent<Probe>();
        probe.id = "probe";
        // Seen is static and may hold calls from other tests and from creating the probe, so it is
        // emptied before the measured frame.
        Probe.Seen.Clear();
        // Starting a task runs it to its first yield, so neither loop has left a mark yet; the
        // single frame below adds one from each.
        host.StartTask(Loop(null, "frame task"));
        host.StartTask(Loop(WaitForEndOfFrame.Instance, "end of frame"));

        GameLoop.Frame(Frame, () => Probe.Seen.Add("draw"));

        Assert.Equal(["probe.Start", "probe.Update", "frame task", "probe.LateUpdate", "draw", "end of frame"], Probe.Seen);

        static IEnumerator<object?> Loop(object? wait, string mark)
        {
            while (true)
            {
                yield return wait;
                Probe.Seen.Add(mark);
            }
        }
    }

    [Fact]
    public void A_task_waits_for_a_nested_iterator_and_for_another_task()
    {
        var inner = host.StartTask(Wait(new WaitForSeconds(0.25f), "inner"));
        host.StartTask(Outer());

        // The nested iterator ends on frame 1, the inner task on frame 15 (0.25 s from the start),
        // and the last wait takes 15 more. The total of 30 shows that resuming after another task
        // costs no extra frame.
        Assert.Equal(30, FramesUntil("outer"));
        Assert.Equal(["nested", "inner", "outer"], seen);

        IEnumerator<object?> Outer()
        {
            yield return Nested();
            yield return inner;
            yield return new WaitForSeconds(0.25f);
            seen.Add("outer");
        }

        IEnumerator<object?> Nested()
        {
            yield return null;
            seen.Add("nested");
        }
    }

    /// <summary>
    /// Two yields take two frames, and the outer task goes on in the same frame in which the nested
    /// iterator ends.
    /// </summary>
    [Fact]
    public void A_nested_plain_iterator_runs_like_a_generic_one()
    {
        host.StartTask(Outer());
        Assert.Equal(2, FramesUntil("after"));

        IEnumerator<object?> Outer()
        {
            yield return Plain();
            seen.Add("after");
        }

        System.Collections.IEnumerator Plain()
        {
            yield return null;
            yield return null;
        }
    }

    /// <summary>
    /// The loop in the guarded iterator has no exit, so its finally block can run only if the
    /// engine disposes the iterator when it ends the task.
    /// </summary>
    [Fact]
    public void A_task_ends_when_its_owner_is_destroyed_and_its_finally_blocks_run()
    {
        var task = host.StartTask(Guarded());
        EngineObject.Destroy(host.GameObject);
        GameLoop.Run(3, Frame);

        Assert.True(task.IsFinished);
        Assert.Equal(["finally"], seen);

        IEnumerator<object?> Guarded()
        {
            try
            {
                while (true) yield return null;
            }
            finally { seen.Add("finally"); }
        }
    }

    /// <summary>
    /// The failing task yields once before it throws, which leaves time to subscribe to Finished
    /// and to start the task that waits for it.
    /// </summary>
    [Fact]
    public void A_task_that_throws_is_logged_and_ended_and_waiting_tasks_resume()
    {
        var failing = host.StartTask(Failing());
        var finished = new List<GameTask>();
        failing.Finished += finished.Add;
        host.StartTask(Waiting());

        GameLoop.Run(3, Frame);

        Assert.True(failing.IsFinished);
        Assert.Equal([failing], finished);
        Assert.Equal(["resumed"], seen);
        Assert.Contains(Log.Recent, l => l.Contains("[Error]") && l.Contains("broken"));

        static IEnumerator<object?> Failing()
        {
            yield return null;
            throw new InvalidOperationException("broken");
        }

        IEnumerator<object?> Waiting()
        {
            yield return failing;
            seen.Add("resumed");
        }
    }

    [Fact]
    public void A_stopped_task_does_not_resume_and_engine_tasks_run_without_an_owner()
    {
        // A null wait would resume on the first frame, so ten frames are enough to show that Stop
        // took effect. They also cover the 0.1 s wait, which needs six.
        var stopped = host.StartTask(Wait(null, "stopped"));
        stopped.Stop();
        var unowned = GameLoop.StartTask(Wait(new WaitForSecondsRealtime(0.1f), "unowned"));

        GameLoop.Run(10, Frame);

        Assert.Equal(["unowned"], seen);
        Assert.True(unowned.IsFinished);
        Assert.Null(unowned.Owner);
    }

    /// <summary>
    /// Elsewhere the end of a task resumes those waiting for it. A reset must end both without
    /// that, so the mark "never" must not appear.
    /// </summary>
    [Fact]
    public void Reset_stops_every_task_including_those_waiting_for_another()
    {
        var endless = GameLoop.StartTask(Forever());
        var waiting = GameLoop.StartTask(Wait(endless, "never"));

        GameLoop.Reset();
        GameLoop.Run(3, Frame);

        Assert.True(endless.IsFinished);
        Assert.True(waiting.IsFinished);
        Assert.Empty(seen);
        Assert.Equal(0, TaskScheduler.PendingCount);

        static IEnumerator<object?> Forever()
        {
            while (true) yield return null;
        }
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void The_time_scale_refuses_values_that_would_break_time(float scale)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = scale);
        // A refused value leaves the scale at the 1 that the reset gave it.
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Infinite and NaN lengths add nothing to either clock. For a 5 s frame only game time is
    /// capped at MaximumDeltaTime; real time takes all 5 s.
    /// </summary>
    [Fact]
    public void A_broken_frame_length_counts_as_no_time_and_a_long_one_is_capped()
    {
        GameLoop.Frame(float.PositiveInfinity);
        GameLoop.Frame(float.NaN);
        Assert.Equal(0f, Time.GameTime);
        Assert.Equal(0d, Time.RealtimeSinceStartup);

        GameLoop.Frame(5f);
        Assert.Equal(Time.MaximumDeltaTime, Time.GameTime, 5);
        Assert.Equal(5d, Time.RealtimeSinceStartup, 5);
    }

    [Fact]
    public void Game_time_waits_stay_exact_after_days_of_play()
    {
        // At about 216,000 s neighbouring floats are 1/64 s apart, so adding 1/60 s in float would
        // advance by only 1/64 s and a 1 s wait would take 64 frames. Expecting 60 proves that
        // waits use the exact clock.
        for (int i = 0; i < 650_000; i++) Time.BeginFrame(Time.MaximumDeltaTime); // about 2.5 days
        // Only BeginFrame ran, without the rest of the loop, so fixed-step time left over is
        // dropped before normal frames start.
        Time.FixedAccumulator = 0;
        double start = Time.GameTimeExact;

        host.StartTask(Wait(new WaitForSeconds(1f), "done"));

        Assert.Equal(60, FramesUntil("done"));
        Assert.Equal(1.0, Time.GameTimeExact - start, 3);
    }
}
