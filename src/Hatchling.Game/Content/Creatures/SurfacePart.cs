using Hatchling.Engine;

namespace Script.Content;

/// <summary>
/// Marks a part that sits on the skin (eyes, wings, antennae): on a creature, the part is set onto
/// the top of the body wherever it was placed, so it neither sinks into a wide body nor floats over a
/// thin one.
/// </summary>
public sealed class SurfacePart : Component
{
    /// <summary>How deep the part's origin sits in the skin (up is −z, so a positive value is deeper).</summary>
    public float sink = 0.03f;
}
