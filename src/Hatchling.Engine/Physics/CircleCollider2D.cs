using System.Numerics;

namespace Hatchling.Engine;

/// <summary>A circle; its radius grows with the larger of the object's x and y world scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float circleRadius = 0.5f;

    public float radius
    {
        get => circleRadius;
        set
        {
            RequireFinite(value, nameof(radius));
            if (circleRadius == value) return;
            circleRadius = value;
            ShapeChanged();
        }
    }

    internal override int GetParts(Vector2 scale, Span<ShapePart> parts)
    {
        float s = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        parts[0] = ShapePart.Circle(ScaledOffset(scale), Extent(circleRadius * s));
        return 1;
    }
}
