using System.Numerics;

namespace Hatchling.Engine;

/// <summary>
/// Sends pointers to the UI. Once per frame (before the components' Update) <see cref="Process"/> reads
/// the touches and the mouse: a pointer that goes down over a button, scrollbar or slider presses it
/// (the topmost element under the pointer decides: the first control on it or above it takes the press,
/// and an element without one swallows it); dragging moves scrollbars and sliders; releasing over the
/// same button clicks it. With the mouse standing in for touch 0, the mouse is not read a second time.
/// </summary>
public static class EventSystem
{
    /// <summary>The pointer id of the mouse when it is read as a mouse rather than as a touch.</summary>
    public const int MousePointerId = -1;

    private static readonly Dictionary<int, Press> presses = new();
    private static readonly HashSet<int> overUI = new();
    private static readonly List<PointerSample> samples = new();
    private static int processedFrame = -1;
    private static Selectable? hovered;

    /// <summary>The topmost element under a screen point that pointers can hit, or null.</summary>
    public static UIElement? Raycast(Vector2 screenPoint)
    {
        var canvases = Canvas.All;
        var visits = new List<UIVisit>();
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            visits.Clear();
            UITree.Collect(canvases[c], visits);
            for (int i = visits.Count - 1; i >= 0; i--)
                if (IsHit(visits[i], screenPoint)) return visits[i].Element;
        }
        return null;
    }

    /// <summary>Every element under a screen point that pointers can hit, topmost first.</summary>
    public static List<UIElement> RaycastAll(Vector2 screenPoint)
    {
        var hits = new List<UIElement>();
        var canvases = Canvas.All;
        var visits = new List<UIVisit>();
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            visits.Clear();
            UITree.Collect(canvases[c], visits);
            for (int i = visits.Count - 1; i >= 0; i--)
                if (IsHit(visits[i], screenPoint)) hits.Add(visits[i].Element);
        }
        return hits;
    }

    private static bool IsHit(in UIVisit v, Vector2 screenPoint)
        => v.Element.raycastTarget && v.BlocksRaycasts
           && Canvas.CanvasToScreen(v.Frame.CanvasRect, v.Canvas.Scale).Contains(screenPoint);

    /// <summary>The mouse pointer is over the UI (or was when this frame's pointers were processed).</summary>
    public static bool IsPointerOverUI()
    {
        if (WasOverThisFrame(Input.SimulateTouchWithMouse ? SimulatedMouseFinger() : MousePointerId)) return true;
        return Raycast(Input.MousePosition) != null;
    }

    /// <summary>That touch is over the UI (or was when this frame's pointers were processed); false when there is no such touch.</summary>
    public static bool IsPointerOverUI(int fingerId)
    {
        if (WasOverThisFrame(fingerId)) return true;
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (t.fingerId == fingerId) return Raycast(t.position) != null;
        }
        return false;
    }

    private static bool WasOverThisFrame(int? id) => id is int i && processedFrame == Time.FrameCount && overUI.Contains(i);

    private static int? SimulatedMouseFinger() => Input.GetMouseButton(0) || Input.GetMouseButtonUp(0) ? Input.MouseFingerId : null;

    /// <summary>Handles this frame's pointers. The engine calls it once per frame; tests call it after <see cref="Input.BeginFrame"/>.</summary>
    public static void Process()
    {
        processedFrame = Time.FrameCount;
        overUI.Clear();
        Gather();

        foreach (var s in samples)
        {
            var hit = Raycast(s.Position);
            if (hit != null) overUI.Add(s.Id);
            var control = ControlFor(hit);
            var pointer = new PointerInfo(s.Id, s.Position);

            if (s.Down)
            {
                presses.Remove(s.Id);
                if (control != null && control.IsInteractable())
                {
                    presses[s.Id] = new Press(control, true);
                    control.PointerDown(pointer);
                }
            }
            if (!presses.TryGetValue(s.Id, out var press)) continue;
            if (!press.Target.IsAlive() || !press.Target.IsInteractable() || s.Canceled)
            {
                presses.Remove(s.Id);
                continue;
            }
            bool inside = ReferenceEquals(control, press.Target);
            presses[s.Id] = press with { Inside = inside };
            if (!s.Down) press.Target.PointerDrag(pointer);
            if (s.Up)
            {
                presses.Remove(s.Id);
                if (inside && press.Target.IsAlive() && press.Target.IsInteractable()) press.Target.PointerClick(pointer);
            }
        }

        // A pointer that went away without being released (a lost window focus) lets go without a click.
        foreach (var id in presses.Keys.ToArray())
            if (!samples.Exists(s => s.Id == id)) presses.Remove(id);

        hovered = ControlFor(Raycast(Input.MousePosition));
    }

    private static void Gather()
    {
        samples.Clear();
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var t = Input.GetTouch(i);
            samples.Add(new PointerSample(t.fingerId, t.position,
                Down: t.phase == TouchPhase.Began,
                Up: t.phase == TouchPhase.Ended,
                Canceled: t.phase == TouchPhase.Canceled));
        }
        if (Input.SimulateTouchWithMouse) return;
        bool down = Input.GetMouseButtonDown(0), up = Input.GetMouseButtonUp(0);
        if (down || up || Input.GetMouseButton(0))
            samples.Add(new PointerSample(MousePointerId, Input.MousePosition, down, up, Canceled: false));
    }

    /// <summary>The control that takes a pointer on <paramref name="hit"/>: the first enabled one on its object or above it.</summary>
    private static Selectable? ControlFor(UIElement? hit)
    {
        if (hit == null) return null;
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.GameObject.components)
                if (c is Selectable s && !s.IsDestroyed && s.Enabled) return s;
            if (t.GameObject.GetComponent<Canvas>() is { } canvas && canvas.IsRootCanvas) break;
        }
        return null;
    }

    internal static bool IsPressed(Selectable s)
    {
        foreach (var p in presses.Values)
            if (ReferenceEquals(p.Target, s) && p.Inside) return true;
        return false;
    }

    internal static bool IsHovered(Selectable s) => ReferenceEquals(hovered, s) && s.IsAlive();

    /// <summary>Forgets presses and hover (the engine's reset).</summary>
    internal static void Reset()
    {
        presses.Clear();
        overUI.Clear();
        samples.Clear();
        hovered = null;
        processedFrame = -1;
    }

    private readonly record struct Press(Selectable Target, bool Inside);

    private readonly record struct PointerSample(int Id, Vector2 Position, bool Down, bool Up, bool Canceled);
}
