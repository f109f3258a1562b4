/// <summary>Physics layer masks.</summary>
public static class Layer
{
    public const int @default = 1;

    /// <summary>Layers 0, 4 and 15: whatever blocks a cell of the occupancy grid.</summary>
    public const int terrain = 32785;

    /// <summary>Layers 0 and 15.</summary>
    public const int ground = 32769;

    public const int water = 16;
    public const int plant = 256;
    public const int meat = 1024;
}
