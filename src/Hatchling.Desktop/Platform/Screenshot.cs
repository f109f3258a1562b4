using RL = Raylib_cs.Raylib;

namespace Hatchling.Desktop.Platform;

/// <summary>Saves what the window shows as a PNG file.</summary>
internal static unsafe class Screenshot
{
    /// <summary>Reads the back buffer of the frame just drawn and writes it to <paramref name="path"/> as PNG (its folder is created).</summary>
    public static void Save(string path)
    {
        var (pixels, width, height) = Capture();
        Write(path, pixels, width, height);
    }

    /// <summary>The frame just drawn as opaque RGBA rows, top row first.</summary>
    public static (byte[] Pixels, int Width, int Height) Capture()
    {
        var image = RL.LoadImageFromScreen();
        try
        {
            if (image.Width <= 0 || image.Height <= 0 || image.Data == null || image.Format != Raylib_cs.PixelFormat.UncompressedR8G8B8A8)
                throw new IOException("the window's picture could not be read");
            var pixels = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            // What the window shows is opaque, whatever alpha the drawing left behind.
            for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
            return (pixels, image.Width, image.Height);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public static void Write(string path, byte[] rgbaTopFirst, int width, int height)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using var file = File.Create(full);
        new StbImageWriteSharp.ImageWriter().WritePng(rgbaTopFirst, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, file);
    }

    /// <summary>A fresh file name in <paramref name="folder"/> by date and time, such as "hatchling-2024-05-01-12-30-05.png".</summary>
    public static string NextPath(string folder, DateTime now)
    {
        string stem = $"hatchling-{now:yyyy-MM-dd-HH-mm-ss}";
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}.png");
        return path;
    }
}
