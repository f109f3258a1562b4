/// <summary>Physics layer numbers.</summary>
public static class LayerIndex
{
    /// <summary>
    /// Bit position behind Layer.water (1 &lt;&lt; 4 = 16), also set in Layer.terrain; change all
    /// together.
    /// </summary>
    public const int water = 4;
    public const int plant = 8;
    public const int plantMouth = 9;
    public const int meat = 10;
    public const int meatMouth = 11;
    public const int duck = 14;
}
