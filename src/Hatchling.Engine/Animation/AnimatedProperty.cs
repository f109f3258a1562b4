namespace Hatchling.Engine;

/// <summary>A value of a target object that a clip's curve drives.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position, x.</summary>
    PositionX,
    PositionY,
    PositionZ,
    /// <summary>Local rotation as Euler angles in degrees (see <see cref="Mathf.Euler(float,float,float)"/>), x.</summary>
    RotationX,
    RotationY,
    RotationZ,
    /// <summary>Local scale, x.</summary>
    ScaleX,
    ScaleY,
    ScaleZ,
    /// <summary>The object's active flag: active while the curve is above 0.5.</summary>
    Active,
    /// <summary>The opacity of a UI group, written through <see cref="IAnimatableAlpha"/> on the target.</summary>
    Alpha,
}
