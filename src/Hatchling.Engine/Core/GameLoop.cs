namespace Hatchling.Engine;

/// <summary>
/// Runs the engine frame by frame.
/// </summary>
/// <remarks>
/// <para>One frame, in this fixed order:</para>
/// <list type="number">
/// <item>Time: the real frame length (at most <see cref="Time.MaximumDeltaTime"/> counts), scaled by
/// <see cref="Time.TimeScale"/>, is added to game time and to the fixed-step account.</item>
/// <item>Start for every component enabled since the last frame.</item>
/// <item>The fixed steps that are due, 1/30 s of game time each (none at time scale 0, at most
/// <see cref="MaxFixedStepsPerFrame"/>): FixedUpdate, the physics step with its trigger and collision
/// calls, then the tasks waiting for a fixed step.</item>
/// <item>Start for components enabled during the fixed steps.</item>
/// <item>The UI's pointer handling (button clicks, scrollbars, sliders).</item>
/// <item>Update.</item>
/// <item>Frame tasks: those waiting for the next frame, game seconds, real seconds or another task
/// (a task whose awaited task ends during this pass resumes in it too).</item>
/// <item>Animations advance by the scaled frame time and write their poses.</item>
/// <item>LateUpdate (sees this frame's poses).</item>
/// <item>Drawing (the host's callback).</item>
/// <item>End-of-frame tasks.</item>
/// <item>Destructions that are due (Destroy now or after a delay), and those their OnDestroy calls ask for.</item>
/// <item>A scene load asked for with <see cref="SceneManager.LoadScene"/>: the old scene's objects are
/// destroyed, the builder runs, its components get Awake and OnEnable (Start comes next frame).</item>
/// <item>The input model forgets this frame's presses; <see cref="FrameEnded"/>.</item>
/// </list>
/// <para>A component's life: Awake once, when its object is first active in a scene (held back until a
/// scene builder or a template copy is complete, so authored fields are set; the components that wake
/// together all get Awake before any gets OnEnable); OnEnable each time it becomes active and
/// enabled, always after its Awake; Start once, before its first FixedUpdate or
/// Update, and only while it is enabled; then FixedUpdate, Update and LateUpdate while it is active and
/// enabled; OnDisable when it is disabled or its object deactivated; OnDestroy when it is destroyed, if
/// it was ever awake (children before parents). Deactivating an object stops its tasks; disabling a
/// behaviour does not. Objects in templates get none of these calls.</para>
/// <para>A call that throws is written to the log and the frame goes on.</para>
/// </remarks>
public static class GameLoop
{
    /// <summary>At most this many fixed steps run in one frame; the rest of a long frame is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 10;

    /// <summary>Frames per second the host aims for (the desktop window's target).</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>Called at the very end of a frame (the input model forgets this frame's presses).</summary>
    public static event Action? FrameEnded;

    public static void Frame(float realDeltaSeconds, Action? draw = null)
    {
        Time.BeginFrame(realDeltaSeconds);
        SceneManager.RunPendingStarts();

        int steps = 0;
        while (Time.FixedAccumulator >= Time.FixedDeltaTime - 1e-6f)
        {
            Time.FixedAccumulator -= Time.FixedDeltaTime;
            if (steps++ >= MaxFixedStepsPerFrame) continue;
            Time.InFixedStep = true;
            try
            {
                SceneManager.RunUpdate(Component.CallMask.FixedUpdate);
                Physics2D.Step(Time.FixedDeltaTime);
                TaskScheduler.ResumeFixed();
                Time.CountFixedStep();
            }
            finally { Time.InFixedStep = false; }
        }

        SceneManager.RunPendingStarts();
        EventSystem.Process();
        SceneManager.RunUpdate(Component.CallMask.Update);
        TaskScheduler.ResumeFrame();
        Animation.AdvanceAll(Time.DeltaTime);
        SceneManager.RunUpdate(Component.CallMask.LateUpdate);
        draw?.Invoke();
        TaskScheduler.ResumeEndOfFrame();
        SceneManager.ProcessDestructions();
        SceneManager.ProcessSceneLoad();
        Input.EndFrame();
        FrameEnded?.Invoke();
    }

    /// <summary>Runs <paramref name="frames"/> frames of a fixed length (headless runs and tests).</summary>
    public static void Run(int frames, float delta = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Frame(delta);
    }

    /// <summary>Starts a task that belongs to no component (engine services).</summary>
    public static GameTask StartTask(IEnumerator<object?> routine) => TaskScheduler.StartUnowned(routine);

    /// <summary>Forgets all engine state: scenes, objects, tasks, time, physics, input.</summary>
    public static void Reset(bool keepSceneRegistrations = false)
    {
        SceneManager.Reset(keepSceneRegistrations);
        TaskScheduler.Reset();
        Animation.ResetAll();
        Time.Reset();
        Physics2D.Reset();
        Input.Reset();
        EventSystem.Reset();
        Camera.ResetAll();
        RenderSettings.Reset();
        Application.Reset();
        GameRandom.Randomize();
    }
}
