using System.Numerics;

namespace Hatchling.Engine;

/// <summary>A position and an angle (radians, counter-clockwise) in the plane.</summary>
internal readonly struct Pose2D : IEquatable<Pose2D>
{
    public static readonly Pose2D Identity = new(Vector2.Zero, 0f);

    public readonly Vector2 Position;
    public readonly float Angle;
    private readonly float cos, sin;

    public Pose2D(Vector2 position, float angle)
    {
        Position = position;
        Angle = angle;
        (sin, cos) = MathF.SinCos(angle);
    }

    /// <summary>A transform's pose in the plane: its world x and y, and its turn about the world z axis.</summary>
    public static Pose2D Of(Transform t) => new(t.Position.ToVector2(), AngleOf(t.Rotation));

    /// <summary>The turn about z of a rotation: the direction its x axis points to, seen from above.</summary>
    public static float AngleOf(Quaternion q)
    {
        var right = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(right.Y, right.X);
    }

    public Vector2 Rotate(Vector2 v) => new(cos * v.X - sin * v.Y, sin * v.X + cos * v.Y);

    public Vector2 InverseRotate(Vector2 v) => new(cos * v.X + sin * v.Y, -sin * v.X + cos * v.Y);

    public Vector2 Apply(Vector2 local) => Position + Rotate(local);

    /// <summary>The pose <paramref name="world"/> seen from this frame.</summary>
    public Pose2D Relative(in Pose2D world) => new(InverseRotate(world.Position - Position), world.Angle - Angle);

    public bool Equals(Pose2D other) => Position == other.Position && Angle == other.Angle;

    public override bool Equals(object? obj) => obj is Pose2D p && Equals(p);

    public override int GetHashCode() => HashCode.Combine(Position, Angle);
}
