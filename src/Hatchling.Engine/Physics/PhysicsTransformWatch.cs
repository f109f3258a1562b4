namespace Hatchling.Engine;

/// <summary>
/// Hangs on a transform that carries colliders or a rigid body and tells the physics world when
/// code moved it (or anything above it), so the world picks the change up before its next step or
/// query. The world reads the transform after each notice, which keeps the transform's cache fresh
/// and guarantees the next change is noticed too.
/// </summary>
internal sealed class PhysicsTransformWatch
{
    public readonly Transform Transform;
    public Rigidbody2D? Body;
    public readonly List<Collider2D> Colliders = new(2);
    public bool Queued;

    public PhysicsTransformWatch(Transform transform) => Transform = transform;

    public bool IsEmpty => Body == null && Colliders.Count == 0;

    public void Changed() => Physics2D.OnTransformChanged(this);
}
