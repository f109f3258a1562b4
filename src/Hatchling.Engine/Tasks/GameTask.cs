namespace Hatchling.Engine;

/// <summary>
/// A timed task: an iterator run by the engine. It yields null (next frame), a
/// <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForEndOfFrame"/>,
/// <see cref="WaitForFixedUpdate"/>, another <see cref="GameTask"/> (wait until it ends) or a nested
/// iterator (run it to its end first). It stops when its owner is destroyed or its object deactivated.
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

    public event Action<GameTask>? Finished;

    public void Stop()
    {
        if (IsFinished) return;
        Finish();
    }

    internal void Finish()
    {
        IsFinished = true;
        foreach (var e in stack) e.Dispose();
        stack.Clear();
        Owner?.tasks?.Remove(this);
        Finished?.Invoke(this);
    }

    internal enum WaitKind { NextFrame, GameSeconds, RealSeconds, EndOfFrame, FixedStep, Task }
}
