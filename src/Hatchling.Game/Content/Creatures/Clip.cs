using Hatchling.Engine;

namespace Script.Content;

/// <summary>Writes an animation clip in a few lines: smooth curves per joint value, looping without a seam.</summary>
internal sealed class Clip
{
    private readonly AnimationClip clip;
    private readonly float length;

    public Clip(string name, float length, WrapMode wrap)
    {
        this.length = length;
        clip = new AnimationClip(name) { wrapMode = wrap, length = length };
    }

    /// <summary>
    /// A looping curve through <paramref name="values"/> spaced evenly over the clip, back to the first
    /// value at its end, with tangents that run on through the loop point.
    /// </summary>
    public Clip Loop(string path, AnimatedProperty property, params float[] values)
    {
        int n = values.Length;
        float step = length / n;
        var keys = new Keyframe[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float before = values[(i - 1 + n) % n], after = values[(i + 1) % n];
            float slope = (after - before) / (2f * step);
            keys[i] = new Keyframe(i * step, values[i % n], slope, slope);
        }
        clip.AddCurve(path, property, new AnimationCurve(keys));
        return this;
    }

    /// <summary>A smooth curve through (time, value) points, holding its ends.</summary>
    public Clip Keys(string path, AnimatedProperty property, params (float time, float value)[] points)
    {
        clip.AddCurve(path, property, new AnimationCurve(points));
        return this;
    }

    /// <summary>A value held for the whole clip (a joint the clip keeps in place).</summary>
    public Clip Hold(string path, AnimatedProperty property, float value)
    {
        clip.AddCurve(path, property, AnimationCurve.Constant(0f, length, value));
        return this;
    }

    public AnimationClip Done() => clip;

    public static implicit operator AnimationClip(Clip c) => c.clip;
}
