using System.Numerics;
using Hatchling.Engine;

/// <summary>
/// Small conversions and utilities. Rounding to the nearest integer always sends exact halves to the
/// even neighbour (0.5 → 0, 1.5 → 2, −1.5 → −2). Bit numbers count from the least significant bit and
/// are taken modulo 32.
/// </summary>
public static class Extension
{
    public static Vector2 Ceil(this Vector2 v) => new(MathF.Ceiling(v.X), MathF.Ceiling(v.Y));

    public static Vector2 Floor(this Vector2 v) => new(MathF.Floor(v.X), MathF.Floor(v.Y));

    public static Vector2 Round(this Vector2 v) => new(RoundHalfEven(v.X), RoundHalfEven(v.Y));

    /// <summary>x and y rounded; z is dropped (0).</summary>
    public static Vector3 Round(this Vector3 v) => new(RoundHalfEven(v.X), RoundHalfEven(v.Y), 0f);

    public static Vector2Int ToVector2Int(this Vector2 v) => new(Mathf.RoundToInt(v.X), Mathf.RoundToInt(v.Y));

    public static Vector2Int ToVector2Int(this Vector3 v) => new(Mathf.RoundToInt(v.X), Mathf.RoundToInt(v.Y));

    public static Vector3 ToVector3(this Vector2Int point) => new(point.x, point.y, 0f);

    public static Vector3 RemoveZ(this Vector3 v) => new(v.X, v.Y, 0f);

    public static Vector2 ToVector2(this Vector3 v) => new(v.X, v.Y);

    public static float Abs(this float value) => MathF.Abs(value);

    public static int ToInt(this bool value) => value ? 1 : 0;

    public static bool ToBool(this int value) => value != 0;

    /// <summary>Whether layer <paramref name="layer"/> is in the layer mask.</summary>
    public static bool Contains(this int mask, int layer) => GetBit(mask, layer) == 1;

    /// <summary>Bit <paramref name="bit"/> of <paramref name="value"/>, 0 or 1.</summary>
    public static int GetBit(this int value, int bit) => (int)(((uint)value >> bit) & 1u);

    /// <summary>The <paramref name="amount"/> bits from <paramref name="bit"/> upwards as a number; 0 when amount ≤ 0.</summary>
    public static int GetBit(this int value, int bit, int amount)
        => amount <= 0 ? 0 : (int)(((uint)value >> bit) & LowBits(amount));

    public static int SetBit(this int value, int bit, int newValue)
        => newValue != 0 ? SetBit1(value, bit) : SetBit0(value, bit);

    /// <summary><paramref name="amount"/> bits from <paramref name="bit"/> upwards all set (newValue ≠ 0) or all cleared.</summary>
    public static int SetBit(this int value, int bit, int newValue, int amount)
    {
        if (amount <= 0) return value;
        uint mask = LowBits(amount) << bit;
        return newValue != 0 ? (int)((uint)value | mask) : (int)((uint)value & ~mask);
    }

    public static int SetBit0(this int value, int bit) => (int)((uint)value & ~(1u << bit));

    public static int SetBit1(this int value, int bit) => (int)((uint)value | (1u << bit));

    /// <summary>A new array of <paramref name="length"/> elements copied from <paramref name="data"/> at <paramref name="index"/>.</summary>
    public static T[] SubArray<T>(this T[] data, int index, int length)
    {
        var result = new T[length];
        Array.Copy(data, index, result, 0, length);
        return result;
    }

    /// <summary>Fisher–Yates shuffle in place, with a fresh time-seeded generator.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        var random = GameRandom.TimeSeeded();
        for (int i = list.Count - 1; i > 0; i--)
        {
            int k = random.Next(0, i + 1);
            (list[i], list[k]) = (list[k], list[i]);
        }
    }

    public static string ReplaceAt(this string input, int index, char newChar)
        => string.Create(input.Length, (input, index, newChar), static (span, s) =>
        {
            s.input.AsSpan().CopyTo(span);
            span[s.index] = s.newChar;
        });

    /// <summary>The first <paramref name="amount"/> children, in order (all of them when there are fewer).</summary>
    public static Transform[] GetChildren(this Transform transform, int amount)
    {
        int count = Math.Clamp(amount, 0, transform.ChildCount);
        var children = new Transform[count];
        for (int i = 0; i < count; i++) children[i] = transform.GetChild(i);
        return children;
    }

    public static Transform[] GetAllChildren(this Transform transform) => GetChildren(transform, transform.ChildCount);

    /// <summary>Destroys every child, last first, detaching each at once so the parent is empty right away.</summary>
    public static void ChildrenDestroy(this Transform transform)
    {
        for (int i = transform.ChildCount - 1; i >= 0; i--)
        {
            var child = transform.GetChild(i);
            EngineObject.Destroy(child.GameObject);
            child.SetParent(null);
        }
    }

    /// <summary>Plays the default clip of every animation.</summary>
    public static void Play(this IEnumerable<Animation> animations)
    {
        foreach (var animation in animations) animation.Play();
    }

    public static void Play(this IEnumerable<Animation> animations, string name)
    {
        foreach (var animation in animations) animation.Play(name);
    }

    /// <summary>Queues clip <paramref name="name"/> on every animation, after the one it plays now.</summary>
    public static void PlayQueued(this IEnumerable<Animation> animations, string name)
    {
        foreach (var animation in animations) animation.PlayQueued(name);
    }

    private static float RoundHalfEven(float v) => MathF.Round(v, MidpointRounding.ToEven);

    private static uint LowBits(int amount) => amount >= 32 ? uint.MaxValue : (1u << amount) - 1u;
}
