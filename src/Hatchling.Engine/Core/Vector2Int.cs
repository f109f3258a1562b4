/*
 * Adds, subtracts and scales integer pairs component by component, each result a new value; the
 * record struct supplies equality by x and y, so equal cells match as keys.
 */
using System.Numerics;

namespace Hatchling.Engine;

/// <summary>An integer point or grid cell.</summary>
public readonly record struct Vector2Int(int x, int y)
{
    public static Vector2Int Zero => new(0, 0);
    public static Vector2Int operator +(Vector2Int a, Vector2Int b) => new(a.x + b.x, a.y + b.y);
    public static Vector2Int operator -(Vector2Int a, Vector2Int b) => new(a.x - b.x, a.y - b.y);
    public static Vector2Int operator *(Vector2Int a, int k) => new(a.x * k, a.y * k);
    public Vector2 ToVector2() => new(x, y);
    public override string ToString() => $"({x}, {y})";
}
