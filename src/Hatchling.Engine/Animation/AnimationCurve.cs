namespace Hatchling.Engine;

/// <summary>
/// A value over time given by keys: between two keys the curve is a cubic Hermite spline through
/// their values with their tangents; before the first key it holds the first value, after the last
/// the last value. A curve without keys is 0 everywhere.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] data;

    public AnimationCurve() => data = [];

    /// <summary>A curve through these keys (in any order; they are sorted by time).</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        data = Sorted(keys);
    }

    /// <summary>A smooth curve through these points (see <see cref="SmoothTangents"/>).</summary>
    public AnimationCurve(params (float time, float value)[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        var k = new Keyframe[points.Length];
        for (int i = 0; i < points.Length; i++) k[i] = new Keyframe(points[i].time, points[i].value);
        data = Sorted(k);
        SmoothTangents();
    }

    /// <summary>A copy of the keys, sorted by time; setting replaces them all.</summary>
    public Keyframe[] keys
    {
        get => (Keyframe[])data.Clone();
        set => data = Sorted(value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>Number of keys.</summary>
    public int length => data.Length;

    public Keyframe this[int index] => data[index];

    /// <summary>Time of the first key (0 without keys).</summary>
    public float StartTime => data.Length > 0 ? data[0].time : 0f;

    /// <summary>Time of the last key (0 without keys).</summary>
    public float EndTime => data.Length > 0 ? data[^1].time : 0f;

    /// <summary>Adds a key; returns its index, or −1 when a key already has this time.</summary>
    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.time) || float.IsNaN(key.value)) throw new ArgumentOutOfRangeException(nameof(key), key, "a key needs a finite time and a value");
        int i = 0;
        while (i < data.Length && data[i].time < key.time) i++;
        if (i < data.Length && data[i].time == key.time) return -1;
        var k = new Keyframe[data.Length + 1];
        Array.Copy(data, 0, k, 0, i);
        k[i] = key;
        Array.Copy(data, i, k, i + 1, data.Length - i);
        data = k;
        return i;
    }

    /// <summary>Adds a key with smooth tangents (worked out from its neighbours); −1 when the time is taken.</summary>
    public int AddKey(float time, float value)
    {
        int i = AddKey(new Keyframe(time, value));
        if (i >= 0) data[i] = WithSmoothTangent(data, i);
        return i;
    }

    public void RemoveKey(int index)
    {
        if ((uint)index >= (uint)data.Length) throw new ArgumentOutOfRangeException(nameof(index));
        var k = new Keyframe[data.Length - 1];
        Array.Copy(data, 0, k, 0, index);
        Array.Copy(data, index + 1, k, index, data.Length - index - 1);
        data = k;
    }

    /// <summary>
    /// Gives every key smooth tangents: an inner key gets the slope between its neighbours, flattened
    /// where it is a peak or a trough and limited so that the curve never overshoots between data
    /// that rise (or fall) steadily; the first and last data get the slope towards their neighbour.
    /// </summary>
    public void SmoothTangents()
    {
        var smoothed = new Keyframe[data.Length];
        for (int i = 0; i < data.Length; i++) smoothed[i] = WithSmoothTangent(data, i);
        data = smoothed;
    }

    private static Keyframe WithSmoothTangent(Keyframe[] k, int i)
    {
        var key = k[i];
        float tangent;
        if (k.Length < 2) tangent = 0f;
        else if (i == 0) tangent = Slope(k[0], k[1]);
        else if (i == k.Length - 1) tangent = Slope(k[i - 1], k[i]);
        else
        {
            float before = Slope(k[i - 1], k[i]), after = Slope(k[i], k[i + 1]);
            if (before == 0f || after == 0f || MathF.Sign(before) != MathF.Sign(after)) tangent = 0f;
            else
            {
                float span = k[i + 1].time - k[i - 1].time;
                tangent = span > 0 ? (k[i + 1].value - k[i - 1].value) / span : 0f;
                float limit = 3f * MathF.Min(MathF.Abs(before), MathF.Abs(after));
                if (MathF.Abs(tangent) > limit) tangent = MathF.Sign(tangent) * limit;
            }
        }
        key.inTangent = tangent;
        key.outTangent = tangent;
        return key;
    }

    private static float Slope(Keyframe a, Keyframe b)
    {
        float dt = b.time - a.time;
        return dt > 0 ? (b.value - a.value) / dt : 0f;
    }

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        var k = data;
        int n = k.Length;
        if (n == 0) return 0f;
        if (!(time > k[0].time)) return k[0].value; // also for NaN
        if (time >= k[n - 1].time) return k[n - 1].value;
        // The segment [lo, lo + 1] holding the time: k[lo].time <= time < k[lo + 1].time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= time) lo = mid;
            else hi = mid;
        }
        return Hermite(k[lo], k[lo + 1], time);
    }

    private static float Hermite(in Keyframe a, in Keyframe b, float time)
    {
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        float m0 = a.outTangent * dt, m1 = b.inTangent * dt;
        if (!float.IsFinite(m0) || !float.IsFinite(m1)) return a.value;
        float s = (time - a.time) / dt;
        float s2 = s * s, s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * a.value
            + (s3 - 2f * s2 + s) * m0
            + (-2f * s3 + 3f * s2) * b.value
            + (s3 - s2) * m1;
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 != t0 ? (v1 - v0) / (t1 - t0) : 0f;
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>From (t0, v0) to (t1, v1), starting and ending at rest.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1)
        => new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>The same value from <paramref name="t0"/> to <paramref name="t1"/> (and before and after).</summary>
    public static AnimationCurve Constant(float t0, float t1, float value)
        => new(new Keyframe(t0, value), new Keyframe(t1, value));

    private static Keyframe[] Sorted(Keyframe[] source)
    {
        var k = (Keyframe[])source.Clone();
        foreach (var key in k)
            if (!float.IsFinite(key.time) || float.IsNaN(key.value)) throw new ArgumentException($"key {key} needs a finite time and a value");
        // A stable sort keeps keys with equal times in their given order (a jump at that time).
        var order = new int[k.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (x, y) => k[x].time != k[y].time ? k[x].time.CompareTo(k[y].time) : x.CompareTo(y));
        var sorted = new Keyframe[k.Length];
        for (int i = 0; i < order.Length; i++) sorted[i] = k[order[i]];
        return sorted;
    }
}
