using System.Numerics;

namespace Hatchling.Engine;

/// <summary>A rectangle aligned with the object's local axes.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 boxSize = Vector2.One;

    /// <summary>Width and height in the object's local units.</summary>
    public Vector2 size
    {
        get => boxSize;
        set
        {
            RequireFinite(value, nameof(size));
            if (boxSize == value) return;
            boxSize = value;
            ShapeChanged();
        }
    }

    internal override int GetParts(Vector2 scale, Span<ShapePart> parts)
    {
        var s = boxSize * scale * 0.5f;
        parts[0] = ShapePart.Box(ScaledOffset(scale), new Vector2(Extent(s.X), Extent(s.Y)));
        return 1;
    }
}
