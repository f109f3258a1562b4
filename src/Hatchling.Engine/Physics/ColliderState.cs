using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Hatchling.Engine;

/// <summary>The physics world's side of an enabled collider: its fixtures, its parts, its contacts.</summary>
internal sealed class ColliderState
{
    public const int MaxParts = 3;

    public readonly Collider2D Collider;
    /// <summary>Unique for the life of the world; orders the two sides of a contact.</summary>
    public readonly int Id;

    /// <summary>The rigid body carrying the fixtures; null for a static collider.</summary>
    public BodyState? Carrier;
    /// <summary>The Aether body carrying the fixtures (the rigid body's, or the world's static body).</summary>
    public Body? Body;
    /// <summary>One per part, for solid colliders only: triggers never push, so Aether never sees them.</summary>
    public readonly List<Fixture> Fixtures = new(MaxParts);
    public readonly ShapePart[] BodyParts = new ShapePart[MaxParts];
    public readonly ShapePart[] WorldParts = new ShapePart[MaxParts];
    public int PartCount;
    public Bounds2D Bounds;
    public int LayerBit;
    public bool Trigger;

    /// <summary>What the fixtures were built from; a rebuild is skipped while it stays the same.</summary>
    public Pose2D BuiltFrame;
    public Vector2 BuiltScale;
    public int BuiltShapeVersion = -1;

    public bool Queued;
    public int Index;

    /// <summary>Colliders touching or overlapping this one after the last step.</summary>
    public readonly List<Collider2D> Contacts = new();

    // Grid bookkeeping (see ColliderGrid).
    public bool InGrid;
    public bool InLargeList;
    public int CellMinX, CellMinY, CellMaxX, CellMaxY;
    public int QueryMark;

    public ColliderState(Collider2D collider, int id)
    {
        Collider = collider;
        Id = id;
    }

    public bool IsBuilt => Body != null;

    /// <summary>In the simulation and seen by queries: built, on a simulated body.</summary>
    public bool IsLive => Body is { Enabled: true };

    public bool ContainsPoint(Vector2 p)
    {
        if (!Bounds.Contains(p)) return false;
        for (int i = 0; i < PartCount; i++)
            if (WorldParts[i].Contains(p)) return true;
        return false;
    }

    public bool Overlaps(in ShapePart shape)
    {
        for (int i = 0; i < PartCount; i++)
            if (ShapePart.Overlap(WorldParts[i], shape)) return true;
        return false;
    }

    public bool Overlaps(ColliderState other)
    {
        if (!Bounds.Intersects(other.Bounds)) return false;
        for (int i = 0; i < PartCount; i++)
            for (int j = 0; j < other.PartCount; j++)
                if (ShapePart.Overlap(WorldParts[i], other.WorldParts[j])) return true;
        return false;
    }

    /// <summary>Places the body-frame parts in the world at the carrier's current pose.</summary>
    public void UpdateWorldParts(in Pose2D carrierPose)
    {
        if (PartCount == 0) return;
        var bounds = default(Bounds2D);
        for (int i = 0; i < PartCount; i++)
        {
            WorldParts[i] = BodyParts[i].Placed(carrierPose);
            var b = WorldParts[i].Bounds;
            bounds = i == 0 ? b : bounds.Encapsulate(b);
        }
        Bounds = bounds;
    }
}
