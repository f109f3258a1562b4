namespace Hatchling.Engine;

/// <summary>
/// A key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes (value per second)
/// at which the curve arrives (<see cref="inTangent"/>) and leaves (<see cref="outTangent"/>). An infinite
/// tangent makes the curve hold the left key's value until the next key (a step).
/// </summary>
public struct Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
{
    public float time = time;
    public float value = value;
    public float inTangent = inTangent;
    public float outTangent = outTangent;

    public override readonly string ToString() => $"({time}, {value}, in {inTangent}, out {outTangent})";
}
