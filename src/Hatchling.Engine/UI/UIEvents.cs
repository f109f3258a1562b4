namespace Hatchling.Engine;

/// <summary>
/// Listeners of a UI control. A template copy gets its own list; a listener that is a method of a
/// component inside the copied hierarchy then calls that component's copy. A listener that throws is
/// logged and the others still run.
/// </summary>
[CopyAsValue]
public abstract class UIEventBase<TAction> where TAction : Delegate
{
    private List<Listener> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(TAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        listeners.Add(new Listener(action));
    }

    public void RemoveListener(TAction action)
    {
        int i = listeners.FindIndex(l => l.Matches(action));
        if (i >= 0) listeners.RemoveAt(i);
    }

    public void RemoveAllListeners() => listeners.Clear();

    protected void InvokeEach(Action<TAction> call)
    {
        foreach (var listener in listeners.ToArray())
        {
            try { call(listener.Resolve()); }
            catch (Exception e) { Log.Error($"UI listener {listener.Name} failed: {e}"); }
        }
    }

    [CopyAsValue]
    private sealed class Listener
    {
        private TAction action;

        // The component the method belongs to; a template copy points this at the component's copy.
        private EngineObject? target;

        public Listener(TAction action)
        {
            this.action = action;
            target = action.Target as EngineObject;
        }

        public string Name => action.Method.Name;

        public bool Matches(TAction other)
            => ReferenceEquals(other.Target, target ?? action.Target) && other.Method == action.Method
               || other.Equals(action);

        public TAction Resolve()
        {
            if (target != null && !ReferenceEquals(action.Target, target) && action.GetInvocationList().Length == 1)
                action = (TAction)Delegate.CreateDelegate(typeof(TAction), target, action.Method);
            return action;
        }
    }
}

/// <summary>What a button does when clicked.</summary>
public sealed class ButtonClickedEvent : UIEventBase<Action>
{
    public void Invoke() => InvokeEach(static a => a());
}

/// <summary>A value (0 to 1 for scrollbars, the slider's range for sliders) that a control reports when it changes.</summary>
public class UIValueEvent : UIEventBase<Action<float>>
{
    public void Invoke(float value) => InvokeEach(a => a(value));
}

public sealed class ScrollbarEvent : UIValueEvent { }

public sealed class SliderEvent : UIValueEvent { }
