/*
 * Keeps the current touches, built from the snapshot's fingers or, while there are none, from the
 * left mouse button. BeginFrame calls UpdateTouches, which moves existing touches on before adding
 * new ones; EndFrame then calls EndFrameTouches, which drops finished touches and clears movement.
 * The lists touches and touchFromMouse run in parallel, so an entry must be added or removed in
 * both. The last tap's time, place and count carry over to AddTouch for counting multi-taps.
 */
using System.Collections.ObjectModel;
using System.Numerics;

namespace Hatchling.Engine;

public static partial class Input
{
    /// <summary>A tap that begins this soon after the previous one ended, near it, counts as the next of a multi-tap.</summary>
    public const float MultiTapSeconds = 0.5f;
    public const float MultiTapPixels = 40f;

    /// <summary>The finger id of the touch made by the mouse.</summary>
    public const int MouseFingerId = 0;

    private static readonly List<Touch> touches = new();
    private static readonly List<bool> touchFromMouse = new();
    private static readonly ReadOnlyCollection<Touch> touchesView = touches.AsReadOnly();
    private static readonly List<KeyValuePair<int, Vector2>> fingersScratch = new();
    private static double lastTapEnd = double.NegativeInfinity;
    private static Vector2 lastTapPosition;
    private static int lastTapCount;

    public static int TouchCount => touches.Count;

    /// <summary>The touches of this frame, oldest first (touch 0 is the mouse while it stands in for a finger).</summary>
    public static IReadOnlyList<Touch> Touches => touchesView;

    public static Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)touches.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"there are {touches.Count} touches");
        return touches[index];
    }

    private static void UpdateTouches(InputSnapshot snapshot)
    {
        // Fingers on a touch screen take over from the mouse; a mouse touch cut short that way is cancelled.
        bool mouseTouch = SimulateTouchWithMouse && snapshot.Touches.Count == 0 && (mouseHeld & 1) != 0;

        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            // Finished touches stay listed until EndFrameTouches; a finger that returns before
            // then gets a new entry.
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            bool fromMouse = touchFromMouse[i];
            Vector2 position;
            bool present;
            if (fromMouse)
            {
                present = mouseTouch;
                position = MousePosition;
            }
            else present = snapshot.Touches.TryGetValue(t.fingerId, out position);

            // A released mouse still has a position to move to, but a lifted finger is gone from
            // the snapshot and keeps its last one.
            if (present || fromMouse && (mouseHeld & 1) == 0)
            {
                // Adding lets several snapshots within one frame sum up: moves of 3 and then 4
                // pixels give 7.
                t.deltaPosition += position - t.position;
                t.position = position;
            }
            if (!present)
            {
                // With the button still held, the mouse touch was displaced or simulation was
                // switched off, so it is cancelled and not remembered as a tap.
                t.phase = fromMouse && (mouseHeld & 1) != 0 ? TouchPhase.Canceled : TouchPhase.Ended;
                if (t.phase == TouchPhase.Ended) RememberTap(t);
            }
            else if (t.phase != TouchPhase.Began)
                t.phase = t.deltaPosition != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
            touches[i] = t;
        }

        if (mouseTouch && !HasLiveTouch(MouseFingerId, fromMouse: true)) AddTouch(MouseFingerId, MousePosition, fromMouse: true);

        fingersScratch.Clear();
        foreach (var finger in snapshot.Touches)
            if (!HasLiveTouch(finger.Key, fromMouse: false)) fingersScratch.Add(finger);
        // Fingers that land together are added by ascending id, whatever order the snapshot lists
        // them in.
        fingersScratch.Sort(static (a, b) => a.Key.CompareTo(b.Key));
        foreach (var finger in fingersScratch) AddTouch(finger.Key, finger.Value, fromMouse: false);
    }

    /// <summary>
    /// The source is compared as well as the id, because a finger may also have id 0.
    /// </summary>
    private static bool HasLiveTouch(int fingerId, bool fromMouse)
    {
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].fingerId == fingerId && touchFromMouse[i] == fromMouse && touches[i].phase is not (TouchPhase.Ended or TouchPhase.Canceled))
                return true;
        return false;
    }

    private static void AddTouch(int fingerId, Vector2 position, bool fromMouse)
    {
        // After a tap ending at 10.0 s, a touch nearby at 10.4 s gets tapCount 2, one at 10.6 s
        // gets 1. The initial negative infinity makes the first touch count 1.
        bool following = Time.RealtimeSinceStartup - lastTapEnd <= MultiTapSeconds
            && Vector2.Distance(position, lastTapPosition) <= MultiTapPixels;
        touches.Add(new Touch
        {
            fingerId = fingerId,
            position = position,
            phase = TouchPhase.Began,
            tapCount = following ? lastTapCount + 1 : 1,
        });
        touchFromMouse.Add(fromMouse);
    }

    private static void RememberTap(Touch t)
    {
        lastTapEnd = Time.RealtimeSinceStartup;
        lastTapPosition = t.position;
        lastTapCount = t.tapCount;
    }

    private static void EndFrameTouches()
    {
        // Going backwards, a removal shifts only entries already visited.
        for (int i = touches.Count - 1; i >= 0; i--)
        {
            var t = touches[i];
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                touches.RemoveAt(i);
                touchFromMouse.RemoveAt(i);
                continue;
            }
            // This also ends Began, so the next snapshot can report Moved.
            t.phase = TouchPhase.Stationary;
            t.deltaPosition = Vector2.Zero;
            touches[i] = t;
        }
    }

    private static void ResetTouches()
    {
        touches.Clear();
        touchFromMouse.Clear();
        lastTapEnd = double.NegativeInfinity;
        lastTapPosition = Vector2.Zero;
        lastTapCount = 0;
    }
}
