using StbImageSharp;
using StbImageWriteSharp;

namespace Hatchling.Engine;

public enum FilterMode { Point, Bilinear, Trilinear }

public enum TextureWrap { Repeat, Clamp }

/// <summary>
/// An RGBA8 texture kept in memory. Row 0 is the bottom row (texture coordinate v = 0), as texture
/// coordinates count; PNG files store the top row first and are flipped on the way in and out.
/// Call <see cref="Apply"/> after changing pixels so that the host uploads them again.
/// </summary>
public sealed class Texture2D : Asset
{
    /// <summary>Images with more pixels than this are refused when decoding.</summary>
    public const int MaxDecodedPixels = 4096 * 4096;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0 || (long)width * height > MaxDecodedPixels)
            throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}x{height} is not allowed");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>RGBA bytes, row by row from the bottom row up.</summary>
    public byte[] Pixels { get; private set; }

    public FilterMode Filter { get; set; } = FilterMode.Bilinear;
    public TextureWrap Wrap { get; set; } = TextureWrap.Repeat;

    /// <summary>Build mip maps when uploading (for textures seen from afar).</summary>
    public bool MipMaps { get; set; } = true;

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R8;
        Pixels[i + 1] = c.G8;
        Pixels[i + 2] = c.B8;
        Pixels[i + 3] = c.A8;
    }

    /// <summary>Bilinear sample at texture coordinates (u, v) in [0, 1], wrapping.</summary>
    public Color Sample(float u, float v)
    {
        float fx = u * Width - 0.5f, fy = v * Height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        Color P(int x, int y) => GetPixel(((x % Width) + Width) % Width, ((y % Height) + Height) % Height);
        var a = Color.Lerp(P(x0, y0), P(x0 + 1, y0), tx);
        var b = Color.Lerp(P(x0, y0 + 1), P(x0 + 1, y0 + 1), tx);
        return Color.Lerp(a, b, ty);
    }

    public void Fill(Color c)
    {
        for (int i = 0; i < Width * Height; i++)
        {
            Pixels[i * 4] = c.R8;
            Pixels[i * 4 + 1] = c.G8;
            Pixels[i * 4 + 2] = c.B8;
            Pixels[i * 4 + 3] = c.A8;
        }
    }

    public void SetPixels(byte[] rgba)
    {
        if (rgba.Length != Pixels.Length) throw new ArgumentException("pixel data does not match the texture size", nameof(rgba));
        Buffer.BlockCopy(rgba, 0, Pixels, 0, rgba.Length);
    }

    public void Apply() => MarkChanged();

    public Texture2D Copy()
    {
        var t = new Texture2D(Width, Height) { Name = Name, Filter = Filter, Wrap = Wrap, MipMaps = MipMaps };
        Buffer.BlockCopy(Pixels, 0, t.Pixels, 0, Pixels.Length);
        return t;
    }

    /// <summary>PNG bytes of the texture (top row first, as PNG stores it).</summary>
    public byte[] EncodeToPng()
    {
        var flipped = FlipRows(Pixels, Width, Height);
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(flipped, Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    /// <summary>Reads the size a PNG claims from its header without decoding it; false for anything that is not a PNG.</summary>
    public static bool TryReadPngSize(ReadOnlySpan<byte> data, out int width, out int height)
    {
        width = height = 0;
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (data.Length < 24 || !data[..8].SequenceEqual(signature)) return false;
        if (data[12] != (byte)'I' || data[13] != (byte)'H' || data[14] != (byte)'D' || data[15] != (byte)'R') return false;
        width = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(data[16..20]);
        height = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(data[20..24]);
        return width > 0 && height > 0;
    }

    /// <summary>Decodes a PNG (or another format stb reads); null when the data is not a readable image or is too large.</summary>
    public static Texture2D? DecodePng(byte[] data, int maxWidth = 4096, int maxHeight = 4096)
    {
        try
        {
            if (TryReadPngSize(data, out int w, out int h) && (w > maxWidth || h > maxHeight)) return null;
            var info = ImageInfo.FromStream(new MemoryStream(data));
            if (info == null || info.Value.Width > maxWidth || info.Value.Height > maxHeight) return null;
            var img = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            var t = new Texture2D(img.Width, img.Height);
            t.SetPixels(FlipRows(img.Data, img.Width, img.Height));
            return t;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or OverflowException or NullReferenceException)
        {
            return null;
        }
    }

    /// <summary>Replaces size and pixels from PNG data; false (texture unchanged) when the data cannot be read.</summary>
    public bool LoadImage(byte[] data)
    {
        var decoded = DecodePng(data);
        if (decoded == null) return false;
        Width = decoded.Width;
        Height = decoded.Height;
        Pixels = decoded.Pixels;
        MarkChanged();
        return true;
    }

    private static byte[] FlipRows(byte[] src, int w, int h)
    {
        var dst = new byte[src.Length];
        int row = w * 4;
        for (int y = 0; y < h; y++) Buffer.BlockCopy(src, y * row, dst, (h - 1 - y) * row, row);
        return dst;
    }
}
