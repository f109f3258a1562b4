namespace Hatchling.Engine;

/// <summary>One curve of a clip: which object (a path of child names below the animation's object,
/// "" for the object itself) and which of its values the curve drives.</summary>
public sealed record AnimationBinding(string Path, AnimatedProperty Property, AnimationCurve Curve);

/// <summary>
/// Keyframe curves played together by an <see cref="Animation"/>: each drives one value of an object
/// at a path below the animation's object. Clips are shared content: every copy of a template plays
/// the same clip with its own time and speed.
/// </summary>
public sealed class AnimationClip : Asset
{
    private readonly List<AnimationBinding> curves = new();
    private float? fixedLength;

    public AnimationClip(string name = "") => Name = name ?? "";

    /// <summary>What the clip does at its end; each state starts with this and may change it.</summary>
    public WrapMode wrapMode = WrapMode.Once;

    /// <summary>Keys per second the clip was authored at; tools snap keys to it, playback does not.</summary>
    public float frameRate = 60f;

    /// <summary>
    /// Seconds the clip lasts: the time of the last key of any curve, unless set (a clip may hold its
    /// last pose for a while, or end before its last key).
    /// </summary>
    public float length
    {
        get
        {
            if (fixedLength is { } l) return l;
            float end = 0f;
            foreach (var b in curves) end = MathF.Max(end, b.Curve.EndTime);
            return end;
        }
        set
        {
            if (!float.IsFinite(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "a clip's length is 0 or more seconds");
            fixedLength = value;
        }
    }

    /// <summary>The clip's curves, in the order they were added.</summary>
    public IReadOnlyList<AnimationBinding> Curves => curves;

    /// <summary>
    /// Sets the curve that drives <paramref name="property"/> of the object at <paramref name="relativePath"/>
    /// ("" the animation's own object, "Body/Leg" a child's child), replacing an earlier one for the
    /// same value; a null curve removes it.
    /// </summary>
    public void AddCurve(string relativePath, AnimatedProperty property, AnimationCurve? curve)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        if (!Enum.IsDefined(property)) throw new ArgumentOutOfRangeException(nameof(property), property, "not an animated property");
        int i = curves.FindIndex(b => b.Path == relativePath && b.Property == property);
        if (curve == null)
        {
            if (i >= 0) curves.RemoveAt(i);
        }
        else if (i >= 0) curves[i] = new AnimationBinding(relativePath, property, curve);
        else curves.Add(new AnimationBinding(relativePath, property, curve));
        MarkChanged();
    }

    public void ClearCurves()
    {
        curves.Clear();
        MarkChanged();
    }
}
