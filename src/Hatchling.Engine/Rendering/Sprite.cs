using System.Numerics;

namespace Hatchling.Engine;

/// <summary>A rectangle of a texture drawn flat: in the world by a <see cref="SpriteRenderer"/>, on the canvas by UI images.</summary>
public sealed class Sprite : Asset
{
    public Sprite(Texture2D texture, float pixelsPerUnit = 100f) : this(texture, new(0, 0, texture.Width, texture.Height), new(0.5f, 0.5f), pixelsPerUnit) { }

    public Sprite(Texture2D texture, RectInt rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Name = texture.Name;
    }

    public Texture2D Texture { get; }

    /// <summary>The pixel rectangle inside the texture (x, y from the bottom-left).</summary>
    public RectInt Rect { get; }

    /// <summary>The pivot as a fraction of the rectangle (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Width and height in pixels.</summary>
    public Vector2 Size => new(Rect.Width, Rect.Height);

    /// <summary>Nine-slice borders in pixels (left, bottom, right, top); zero for a plain sprite.</summary>
    public Vector4 Border { get; init; }
}

public readonly record struct RectInt(int X, int Y, int Width, int Height);

/// <summary>Draws a sprite in the world on the object's xy plane.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.White;
    public bool flipX;
    public bool flipY;
}
