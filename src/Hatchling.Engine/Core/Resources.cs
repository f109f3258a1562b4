namespace Hatchling.Engine;

/// <summary>
/// Text resources shipped with the game, by relative path ("Content/Maps/Meadow/0.txt"), read from
/// the program's folder. Tests and tools may add in-memory entries that take precedence.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, string> overrides = new(StringComparer.Ordinal);

    public static string Root { get; set; } = AppContext.BaseDirectory;

    /// <summary>The text of a resource, or null when there is none (or the path leaves the resource folder).</summary>
    public static string? LoadText(string relativePath)
    {
        if (overrides.TryGetValue(Normalize(relativePath), out var text)) return text;
        var full = Resolve(relativePath);
        return full != null && File.Exists(full) ? File.ReadAllText(full) : null;
    }

    public static bool Exists(string relativePath)
        => overrides.ContainsKey(Normalize(relativePath)) || (Resolve(relativePath) is { } f && File.Exists(f));

    /// <summary>The file behind a relative path inside <see cref="Root"/>; null for paths that would leave it.</summary>
    public static string? Resolve(string relativePath)
    {
        if (string.IsNullOrEmpty(relativePath) || Path.IsPathRooted(relativePath)) return null;
        var root = Path.GetFullPath(Root);
        var full = Path.GetFullPath(Path.Combine(root, relativePath));
        var rootWithSep = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSep, StringComparison.Ordinal) ? full : null;
    }

    public static void SetOverride(string relativePath, string text) => overrides[Normalize(relativePath)] = text;

    public static void ClearOverrides() => overrides.Clear();

    private static string Normalize(string p) => p.Replace('\\', '/');
}
