using System.Numerics;

namespace Hatchling.Engine;

/// <summary>
/// A 2D shape on an object. It belongs to the nearest rigid body on its object or above it
/// (<see cref="attachedRigidbody"/>) and moves with it; without one it is static and follows its
/// transform when code moves it. Sizes are in the object's local units and follow its world scale.
/// A trigger detects what overlaps it without pushing anything. Colliders in templates are not in
/// the physics world; their copies are, once enabled.
/// </summary>
public abstract partial class Collider2D : Behaviour
{
    /// <summary>No part of a collider is smaller than this (radius or half side, world units).</summary>
    internal const float MinimumExtent = 0.005f;

    private bool trigger;
    private Vector2 shapeOffset;
    internal int shapeVersion;
    internal ColliderState? state;

    public bool isTrigger
    {
        get => trigger;
        set
        {
            if (trigger == value) return;
            trigger = value;
            ShapeChanged();
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 offset
    {
        get => shapeOffset;
        set
        {
            RequireFinite(value, nameof(offset));
            if (shapeOffset == value) return;
            shapeOffset = value;
            ShapeChanged();
        }
    }

    /// <summary>The rigid body on this object or its nearest parent; null for a static collider.</summary>
    public Rigidbody2D? attachedRigidbody => GameObject.GetComponentInParent<Rigidbody2D>();

    /// <summary>The world-space box around the shape.</summary>
    public Bounds2D bounds
    {
        get
        {
            if (state != null)
            {
                Physics2D.SyncTransforms();
                if (state.IsBuilt) return state.Bounds;
            }
            // Not in the world (a template, or disabled): measure the shape where the transform puts it.
            Span<ShapePart> parts = stackalloc ShapePart[ColliderState.MaxParts];
            int n = GetParts(Physics2D.ScaleOf(Transform), parts);
            var pose = Pose2D.Of(Transform);
            var b = parts[0].Placed(pose).Bounds;
            for (int i = 1; i < n; i++) b = b.Encapsulate(parts[i].Placed(pose).Bounds);
            return b;
        }
    }

    /// <summary>Whether the point lies on this collider (triggers too). A collider outside the world covers nothing.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (state == null) return false;
        Physics2D.SyncTransforms();
        return state.IsLive && state.ContainsPoint(point);
    }

    /// <summary>Whether <paramref name="other"/> touched or overlapped this collider at the last physics step.</summary>
    public bool IsTouching(Collider2D other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return state != null && state.Contacts.Contains(other);
    }

    /// <summary>Whether anything on the layers of <paramref name="layerMask"/> touches or overlaps this collider.</summary>
    public bool IsTouchingLayers(int layerMask = Physics2D.AllLayers)
    {
        if (state == null) return false;
        foreach (var other in state.Contacts)
            if ((layerMask & (1 << other.GameObject.Layer)) != 0) return true;
        return false;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the colliders touching or overlapping this
    /// one, triggers included, as of the last physics step; returns how many there are.
    /// </summary>
    public int GetContacts(List<Collider2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (state != null) results.AddRange(state.Contacts);
        return results.Count;
    }

    /// <summary>
    /// The shape's parts in the object's local frame, scaled to world units by <paramref name="scale"/>
    /// (the object's world scale); returns how many were written.
    /// </summary>
    internal abstract int GetParts(Vector2 scale, Span<ShapePart> parts);

    internal Vector2 ScaledOffset(Vector2 scale) => shapeOffset * scale;

    /// <summary>Call after changing anything the shape is made from.</summary>
    protected void ShapeChanged()
    {
        shapeVersion++;
        if (state != null) Physics2D.QueueCollider(state);
    }

    internal static float Extent(float v) => MathF.Max(MathF.Abs(v), MinimumExtent);

    protected static void RequireFinite(float v, string name)
    {
        if (!float.IsFinite(v)) throw new ArgumentException($"{name} must be a finite number", name);
    }

    protected static void RequireFinite(Vector2 v, string name)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) throw new ArgumentException($"{name} must be finite", name);
    }

    protected internal sealed override void OnEnable() => Physics2D.AddCollider(this);

    protected internal sealed override void OnDisable() => Physics2D.RemoveCollider(this);

    protected internal sealed override void OnCopied() => state = null;
}
