using System.Numerics;

namespace Hatchling.Engine;

/// <summary>Which way a capsule's long side runs.</summary>
public enum CapsuleDirection2D
{
    Vertical,
    Horizontal,
}

/// <summary>
/// A rectangle with round ends: <see cref="size"/> is its full width and height. A capsule whose long
/// side is not longer than its short side is a circle with the short side as diameter.
/// </summary>
public sealed class CapsuleCollider2D : Collider2D
{
    private Vector2 capsuleSize = new(0.5f, 1f);
    private CapsuleDirection2D capsuleDirection = CapsuleDirection2D.Vertical;

    public Vector2 size
    {
        get => capsuleSize;
        set
        {
            RequireFinite(value, nameof(size));
            if (capsuleSize == value) return;
            capsuleSize = value;
            ShapeChanged();
        }
    }

    public CapsuleDirection2D direction
    {
        get => capsuleDirection;
        set
        {
            if (capsuleDirection == value) return;
            capsuleDirection = value;
            ShapeChanged();
        }
    }

    internal override int GetParts(Vector2 scale, Span<ShapePart> parts)
    {
        var s = Vector2.Abs(capsuleSize * scale);
        bool vertical = capsuleDirection == CapsuleDirection2D.Vertical;
        float across = vertical ? s.X : s.Y, along = vertical ? s.Y : s.X;
        float r = Extent(across * 0.5f);
        var center = ScaledOffset(scale);
        float reach = along * 0.5f - r;
        if (reach < MinimumExtent)
        {
            parts[0] = ShapePart.Circle(center, r);
            return 1;
        }
        var axis = vertical ? Vector2.UnitY : Vector2.UnitX;
        parts[0] = ShapePart.Circle(center - axis * reach, r);
        parts[1] = ShapePart.Circle(center + axis * reach, r);
        parts[2] = ShapePart.Box(center, vertical ? new Vector2(r, reach) : new Vector2(reach, r));
        return 3;
    }
}
