using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using NVector2 = System.Numerics.Vector2;
using NVector3 = System.Numerics.Vector3;

namespace Hatchling.Engine;

// The world's bookkeeping: colliders and bodies joining and leaving, changes made by code picked up
// before a step or a query, the simulation itself and the transforms written back after it.
public static partial class Physics2D
{
    /// <summary>Aether moves a body at most 2 units per step; faster bodies make the step run in parts.</summary>
    private const float MaxTravelPerSubstep = 1.8f;
    private const int MaxSubsteps = 8;
    private const float PositionTolerance = 1e-5f;
    private const float AngleTolerance = 1e-5f;

    private static World world;
    /// <summary>Carries every static collider, in world coordinates.</summary>
    private static Body staticBody;

    private static readonly List<BodyState> bodies = new();
    private static readonly List<ColliderState> colliders = new();
    private static readonly List<PhysicsTransformWatch> changedWatches = new();
    private static readonly List<BodyState> queuedBodies = new();
    private static readonly List<ColliderState> queuedColliders = new();
    private static readonly List<BodyState> massChanged = new();
    private static readonly ColliderGrid grid = new();

    private static bool pending;
    private static bool stepping;
    private static bool bodyOrderChanged;
    private static int nextColliderId = 1;
    /// <summary>Everything any collider ever covered: unlimited rays stop beyond it.</summary>
    private static Bounds2D worldExtent;
    private static bool hasWorldExtent;

    static Physics2D()
    {
        world = CreateWorld(out staticBody);
        GameObject.LayerChanged += OnLayerChanged;
    }

    /// <summary>
    /// Applies what code changed since the last step (new, moved, resized or re-parented colliders and
    /// bodies). Queries and steps do this themselves.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void SyncTransforms()
    {
        if (!pending) return;
        for (int i = 0; i < changedWatches.Count; i++)
        {
            var w = changedWatches[i];
            w.Queued = false;
            if (w.Body?.state is { } bs)
            {
                bs.Teleport = true;
                QueueBody(bs);
            }
            foreach (var c in w.Colliders)
                if (c.state is { } cs) QueueCollider(cs);
        }
        changedWatches.Clear();

        for (int i = 0; i < queuedBodies.Count; i++)
        {
            var bs = queuedBodies[i];
            bs.Queued = false;
            if (bs.Rigidbody.state != bs) continue;
            if (bs.Body == null) CreateBody(bs);
            else if (bs.Teleport) Teleport(bs);
            bs.Teleport = false;
        }
        queuedBodies.Clear();

        for (int i = 0; i < queuedColliders.Count; i++)
        {
            var cs = queuedColliders[i];
            cs.Queued = false;
            if (cs.Collider.state == cs) Build(cs);
        }
        queuedColliders.Clear();

        foreach (var bs in massChanged)
        {
            bs.MassDirty = false;
            ApplyMass(bs);
        }
        massChanged.Clear();
        pending = false;
    }

    // ---- joining and leaving --------------------------------------------------------------------

    internal static void AddCollider(Collider2D c)
    {
        if (c.state != null || c.GameObject.IsTemplate) return;
        var cs = new ColliderState(c, nextColliderId++)
        {
            LayerBit = 1 << c.GameObject.Layer,
            Index = colliders.Count,
        };
        c.state = cs;
        colliders.Add(cs);
        Watch(c.Transform).Colliders.Add(c);
        QueueCollider(cs);
    }

    internal static void RemoveCollider(Collider2D c)
    {
        var cs = c.state;
        if (cs == null) return;
        EndContacts(cs);
        Detach(cs);
        grid.Remove(cs);
        var last = colliders[^1];
        colliders[cs.Index] = last;
        last.Index = cs.Index;
        colliders.RemoveAt(colliders.Count - 1);
        if (c.Transform.physicsWatch is { } w)
        {
            w.Colliders.Remove(c);
            Unwatch(w);
        }
        c.state = null;
        DispatchContacts();
    }

    internal static void AddBody(Rigidbody2D rb)
    {
        if (rb.state != null || rb.GameObject.IsTemplate) return;
        var bs = new BodyState(rb);
        rb.state = bs;
        bodies.Add(bs);
        bodyOrderChanged = true;
        Watch(rb.Transform).Body = rb;
        QueueBody(bs);
        // The colliders below now belong to this body.
        foreach (var c in rb.GetComponentsInChildren<Collider2D>())
            if (c.state is { } cs) QueueCollider(cs);
    }

    internal static void RemoveBody(Rigidbody2D rb)
    {
        var bs = rb.state;
        if (bs == null) return;
        if (bs.Body is { } body)
        {
            rb.SaveFrom(body);
            // The fixtures go with the body; the colliders become static or join a body further up.
            foreach (var cs in bs.Attached)
            {
                cs.Fixtures.Clear();
                cs.Body = null;
                cs.Carrier = null;
                cs.BuiltShapeVersion = -1;
                QueueCollider(cs);
            }
            world.Remove(body);
        }
        bs.Attached.Clear();
        bs.Body = null;
        bodies.Remove(bs);
        if (rb.Transform.physicsWatch is { } w)
        {
            w.Body = null;
            Unwatch(w);
        }
        rb.state = null;
    }

    private static PhysicsTransformWatch Watch(Transform t)
    {
        if (t.physicsWatch is { } existing) return existing;
        var w = new PhysicsTransformWatch(t);
        t.physicsWatch = w;
        // Reading the world pose marks it fresh: from now on every change is noticed.
        _ = t.LocalToWorldMatrix;
        return w;
    }

    private static void Unwatch(PhysicsTransformWatch w)
    {
        if (w.IsEmpty && w.Transform.physicsWatch == w) w.Transform.physicsWatch = null;
    }

    internal static void OnTransformChanged(PhysicsTransformWatch w)
    {
        if (w.Queued) return;
        w.Queued = true;
        changedWatches.Add(w);
        pending = true;
    }

    internal static void QueueCollider(ColliderState cs)
    {
        pending = true;
        if (cs.Queued) return;
        cs.Queued = true;
        queuedColliders.Add(cs);
    }

    private static void QueueBody(BodyState bs)
    {
        pending = true;
        if (bs.Queued) return;
        bs.Queued = true;
        queuedBodies.Add(bs);
    }

    private static void OnLayerChanged(GameObject go)
    {
        foreach (var c in go.Components)
        {
            if (c is not Collider2D { state: { } cs }) continue;
            cs.LayerBit = 1 << go.Layer;
            foreach (var f in cs.Fixtures) ApplyFilter(f, cs.LayerBit);
        }
    }

    private static void RefreshAllFilters()
    {
        foreach (var cs in colliders)
            foreach (var f in cs.Fixtures) ApplyFilter(f, cs.LayerBit);
    }

    private static void ApplyFilter(Fixture f, int layerBit)
    {
        // Each change makes Aether look at the fixture's contacts again: only change what differs.
        var category = (Category)layerBit;
        var collidesWith = (Category)collisionMasks[System.Numerics.BitOperations.Log2((uint)layerBit)];
        if (f.CollisionCategories != category) f.CollisionCategories = category;
        if (f.CollidesWith != collidesWith) f.CollidesWith = collidesWith;
    }

    // ---- bodies ---------------------------------------------------------------------------------

    private static void CreateBody(BodyState bs)
    {
        var rb = bs.Rigidbody;
        var pose = SafePose(rb.Transform);
        var body = world.CreateBody(pose.Position.ToAether(), pose.Angle, Rigidbody2D.ToAether(rb.bodyType));
        rb.InitBody(body);
        bs.Body = body;
        bs.Force += rb.TakePendingForce();
        bs.Depth = DepthOf(rb.Transform);
        bodyOrderChanged = true;
        MarkMass(bs);
    }

    /// <summary>Code moved the body's transform: the body jumps to it (its velocity is kept).</summary>
    private static void Teleport(BodyState bs)
    {
        var t = bs.Rigidbody.Transform;
        var pose = SafePose(t);
        int depth = DepthOf(t);
        if (depth != bs.Depth)
        {
            bs.Depth = depth;
            bodyOrderChanged = true;
        }
        var body = bs.Body!;
        var current = body.Position.ToNumerics();
        if (Near(current, pose.Position) && MathF.Abs(Mathf.DeltaAngle(body.Rotation * Mathf.Rad2Deg, pose.Angle * Mathf.Rad2Deg)) * Mathf.Deg2Rad <= AngleTolerance)
            return;
        body.SetTransform(pose.Position.ToAether(), pose.Angle);
        FileAttached(bs);
    }

    /// <summary>Puts a body at a pose set through the rigid body (position, rotation), and its transform with it.</summary>
    internal static void PlaceBody(Rigidbody2D rb, NVector2 position, float angle)
    {
        if (rb.state?.Body is { } body)
        {
            body.SetTransform(position.ToAether(), angle);
            WriteTransform(rb.Transform, new Pose2D(position, angle));
            FileAttached(rb.state);
            return;
        }
        WriteTransform(rb.Transform, new Pose2D(position, angle));
    }

    internal static void ApplyBodyType(BodyState bs)
    {
        if (bs.Body is not { } body) return;
        body.BodyType = Rigidbody2D.ToAether(bs.Rigidbody.bodyType);
        ApplyMass(bs);
    }

    internal static void ApplyFreeze(BodyState bs)
    {
        if (bs.Body is not { } body) return;
        body.FixedRotation = bs.Rigidbody.freezeRotation;
        ApplyMass(bs);
    }

    private static void MarkMass(BodyState bs)
    {
        if (bs.MassDirty) return;
        bs.MassDirty = true;
        massChanged.Add(bs);
        pending = true;
    }

    /// <summary>The body weighs its set mass whatever its colliders; its inertia scales with it.</summary>
    internal static void ApplyMass(BodyState bs)
    {
        if (bs.Body is not { } body || body.BodyType != BodyType.Dynamic) return;
        body.ResetMassData();
        float computed = body.Mass, inertia = body.Inertia, mass = bs.Rigidbody.mass;
        body.Mass = mass;
        if (inertia > 0 && computed > 0 && !body.FixedRotation) body.Inertia = inertia * (mass / computed);
    }

    private static int DepthOf(Transform t)
    {
        int depth = 0;
        for (var p = t.Parent; p != null; p = p.Parent) depth++;
        return depth;
    }

    // ---- colliders ------------------------------------------------------------------------------

    /// <summary>Builds (or rebuilds) the fixtures of a collider where its transform and body now are.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Build(ColliderState cs)
    {
        var c = cs.Collider;
        var carrier = CarrierOf(c);
        var body = carrier?.Body ?? staticBody;
        var pose = SafePose(c.Transform);
        var frame = carrier == null ? pose : SafePose(carrier.Rigidbody.Transform).Relative(pose);
        var scale = ScaleOf(c.Transform);
        if (cs.Body == body && cs.BuiltFrame.Equals(frame) && cs.BuiltScale == scale && cs.BuiltShapeVersion == c.shapeVersion)
            return;

        Detach(cs);
        Span<ShapePart> parts = stackalloc ShapePart[ColliderState.MaxParts];
        int n = c.GetParts(scale, parts);
        cs.PartCount = n;
        cs.Trigger = c.isTrigger;
        // Triggers never push anything: only solid colliders get Aether fixtures. The engine finds
        // trigger overlaps itself, on the query grid (a large sensor in Aether's broadphase would be
        // re-tested against the terrain at every step).
        // Static fixtures need a density as well: Aether works out a polygon's centroid only for a
        // positive one, and its polygon-against-polygon test starts looking for the separating side
        // from that centroid. Left at the origin, a long wall far from it is met from its far side and
        // pushes a body through itself. The static body's mass is never used.
        const float density = 1f;
        for (int i = 0; i < n; i++)
        {
            cs.BodyParts[i] = parts[i].Placed(frame);
            if (!cs.Trigger) cs.Fixtures.Add(CreateFixture(body, cs.BodyParts[i], cs, density));
        }
        cs.Body = body;
        cs.Carrier = carrier;
        if (carrier != null)
        {
            carrier.Attached.Add(cs);
            MarkMass(carrier);
        }
        cs.BuiltFrame = frame;
        cs.BuiltScale = scale;
        cs.BuiltShapeVersion = c.shapeVersion;
        cs.UpdateWorldParts(carrier?.Pose ?? Pose2D.Identity);
        File(cs);
    }

    /// <summary>The live rigid body nearest above the collider (its own object first); null: static.</summary>
    private static BodyState? CarrierOf(Collider2D c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Rigidbody2D>() is { } rb)
                return rb.state is { Body: not null } bs ? bs : null;
        return null;
    }

    private static Fixture CreateFixture(Body body, in ShapePart part, ColliderState cs, float density)
    {
        Shape shape;
        if (part.IsRound) shape = new CircleShape(part.Radius, density) { Position = part.Center.ToAether() };
        else
        {
            Span<NVector2> corners = stackalloc NVector2[4];
            part.Corners(corners);
            var vertices = new Vertices(4);
            foreach (var v in corners) vertices.Add(v.ToAether());
            shape = new PolygonShape(vertices, density);
        }
        var f = new Fixture(shape) { Tag = cs };
        body.Add(f);
        ApplyFilter(f, cs.LayerBit);
        return f;
    }

    private static void Detach(ColliderState cs)
    {
        if (cs.Body != null)
            foreach (var f in cs.Fixtures) cs.Body.Remove(f);
        cs.Fixtures.Clear();
        cs.Body = null;
        if (cs.Carrier != null)
        {
            cs.Carrier.Attached.Remove(cs);
            MarkMass(cs.Carrier);
            cs.Carrier = null;
        }
    }

    /// <summary>Files the collider in the query grid where its parts now are.</summary>
    private static void File(ColliderState cs)
    {
        grid.Update(cs);
        worldExtent = hasWorldExtent ? worldExtent.Encapsulate(cs.Bounds) : cs.Bounds;
        hasWorldExtent = true;
    }

    private static void FileAttached(BodyState bs)
    {
        var pose = bs.Pose;
        foreach (var cs in bs.Attached)
        {
            cs.UpdateWorldParts(pose);
            File(cs);
        }
    }

    internal static NVector2 ScaleOf(Transform t)
    {
        var s = t.LossyScale;
        return new NVector2(s.X, s.Y);
    }

    private static Pose2D SafePose(Transform t)
    {
        var pose = Pose2D.Of(t);
        if (float.IsFinite(pose.Position.X) && float.IsFinite(pose.Position.Y) && float.IsFinite(pose.Angle)) return pose;
        Log.Error($"physics: {t.GameObject.Name} has no valid position ({t.Position}); it is treated as standing at the origin");
        return Pose2D.Identity;
    }

    private static bool Near(NVector2 a, NVector2 b)
    {
        var d = NVector2.Abs(a - b);
        float tolerance = PositionTolerance * MathF.Max(1f, MathF.Max(MathF.Abs(a.X), MathF.Abs(a.Y)));
        return d.X <= tolerance && d.Y <= tolerance;
    }

    // ---- the step -------------------------------------------------------------------------------

    private static void Simulate(float dt)
    {
        float fastest = 0f;
        foreach (var bs in bodies)
        {
            if (bs.Body is not { } body) continue;
            if (!bs.Moves)
            {
                // A body outside the simulation goes where it was sent at once; forces are lost.
                if (bs.MoveTarget != null || bs.RotationTarget != null)
                    PlaceBody(bs.Rigidbody, bs.MoveTarget ?? body.Position.ToNumerics(), bs.RotationTarget ?? body.Rotation);
                bs.MoveTarget = null;
                bs.RotationTarget = null;
                bs.Force = NVector2.Zero;
                continue;
            }
            if (bs.MoveTarget is { } target)
            {
                bs.SavedVelocity = body.LinearVelocity;
                body.LinearVelocity = ((target - body.Position.ToNumerics()) / dt).ToAether();
            }
            if (bs.RotationTarget is { } angle)
            {
                bs.SavedSpin = body.AngularVelocity;
                body.AngularVelocity = (angle - body.Rotation) / dt;
            }
            fastest = MathF.Max(fastest, body.LinearVelocity.Length() * dt);
        }

        int substeps = Math.Clamp((int)MathF.Ceiling(fastest / MaxTravelPerSubstep), 1, MaxSubsteps);
        float h = dt / substeps;
        for (int k = 0; k < substeps; k++)
        {
            foreach (var bs in bodies)
            {
                if (bs.Body is not { BodyType: BodyType.Dynamic, Enabled: true } body) continue;
                var force = bs.Force + gravity * (bs.Rigidbody.gravityScale * body.Mass);
                if (force != NVector2.Zero) body.ApplyForce(force.ToAether());
            }
            world.Step(h);
        }

        foreach (var bs in bodies)
        {
            bs.Force = NVector2.Zero;
            if (bs.Body is not { } body) continue;
            bool kinematic = body.BodyType == BodyType.Kinematic;
            if (bs.MoveTarget is { } target)
            {
                if (kinematic) body.SetTransform(target.ToAether(), body.Rotation);
                body.LinearVelocity = bs.SavedVelocity;
                bs.MoveTarget = null;
            }
            if (bs.RotationTarget is { } angle)
            {
                if (kinematic || body.FixedRotation) body.SetTransform(body.Position, angle);
                body.AngularVelocity = bs.SavedSpin;
                bs.RotationTarget = null;
            }
        }
    }

    /// <summary>Every moving body drives its transform; parents are written before their children.</summary>
    private static void WriteTransforms()
    {
        if (bodyOrderChanged)
        {
            bodies.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
            bodyOrderChanged = false;
        }
        foreach (var bs in bodies)
        {
            if (!bs.Moves) continue;
            var pose = bs.Pose;
            WriteTransform(bs.Rigidbody.Transform, pose);
            foreach (var cs in bs.Attached)
            {
                cs.UpdateWorldParts(pose);
                File(cs);
            }
        }
    }

    /// <summary>Moves a transform to a pose in the plane, keeping its z and any tilt about x and y.</summary>
    private static void WriteTransform(Transform t, in Pose2D pose)
    {
        var p = t.Position;
        if (p.X != pose.Position.X || p.Y != pose.Position.Y) t.Position = new NVector3(pose.Position.X, pose.Position.Y, p.Z);
        var q = t.Rotation;
        float current = Pose2D.AngleOf(q);
        float delta = Mathf.DeltaAngle(current * Mathf.Rad2Deg, pose.Angle * Mathf.Rad2Deg);
        if (MathF.Abs(delta) * Mathf.Deg2Rad <= AngleTolerance) return;
        bool flat = MathF.Abs(q.X) < 1e-6f && MathF.Abs(q.Y) < 1e-6f;
        t.Rotation = flat ? Mathf.RotationZ(pose.Angle * Mathf.Rad2Deg) : Mathf.RotationZ(delta) * q;
    }
}
