namespace Hatchling.Engine;

/// <summary>Runs timed tasks at their waits. Frame tasks resume after Update, fixed ones after each fixed step.</summary>
internal static class TaskScheduler
{
    private static List<GameTask> frame = new();
    private static List<GameTask> fixedStep = new();
    private static List<GameTask> endOfFrame = new();
    private static List<GameTask> spare = new();

    /// <summary>Set while end-of-frame tasks of the current frame run, so a new wait goes to the next frame.</summary>
    private static bool inEndOfFrame;

    public static GameTask Start(Component? owner, IEnumerator<object?> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var task = new GameTask(owner);
        if (owner != null)
        {
            if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy || owner.GameObject.IsTemplate)
                throw new InvalidOperationException($"cannot start a task on inactive or destroyed {owner}");
            (owner.tasks ??= new()).Add(task);
        }
        task.stack.Push(routine);
        Advance(task);
        return task;
    }

    /// <summary>A task owned by no component (it stops only by itself or by <see cref="GameTask.Stop"/>).</summary>
    public static GameTask StartUnowned(IEnumerator<object?> routine) => Start(null, routine);

    private static void Advance(GameTask task)
    {
        while (!task.IsFinished)
        {
            var top = task.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"task of {task.Owner?.ToString() ?? "engine"} failed: {e}");
                task.Finish();
                return;
            }
            if (task.IsFinished) return;
            if (!more)
            {
                task.stack.Pop().Dispose();
                if (task.stack.Count == 0) { task.Finish(); return; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    Schedule(task, GameTask.WaitKind.NextFrame, 0);
                    return;
                case WaitForSeconds w:
                    Schedule(task, GameTask.WaitKind.GameSeconds, Time.GameTime + w.Seconds);
                    return;
                case WaitForSecondsRealtime r:
                    Schedule(task, GameTask.WaitKind.RealSeconds, Time.RealtimeSinceStartup + r.Seconds);
                    return;
                case WaitForEndOfFrame:
                    task.waitKind = GameTask.WaitKind.EndOfFrame;
                    (inEndOfFrame ? spare : endOfFrame).Add(task);
                    return;
                case WaitForFixedUpdate:
                    task.waitKind = GameTask.WaitKind.FixedStep;
                    fixedStep.Add(task);
                    return;
                case GameTask other:
                    if (other.IsFinished) continue;
                    task.waitKind = GameTask.WaitKind.Task;
                    task.awaited = other;
                    other.Finished += _ => { if (!task.IsFinished) frame.Add(task); };
                    return;
                case IEnumerator<object?> nested:
                    task.stack.Push(nested);
                    continue;
                case System.Collections.IEnumerator:
                    throw new InvalidOperationException("tasks yield IEnumerator<object?> for nested routines");
                default:
                    Schedule(task, GameTask.WaitKind.NextFrame, 0);
                    return;
            }
        }
    }

    private static void Schedule(GameTask task, GameTask.WaitKind kind, double at)
    {
        task.waitKind = kind;
        task.resumeAt = at;
        task.scheduledFrame = Time.FrameCount;
        frame.Add(task);
    }

    /// <summary>Resumes the tasks waiting for a frame, game seconds, real seconds or another task.</summary>
    public static void ResumeFrame()
    {
        var current = frame;
        frame = new List<GameTask>(current.Count);
        foreach (var task in current)
        {
            if (task.IsFinished) continue;
            bool due = task.waitKind == GameTask.WaitKind.Task || Time.FrameCount > task.scheduledFrame;
            due = due && task.waitKind switch
            {
                GameTask.WaitKind.GameSeconds => Time.GameTime >= task.resumeAt - 1e-6,
                GameTask.WaitKind.RealSeconds => Time.RealtimeSinceStartup >= task.resumeAt - 1e-9,
                GameTask.WaitKind.Task => task.awaited?.IsFinished ?? true,
                _ => true,
            };
            if (due) Advance(task);
            else frame.Add(task);
        }
    }

    public static void ResumeFixed()
    {
        var current = fixedStep;
        fixedStep = new List<GameTask>();
        foreach (var task in current)
            if (!task.IsFinished) Advance(task);
    }

    public static void ResumeEndOfFrame()
    {
        inEndOfFrame = true;
        var current = endOfFrame;
        endOfFrame = new List<GameTask>();
        foreach (var task in current)
            if (!task.IsFinished) Advance(task);
        inEndOfFrame = false;
        endOfFrame.AddRange(spare);
        spare.Clear();
    }

    public static int PendingCount => frame.Count(t => !t.IsFinished) + fixedStep.Count(t => !t.IsFinished) + endOfFrame.Count(t => !t.IsFinished);

    public static void Reset()
    {
        foreach (var t in frame.Concat(fixedStep).Concat(endOfFrame).Concat(spare).ToArray()) t.Stop();
        frame.Clear();
        fixedStep.Clear();
        endOfFrame.Clear();
        spare.Clear();
        inEndOfFrame = false;
    }
}
