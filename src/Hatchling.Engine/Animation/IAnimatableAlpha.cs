namespace Hatchling.Engine;

/// <summary>
/// A component whose opacity an animation may drive (<see cref="AnimatedProperty.Alpha"/>): the
/// animation looks for it on the target object and writes the curve's value every frame it plays.
/// </summary>
public interface IAnimatableAlpha
{
    float AnimatedAlpha { set; }
}
