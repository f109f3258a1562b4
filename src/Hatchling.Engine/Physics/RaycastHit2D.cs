using System.Numerics;

namespace Hatchling.Engine;

/// <summary>
/// What a ray query found. A default value (no <see cref="collider"/>) means nothing was hit; the
/// hit converts to <c>true</c> when something was, so <c>if (Physics2D.Raycast(...))</c> reads naturally.
/// </summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
        this.fraction = fraction;
    }

    /// <summary>The collider hit; null when the ray hit nothing.</summary>
    public Collider2D? collider { get; }

    /// <summary>Where the ray met the collider's surface (the ray's origin when it started inside).</summary>
    public Vector2 point { get; }

    /// <summary>The surface normal at <see cref="point"/>; against the ray's direction when it started inside.</summary>
    public Vector2 normal { get; }

    /// <summary>World units from the ray's origin to <see cref="point"/>.</summary>
    public float distance { get; }

    /// <summary><see cref="distance"/> as a fraction of the ray's length.</summary>
    public float fraction { get; }

    public Transform? transform => collider?.Transform;

    public Rigidbody2D? rigidbody => collider?.attachedRigidbody;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider != null;

    public override string ToString() => collider == null ? "no hit" : $"hit {collider} at {point} ({distance})";
}
