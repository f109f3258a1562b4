namespace Hatchling.Engine;

/// <summary>
/// A timed task: an iterator run by the engine. It yields null (next frame), a
/// <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForEndOfFrame"/>,
/// <see cref="WaitForFixedUpdate"/>, another <see cref="GameTask"/> (wait until it ends) or a nested
/// iterator (run it to its end first). It stops when its owner is destroyed or its object deactivated.
/// A task that throws is logged and ends; anything else it yields counts as null.
/// </summary>
public sealed class GameTask
{
    internal readonly Stack<IEnumerator<object?>> stack = new();
    internal WaitKind waitKind;
    internal double resumeAt;
    internal int scheduledFrame;
    internal GameTask? awaited;

    internal GameTask(Component? owner) => Owner = owner;

    public Component? Owner { get; }

    public bool IsFinished { get; private set; }

    /// <summary>Raised once when the task ends: by running to its end, by failing or by being stopped.</summary>
    public event Action<GameTask>? Finished;

    /// <summary>Tasks waiting for this one to end.</summary>
    internal List<GameTask>? waiters;

    public void Stop()
    {
        if (IsFinished) return;
        Finish();
    }

    internal void Finish()
    {
        IsFinished = true;
        // An iterator's finally blocks run here; a failing one must not take the frame down with it.
        while (stack.Count > 0)
        {
            var e = stack.Pop();
            try { e.Dispose(); }
            catch (Exception ex) { Log.Error($"task of {Owner?.ToString() ?? "engine"} failed while stopping: {ex}"); }
        }
        Owner?.tasks?.Remove(this);
        TaskScheduler.OnFinished(this);
        try { Finished?.Invoke(this); }
        catch (Exception ex) { Log.Error($"a handler of a finished task of {Owner?.ToString() ?? "engine"} failed: {ex}"); }
    }

    internal enum WaitKind { NextFrame, GameSeconds, RealSeconds, EndOfFrame, FixedStep, Task }
}
