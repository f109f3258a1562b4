using System.Numerics;

namespace Hatchling.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen (or the left mouse button standing in for one) during this frame.</summary>
public struct Touch
{
    /// <summary>Stays the same for the whole contact, from Began to Ended.</summary>
    public int fingerId;

    /// <summary>Screen pixels from the bottom-left corner.</summary>
    public Vector2 position;

    /// <summary>How far it moved since the previous frame (zero when it began).</summary>
    public Vector2 deltaPosition;

    public TouchPhase phase;

    /// <summary>1 for a single tap, 2 for the second of a quick double tap at the same place, and so on.</summary>
    public int tapCount;
}
