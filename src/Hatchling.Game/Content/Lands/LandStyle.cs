using System.Numerics;
using Hatchling.Engine;

namespace Script.Content;

/// <summary>How a land's plain ground is detailed.</summary>
internal enum GroundDetail { LushBlades, DryStraw, SandRipples, Moss, SnowPatches }

/// <summary>What floats on or shows in a land's water.</summary>
internal enum WaterDetail { Ripples, Oasis, Duckweed, Ice }

/// <summary>What lies in a land's dirt.</summary>
internal enum DirtDetail { Pebbles, Laterite, Cracks, Mud, Gravel }

/// <summary>
/// The look of one land: ground, water and dirt colours, the kind of detail painted into them, the
/// light of its missions, and the colours its objects are made of.
/// </summary>
internal sealed class LandStyle
{
    public required string Name { get; init; }
    public required int Seed { get; init; }

    public required Color GrassDark { get; init; }
    public required Color GrassLight { get; init; }
    public required Color GrassBlade { get; init; }
    public required GroundDetail GroundDetail { get; init; }

    /// <summary>Small bright specks in the grass (flowers, seeds, pebbles); alpha 0 for none.</summary>
    public Color Speck { get; init; } = Color.Clear;
    public Color SpeckAlt { get; init; } = Color.Clear;

    public required Color Sand { get; init; }
    public required Color WaterShallow { get; init; }
    public required Color WaterDeep { get; init; }
    public required Color Foam { get; init; }
    public required WaterDetail WaterDetail { get; init; }

    public required Color Dirt { get; init; }
    public required Color DirtDark { get; init; }
    public required Color Pebble { get; init; }
    public required DirtDetail DirtDetail { get; init; }

    public required Vector3 SunDirection { get; init; }
    public required Color SunColor { get; init; }
    public required Color Ambient { get; init; }

    /// <summary>The camera's clear colour: what shows beyond the edge of the map.</summary>
    public required Color Backdrop { get; init; }

    public required Color RockDark { get; init; }
    public required Color RockLight { get; init; }

    /// <summary>Colour of mountain tops: snow, or a lighter rock.</summary>
    public required Color Peak { get; init; }

    /// <summary>How far down the peak colour reaches, as a fraction of the height (0: none).</summary>
    public required float PeakCover { get; init; }

    public required Color Foliage { get; init; }
    public required Color FoliageLight { get; init; }
    public required Color Bark { get; init; }
}
