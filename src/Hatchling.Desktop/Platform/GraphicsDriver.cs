using System.Runtime.InteropServices;

namespace Hatchling.Desktop.Platform;

/// <summary>
/// What the graphics driver is. A driver that draws on the processor (Mesa's llvmpipe on machines
/// without a graphics card, virtual displays) cannot afford four samples per pixel at the game's frame
/// rate, so the window asks for multisampling only where a graphics card is likely.
/// </summary>
internal static unsafe class GraphicsDriver
{
    private const uint GlRenderer = 0x1F01;
    private const uint GlMultisample = 0x809D;

    /// <summary>
    /// Before a window exists: true when OpenGL will surely draw on the processor — software rendering
    /// is forced, or (on Linux) there is no graphics device to draw with at all.
    /// </summary>
    public static bool SoftwareExpected()
    {
        if (IsSet("LIBGL_ALWAYS_SOFTWARE")) return true;
        string? gallium = Environment.GetEnvironmentVariable("GALLIUM_DRIVER");
        if (gallium is "llvmpipe" or "softpipe" or "swr") return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            bool renderNode = Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri", "renderD*").Any();
            bool nvidia = File.Exists("/dev/nvidia0");
            return !renderNode && !nvidia;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool IsSet(string name) => Environment.GetEnvironmentVariable(name) is { } v && v is not ("" or "0" or "false");

    /// <summary>The current window's renderer ("llvmpipe (LLVM 15 …)", "Mesa Intel(R) …"), or null when it cannot be asked.</summary>
    public static string? RendererName()
    {
        if (GetExport("glGetString") is not { } export) return null;
        var text = ((delegate* unmanaged<uint, byte*>)export)(GlRenderer);
        return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
    }

    /// <summary>Whether the name is one of the drivers that draw on the processor.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer)) return false;
        string r = renderer.ToLowerInvariant();
        return r.Contains("llvmpipe") || r.Contains("softpipe") || r.Contains("swrast") || r.Contains("swiftshader")
               || r.Contains("software rasterizer") || r.Contains("basic render");
    }

    /// <summary>Rasterises one sample per pixel in a window that has several (cheaper on software drivers).</summary>
    public static void DisableMultisample()
    {
        if (GetExport("glDisable") is { } export) ((delegate* unmanaged<uint, void>)export)(GlMultisample);
    }

    private static nint? GetExport(string function)
    {
        foreach (var name in LibraryNames())
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, function, out var export))
                return export;
        }
        return null;
    }

    private static IEnumerable<string> LibraryNames()
    {
        if (OperatingSystem.IsWindows()) return ["opengl32.dll"];
        if (OperatingSystem.IsMacOS()) return ["/System/Library/Frameworks/OpenGL.framework/OpenGL"];
        return ["libGL.so.1", "libGL.so"];
    }
}
