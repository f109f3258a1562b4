using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Hatchling.Engine;

/// <summary>The physics world's side of a rigid body in a scene.</summary>
internal sealed class BodyState
{
    public readonly Rigidbody2D Rigidbody;
    public Body? Body;
    public readonly List<ColliderState> Attached = new(4);

    public bool Queued;
    /// <summary>Code moved the transform: the body jumps there before the next step.</summary>
    public bool Teleport;
    public bool MassDirty;
    /// <summary>Number of ancestors: parents write their transforms back before their children.</summary>
    public int Depth;

    /// <summary>Forces added since the last step, applied over the whole next step.</summary>
    public Vector2 Force;
    public Vector2? MoveTarget;
    public float? RotationTarget;
    /// <summary>The velocities a move target replaced for one step.</summary>
    public nkast.Aether.Physics2D.Common.Vector2 SavedVelocity;
    public float SavedSpin;

    public BodyState(Rigidbody2D rigidbody) => Rigidbody = rigidbody;

    public Pose2D Pose => Body == null ? Pose2D.Of(Rigidbody.Transform) : new Pose2D(Body.Position.ToNumerics(), Body.Rotation);

    public bool Moves => Body is { Enabled: true } b && b.BodyType != BodyType.Static;
}
