/*
 * Converts by copying X and Y unscaled, so both sides share units; the aliases separate two types
 * named Vector2.
 */
using NVector2 = System.Numerics.Vector2;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Hatchling.Engine;

/// <summary>Between the engine's vectors and Aether's.</summary>
internal static class AetherConversions
{
    public static NVector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);

    public static AVector2 ToAether(this NVector2 v) => new(v.X, v.Y);
}
