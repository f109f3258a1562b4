/*
 * Runs iterator-based tasks up to their next wait and parks them in the static list that matches
 * it. Start runs a task at once as far as its first wait; after that it moves on only when
 * ResumeFrame, ResumeFixed or ResumeEndOfFrame takes it from a list and passes it to Advance,
 * which parks it again or ends it. GameTask.Finish calls back into OnFinished, which moves the
 * tasks that waited for the ended one to ready, where ResumeFrame picks them up. Stopping a task
 * leaves its entry in the timed lists, so passes and counts skip finished entries.
 */
namespace Hatchling.Engine;

/// <summary>Runs timed tasks at their waits. Frame tasks resume after Update, fixed ones after each fixed step.</summary>
internal static class TaskScheduler
{
    /// <summary>
    /// A pass swaps a list with its spare and walks the old one, so tasks that wait again land in
    /// the other list and do not disturb the enumeration.
    /// </summary>
    private static List<GameTask> frame = new();
    private static List<GameTask> frameSpare = new();
    private static List<GameTask> fixedStep = new();
    private static List<GameTask> fixedSpare = new();
    private static List<GameTask> endOfFrame = new();
    private static List<GameTask> endOfFrameSpare = new();
    /// <summary>End-of-frame waits begun while the end-of-frame tasks run: they belong to the next frame.</summary>
    private static readonly List<GameTask> nextEndOfFrame = new();
    /// <summary>Tasks waiting for another task (they are in none of the lists above).</summary>
    private static readonly HashSet<GameTask> awaiting = new();
    /// <summary>Tasks whose awaited task has ended: they resume in the next frame-task pass, or in the running one.</summary>
    private static List<GameTask> ready = new();
    private static List<GameTask> readySpare = new();

    /// <summary>
    /// Read by Advance to choose between endOfFrame and nextEndOfFrame.
    /// </summary>
    private static bool inEndOfFrame;

    /// <summary>
    /// The routine's first stretch runs inside this call, so the returned task may already be
    /// finished.
    /// </summary>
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
        // Comes after the task is registered with its owner, because this call may end the task
        // and Finish then removes it from owner.tasks.
        Advance(task);
        return task;
    }

    /// <summary>A task owned by no component (it stops only by itself or by <see cref="GameTask.Stop"/>).</summary>
    public static GameTask StartUnowned(IEnumerator<object?> routine) => Start(null, routine);

    /// <summary>
    /// Steps the innermost iterator, the top of the stack, until the task is parked or ends.
    /// Entering or leaving a nested iterator, or yielding a task that has already finished, only
    /// loops again and so costs no frame.
    /// </summary>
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
                // A throw at any depth ends the whole task: outer iterators are disposed by
                // Finish, and a catch around their yield does not see the exception.
                Log.Error($"task of {task.Owner?.ToString() ?? "engine"} failed: {e}");
                task.Finish();
                return;
            }
            // The routine may have stopped its own task during MoveNext; Finish has then emptied
            // the stack, and the Pop below would throw.
            if (task.IsFinished) return;
            if (!more)
            {
                task.stack.Pop();
                try { top.Dispose(); }
                catch (Exception e)
                {
                    Log.Error($"task of {task.Owner?.ToString() ?? "engine"} failed: {e}");
                    task.Finish();
                    return;
                }
                if (task.stack.Count == 0) { task.Finish(); return; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    Schedule(task, GameTask.WaitKind.NextFrame, 0);
                    return;
                case WaitForSeconds w:
                    // At game time 10 a wait of 2 sets resumeAt to 12, a wait of -1 or NaN sets it
                    // to 10, and an infinite wait is never due.
                    Schedule(task, GameTask.WaitKind.GameSeconds, Time.GameTimeExact + Seconds(w.Seconds));
                    return;
                case WaitForSecondsRealtime r:
                    Schedule(task, GameTask.WaitKind.RealSeconds, Time.RealtimeSinceStartup + Seconds(r.Seconds));
                    return;
                case WaitForEndOfFrame:
                    task.waitKind = GameTask.WaitKind.EndOfFrame;
                    (inEndOfFrame ? nextEndOfFrame : endOfFrame).Add(task);
                    return;
                case WaitForFixedUpdate:
                    task.waitKind = GameTask.WaitKind.FixedStep;
                    fixedStep.Add(task);
                    return;
                case GameTask other:
                    if (other.IsFinished) continue;
                    if (other == task)
                    {
                        Log.Error($"task of {task.Owner?.ToString() ?? "engine"} waits for itself; it is stopped");
                        task.Finish();
                        return;
                    }
                    task.waitKind = GameTask.WaitKind.Task;
                    task.awaited = other;
                    (other.waiters ??= new()).Add(task);
                    awaiting.Add(task);
                    return;
                case IEnumerator<object?> nested:
                    task.stack.Push(nested);
                    continue;
                // An IEnumerator<string> matches the case above by covariance; non-generic
                // iterators, and those over value types such as IEnumerator<int>, land here and
                // are wrapped to fit the stack.
                case System.Collections.IEnumerator plain:
                    task.stack.Push(new PlainRoutine(plain));
                    continue;
                default:
                    Schedule(task, GameTask.WaitKind.NextFrame, 0);
                    return;
            }
        }
    }

    /// <summary>A negative or undefined wait is no wait: the task resumes at the next frame.</summary>
    private static double Seconds(float s) => s > 0 && float.IsFinite(s) ? s : s == float.PositiveInfinity ? double.PositiveInfinity : 0;

    private static void Schedule(GameTask task, GameTask.WaitKind kind, double at)
    {
        task.waitKind = kind;
        task.resumeAt = at;
        // A task parked in frame 7 is not due before frame 8, even with a wait of zero.
        task.scheduledFrame = Time.FrameCount;
        frame.Add(task);
    }

    /// <summary>
    /// Called when a task ends: the tasks waiting for it resume in this frame's task pass (at once
    /// when it ended in that pass; in the next frame's when it ended after it).
    /// </summary>
    internal static void OnFinished(GameTask task)
    {
        // The ended task may itself have been waiting for another when it was stopped.
        awaiting.Remove(task);
        if (task.waiters == null) return;
        foreach (var w in task.waiters)
        {
            // A waiter that was stopped in the meantime is still in this list and must not be
            // queued.
            if (w.IsFinished || w.awaited != task) continue;
            awaiting.Remove(w);
            ready.Add(w);
        }
        // IsFinished is already true here, so Advance adds no further waiters to this task.
        task.waiters = null;
    }

    /// <summary>Resumes the tasks waiting for a frame, game seconds, real seconds or another task.</summary>
    public static void ResumeFrame()
    {
        var current = frame;
        frame = frameSpare;
        try
        {
            foreach (var task in current)
            {
                if (task.IsFinished) continue;
                bool due = task.waitKind switch
                {
                    GameTask.WaitKind.GameSeconds => Time.FrameCount > task.scheduledFrame && Time.GameTimeExact >= task.resumeAt - Time.WaitTolerance,
                    GameTask.WaitKind.RealSeconds => Time.FrameCount > task.scheduledFrame && Time.RealtimeSinceStartup >= task.resumeAt - Time.WaitTolerance,
                    _ => Time.FrameCount > task.scheduledFrame,
                };
                // Tasks not yet due move to the new frame list with resumeAt and scheduledFrame
                // unchanged.
                if (due)
                {
                    task.awaited = null;
                    Advance(task);
                }
                else frame.Add(task);
            }
        }
        finally
        {
            // The list must be empty before it becomes the spare, or a later swap would bring
            // these tasks back.
            current.Clear();
            frameSpare = current;
        }
        // Repeats until no task is ready, so chains unwind in one pass: if A waits for B and B for
        // C, the end of C readies B, and if B then ends, A runs in the next batch.
        while (ready.Count > 0)
        {
            var batch = ready;
            ready = readySpare;
            try
            {
                foreach (var task in batch)
                {
                    if (task.IsFinished) continue;
                    task.awaited = null;
                    Advance(task);
                }
            }
            finally
            {
                batch.Clear();
                readySpare = batch;
            }
        }
    }

    public static void ResumeFixed()
    {
        // No frame test applies here: a task that waits again resumes at the next call, even
        // within the same frame.
        var current = fixedStep;
        fixedStep = fixedSpare;
        try
        {
            foreach (var task in current)
                if (!task.IsFinished) Advance(task);
        }
        finally
        {
            current.Clear();
            fixedSpare = current;
        }
    }

    public static void ResumeEndOfFrame()
    {
        inEndOfFrame = true;
        var current = endOfFrame;
        endOfFrame = endOfFrameSpare;
        try
        {
            foreach (var task in current)
                if (!task.IsFinished) Advance(task);
        }
        finally
        {
            inEndOfFrame = false;
            current.Clear();
            endOfFrameSpare = current;
            // During the pass new waits went to nextEndOfFrame; they become the list for the next
            // call.
            endOfFrame.AddRange(nextEndOfFrame);
            nextEndOfFrame.Clear();
        }
    }

    public static int PendingCount
    {
        get
        {
            // OnFinished removes ended tasks from awaiting, so its count needs no filter, unlike
            // the lists below.
            int n = awaiting.Count;
            foreach (var t in ready) if (!t.IsFinished) n++;
            foreach (var t in frame) if (!t.IsFinished) n++;
            foreach (var t in fixedStep) if (!t.IsFinished) n++;
            foreach (var t in endOfFrame) if (!t.IsFinished) n++;
            foreach (var t in nextEndOfFrame) if (!t.IsFinished) n++;
            return n;
        }
    }

    public static void Reset()
    {
        // Works on a copy because Stop changes awaiting and ready, and runs finally blocks and
        // Finished handlers that may touch the other lists.
        var all = new List<GameTask>();
        all.AddRange(frame);
        all.AddRange(fixedStep);
        all.AddRange(endOfFrame);
        all.AddRange(nextEndOfFrame);
        all.AddRange(awaiting);
        all.AddRange(ready);
        foreach (var t in all) t.Stop();
        // Stopping a task can queue its waiters here; they are in the copy too and have been
        // stopped by now.
        ready.Clear();
        frame.Clear();
        fixedStep.Clear();
        endOfFrame.Clear();
        nextEndOfFrame.Clear();
        awaiting.Clear();
        inEndOfFrame = false;
    }

    /// <summary>Runs a nested routine written as a plain (non-generic) iterator.</summary>
    private sealed class PlainRoutine(System.Collections.IEnumerator inner) : IEnumerator<object?>
    {
        public object? Current => inner.Current;
        public bool MoveNext() => inner.MoveNext();
        public void Reset() => inner.Reset();
        /// <summary>
        /// The plain interface has no Dispose, but iterator methods implement IDisposable, and the
        /// cast lets their finally blocks run when the task is stopped.
        /// </summary>
        public void Dispose() => (inner as IDisposable)?.Dispose();
    }
}
