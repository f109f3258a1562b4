using System.Numerics;

namespace Hatchling.Engine;

/// <summary>
/// One convex piece of a collider: a circle, or a box with its own axes. A capsule is made of two
/// circles and a box. Parts are kept in the frame of the body that carries them and in world space;
/// the point, overlap and contact tests work on the world-space copy.
/// </summary>
internal struct ShapePart
{
    public Vector2 Center;
    /// <summary>The box's x axis (unit length); (1, 0) for circles.</summary>
    public Vector2 Axis;
    public Vector2 Half;
    public float Radius;
    public bool IsRound;

    public static ShapePart Circle(Vector2 center, float radius)
        => new() { Center = center, Axis = Vector2.UnitX, Radius = radius, IsRound = true };

    public static ShapePart Box(Vector2 center, Vector2 half, float angle = 0f)
        => new() { Center = center, Axis = new Vector2(MathF.Cos(angle), MathF.Sin(angle)), Half = half };

    private readonly Vector2 AxisY => new(-Axis.Y, Axis.X);

    public readonly ShapePart Placed(in Pose2D pose)
    {
        var p = this;
        p.Center = pose.Apply(Center);
        p.Axis = pose.Rotate(Axis);
        return p;
    }

    public readonly Bounds2D Bounds
    {
        get
        {
            Vector2 e;
            if (IsRound) e = new Vector2(Radius, Radius);
            else
            {
                var ay = AxisY;
                e = new Vector2(
                    MathF.Abs(Axis.X) * Half.X + MathF.Abs(ay.X) * Half.Y,
                    MathF.Abs(Axis.Y) * Half.X + MathF.Abs(ay.Y) * Half.Y);
            }
            return new Bounds2D(Center - e, Center + e);
        }
    }

    /// <summary>The corners of a box, counter-clockwise.</summary>
    public readonly void Corners(Span<Vector2> corners)
    {
        var ax = Axis * Half.X;
        var ay = AxisY * Half.Y;
        corners[0] = Center - ax - ay;
        corners[1] = Center + ax - ay;
        corners[2] = Center + ax + ay;
        corners[3] = Center - ax + ay;
    }

    /// <summary>Whether the point lies inside or on the edge.</summary>
    public readonly bool Contains(Vector2 p)
    {
        var d = p - Center;
        if (IsRound) return d.LengthSquared() <= Radius * Radius;
        return MathF.Abs(Vector2.Dot(d, Axis)) <= Half.X && MathF.Abs(Vector2.Dot(d, AxisY)) <= Half.Y;
    }

    /// <summary>Whether two parts share at least one point (touching edges count).</summary>
    public static bool Overlap(in ShapePart a, in ShapePart b)
    {
        if (a.IsRound && b.IsRound)
        {
            float r = a.Radius + b.Radius;
            return Vector2.DistanceSquared(a.Center, b.Center) <= r * r;
        }
        if (a.IsRound) return CircleTouchesBox(a, b);
        if (b.IsRound) return CircleTouchesBox(b, a);
        var d = b.Center - a.Center;
        return !Separates(a.Axis, a, b, d) && !Separates(a.AxisY, a, b, d)
            && !Separates(b.Axis, a, b, d) && !Separates(b.AxisY, a, b, d);
    }

    /// <summary>
    /// Where a ray from <paramref name="origin"/> along the unit <paramref name="direction"/> enters
    /// the part: false when it misses, or when the origin is inside.
    /// </summary>
    public readonly bool Raycast(Vector2 origin, Vector2 direction, out float distance, out Vector2 normal)
    {
        distance = 0;
        normal = default;
        var m = origin - Center;
        if (IsRound)
        {
            float b = Vector2.Dot(m, direction);
            float c = m.LengthSquared() - Radius * Radius;
            if (c <= 0 || b > 0) return false;
            float disc = b * b - c;
            if (disc < 0) return false;
            distance = MathF.Max(0, -b - MathF.Sqrt(disc));
            normal = Vector2.Normalize(m + direction * distance);
            return true;
        }
        var ay = AxisY;
        Span<float> o = [Vector2.Dot(m, Axis), Vector2.Dot(m, ay)];
        Span<float> d = [Vector2.Dot(direction, Axis), Vector2.Dot(direction, ay)];
        Span<float> h = [Half.X, Half.Y];
        float enter = float.NegativeInfinity, leave = float.PositiveInfinity;
        int enterAxis = -1;
        for (int i = 0; i < 2; i++)
        {
            if (MathF.Abs(d[i]) < 1e-12f)
            {
                if (MathF.Abs(o[i]) > h[i]) return false;
                continue;
            }
            float t1 = (-h[i] - o[i]) / d[i], t2 = (h[i] - o[i]) / d[i];
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > enter)
            {
                enter = t1;
                enterAxis = i;
            }
            leave = MathF.Min(leave, t2);
        }
        if (enterAxis < 0 || enter < 0 || enter > leave) return false;
        distance = enter;
        var axis = enterAxis == 0 ? Axis : ay;
        normal = d[enterAxis] > 0 ? -axis : axis;
        return true;
    }

    private static bool CircleTouchesBox(in ShapePart circle, in ShapePart box)
    {
        var d = circle.Center - box.Center;
        float x = Math.Clamp(Vector2.Dot(d, box.Axis), -box.Half.X, box.Half.X);
        float y = Math.Clamp(Vector2.Dot(d, box.AxisY), -box.Half.Y, box.Half.Y);
        var closest = box.Center + box.Axis * x + box.AxisY * y;
        return Vector2.DistanceSquared(closest, circle.Center) <= circle.Radius * circle.Radius;
    }

    private static bool Separates(Vector2 n, in ShapePart a, in ShapePart b, Vector2 d)
        => MathF.Abs(Vector2.Dot(d, n)) > a.ProjectedRadius(n) + b.ProjectedRadius(n);

    private readonly float ProjectedRadius(Vector2 n)
        => Half.X * MathF.Abs(Vector2.Dot(Axis, n)) + Half.Y * MathF.Abs(Vector2.Dot(AxisY, n));
}
