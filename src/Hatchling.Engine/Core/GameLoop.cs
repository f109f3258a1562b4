namespace Hatchling.Engine;

/// <summary>
/// Runs one frame of the engine. The order is fixed: pending Start calls; the fixed steps that are
/// due (FixedUpdate, physics, trigger and collision calls, tasks waiting for a fixed step); Update;
/// animations; frame tasks (next frame, game and real seconds, other tasks); LateUpdate; drawing
/// (the host's callback); end-of-frame tasks; pending destructions; a requested scene load.
/// </summary>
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
        SceneManager.RunUpdate(Component.CallMask.Update);
        Animation.AdvanceAll(Time.DeltaTime);
        TaskScheduler.ResumeFrame();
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
        Time.Reset();
        Physics2D.Reset();
        Input.Reset();
        Camera.ResetAll();
        RenderSettings.Reset();
        Application.Reset();
        GameRandom.Randomize();
    }
}
