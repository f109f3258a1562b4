using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Hatchling.Engine;

/// <summary>
/// Makes its object a physical body: it moves by its velocity, and a dynamic body is pushed by
/// forces and contacts. After every physics step the body drives its transform (x, y and the turn
/// about z; z is kept); a transform moved by code makes the body jump there before the next step.
/// The colliders on this object and below it (up to another rigid body) are its shape.
/// </summary>
public sealed class Rigidbody2D : Component
{
    internal const float MinimumMass = 1e-4f;

    private RigidbodyType2D type = RigidbodyType2D.Dynamic;
    private Vector2 linearVelocity;
    private float spinDegrees;
    private float bodyMass = 1f;
    private float linearDrag;
    private float spinDrag = 0.05f;
    private float gravity = 1f;
    private bool frozen;
    private bool isSimulated = true;
    private Vector2 pendingForce;
    internal BodyState? state;

    private Body? Live => state?.Body;

    public RigidbodyType2D bodyType
    {
        get => type;
        set
        {
            if (type == value) return;
            type = value;
            if (state != null) Physics2D.ApplyBodyType(state);
        }
    }

    /// <summary>Kinematic when true, dynamic when false.</summary>
    public bool isKinematic
    {
        get => type == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>World units per second.</summary>
    public Vector2 velocity
    {
        get => Live is { } b ? b.LinearVelocity.ToNumerics() : linearVelocity;
        set
        {
            RequireFinite(value.X + value.Y, nameof(velocity));
            linearVelocity = value;
            if (Live is { } b) b.LinearVelocity = value.ToAether();
        }
    }

    /// <summary>Degrees per second, counter-clockwise. Always 0 while <see cref="freezeRotation"/> is set.</summary>
    public float angularVelocity
    {
        get => frozen ? 0f : Live is { } b ? b.AngularVelocity * Mathf.Rad2Deg : spinDegrees;
        set
        {
            RequireFinite(value, nameof(angularVelocity));
            if (frozen) return;
            spinDegrees = value;
            if (Live is { } b) b.AngularVelocity = value * Mathf.Deg2Rad;
        }
    }

    /// <summary>The body's turn in degrees (not wrapped to 0–360).</summary>
    public float rotation
    {
        get
        {
            Physics2D.SyncTransforms();
            return Live is { } b ? b.Rotation * Mathf.Rad2Deg : Pose2D.AngleOf(Transform.Rotation) * Mathf.Rad2Deg;
        }
        set
        {
            RequireFinite(value, nameof(rotation));
            Physics2D.PlaceBody(this, position, value * Mathf.Deg2Rad);
        }
    }

    /// <summary>The body's world position.</summary>
    public Vector2 position
    {
        get
        {
            Physics2D.SyncTransforms();
            return Live is { } b ? b.Position.ToNumerics() : Transform.Position.ToVector2();
        }
        set
        {
            RequireFinite(value.X + value.Y, nameof(position));
            Physics2D.PlaceBody(this, value, rotation * Mathf.Deg2Rad);
        }
    }

    /// <summary>The body's mass, whatever the size of its colliders.</summary>
    public float mass
    {
        get => bodyMass;
        set
        {
            RequireFinite(value, nameof(mass));
            bodyMass = MathF.Max(value, MinimumMass);
            if (state != null) Physics2D.ApplyMass(state);
        }
    }

    /// <summary>Linear damping: the share of the velocity lost per second, roughly.</summary>
    public float drag
    {
        get => linearDrag;
        set
        {
            RequireFinite(value, nameof(drag));
            linearDrag = MathF.Max(value, 0f);
            if (Live is { } b) b.LinearDamping = linearDrag;
        }
    }

    public float angularDrag
    {
        get => spinDrag;
        set
        {
            RequireFinite(value, nameof(angularDrag));
            spinDrag = MathF.Max(value, 0f);
            if (Live is { } b) b.AngularDamping = spinDrag;
        }
    }

    /// <summary>How strongly <see cref="Physics2D.gravity"/> pulls this body (the world has none by default).</summary>
    public float gravityScale
    {
        get => gravity;
        set
        {
            RequireFinite(value, nameof(gravityScale));
            gravity = value;
        }
    }

    /// <summary>Neither contacts nor angular velocity turn the body; <see cref="rotation"/> and <see cref="MoveRotation"/> still do.</summary>
    public bool freezeRotation
    {
        get => frozen;
        set
        {
            if (frozen == value) return;
            frozen = value;
            if (value) spinDegrees = 0;
            if (state != null) Physics2D.ApplyFreeze(state);
        }
    }

    /// <summary>When false the body and its colliders leave the simulation and the queries until it is set again.</summary>
    public bool simulated
    {
        get => isSimulated;
        set
        {
            if (isSimulated == value) return;
            isSimulated = value;
            if (Live is { } b) b.Enabled = value;
        }
    }

    /// <summary>Pushes a dynamic body: a force acts over the next step, an impulse changes the velocity now.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        RequireFinite(force.X + force.Y, nameof(force));
        if (type != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Impulse)
        {
            if (Live is { } b) b.ApplyLinearImpulse(force.ToAether());
            else linearVelocity += force / bodyMass;
        }
        else if (state != null) state.Force += force;
        else pendingForce += force;
    }

    /// <summary>
    /// Moves the body to <paramref name="target"/> during the next step, pushing what lies in the way
    /// (a kinematic body arrives exactly). Outside the physics world it moves at once.
    /// </summary>
    public void MovePosition(Vector2 target)
    {
        RequireFinite(target.X + target.Y, nameof(target));
        if (state != null) state.MoveTarget = target;
        else position = target;
    }

    /// <summary>Turns the body to <paramref name="angle"/> degrees during the next step.</summary>
    public void MoveRotation(float angle)
    {
        RequireFinite(angle, nameof(angle));
        if (state != null) state.RotationTarget = angle * Mathf.Deg2Rad;
        else rotation = angle;
    }

    public void WakeUp()
    {
        if (Live is { } b) b.Awake = true;
    }

    /// <summary>Sets up a new Aether body from this component's values.</summary>
    internal void InitBody(Body b)
    {
        b.Tag = this;
        b.SleepingAllowed = false;
        b.IgnoreGravity = true;
        b.FixedRotation = frozen;
        b.LinearDamping = linearDrag;
        b.AngularDamping = spinDrag;
        b.LinearVelocity = linearVelocity.ToAether();
        b.AngularVelocity = frozen ? 0f : spinDegrees * Mathf.Deg2Rad;
        b.Enabled = isSimulated;
    }

    /// <summary>Keeps the body's motion when it leaves the world (disabled, or copied while live).</summary>
    internal void SaveFrom(Body b)
    {
        linearVelocity = b.LinearVelocity.ToNumerics();
        spinDegrees = frozen ? 0f : b.AngularVelocity * Mathf.Rad2Deg;
    }

    internal Vector2 TakePendingForce()
    {
        var f = pendingForce;
        pendingForce = Vector2.Zero;
        return f;
    }

    internal static BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    private static void RequireFinite(float v, string name)
    {
        if (!float.IsFinite(v)) throw new ArgumentException($"{name} must be finite", name);
    }

    protected internal override void OnEnable() => Physics2D.AddBody(this);

    protected internal override void OnDisable() => Physics2D.RemoveBody(this);

    protected internal override void OnCopied()
    {
        if (state?.Body is { } b) SaveFrom(b);
        state = null;
    }
}
