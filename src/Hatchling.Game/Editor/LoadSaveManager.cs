using Hatchling.Engine;

/// <summary>
/// Keeps the creatures' painted body textures in the preferences store, as the Base64 text of a PNG
/// under the slot's texture key (<see cref="Progress.TexturePath()"/>). One shared instance survives
/// scene loads; a second one destroys its own object.
/// </summary>
public class LoadSaveManager : Behaviour
{
    /// <summary>
    /// The largest width or height of a stored texture that is read. Body textures are 512 × 512;
    /// an entry claiming a much larger image is damaged and is not decoded.
    /// </summary>
    public const int maxTextureSize = 2048;

    /// <summary>Enough Base64 text for the PNG signature and the image size in its header (24 bytes).</summary>
    private const int headerLength = 32;

    private static LoadSaveManager? instance;

    /// <summary>The shared instance; made on first use when no scene has one.</summary>
    public static LoadSaveManager Instance
    {
        get
        {
            if (instance.IsAlive()) return instance;
            var go = new GameObject(nameof(LoadSaveManager));
            instance = go.AddComponent<LoadSaveManager>();
            GameObject.DontDestroyOnLoad(go);
            return instance;
        }
    }

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Stores <paramref name="playerTexture"/> as PNG under the key <paramref name="Path"/> and flushes the store to disk.</summary>
    public void SaveTexture(string Path, Texture2D playerTexture)
    {
        ArgumentNullException.ThrowIfNull(Path);
        ArgumentNullException.ThrowIfNull(playerTexture);
        Prefs.SetString(Path, Convert.ToBase64String(playerTexture.EncodeToPng()));
        Prefs.Save();
    }

    /// <summary>
    /// The texture stored under the key <paramref name="Path"/>, or null when there is none or the entry
    /// cannot be read (not Base64, not a PNG, damaged, or larger than <see cref="maxTextureSize"/>).
    /// </summary>
    public Texture2D? LoadTexture(string Path)
    {
        ArgumentNullException.ThrowIfNull(Path);
        string text = Prefs.GetString(Path, "");
        if (text.Length == 0) return null;

        // The header alone says whether this is a PNG and how large it claims to be.
        Span<byte> header = stackalloc byte[headerLength / 4 * 3];
        if (text.Length < headerLength || !Convert.TryFromBase64Chars(text.AsSpan(0, headerLength), header, out _)
            || !Texture2D.TryReadPngSize(header, out int width, out int height))
            return Unreadable(Path, "it is not a PNG image");
        if (width > maxTextureSize || height > maxTextureSize)
            return Unreadable(Path, $"it claims a {width} × {height} image");

        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            return Unreadable(Path, "it is not Base64 text");
        }
        var texture = Texture2D.DecodePng(bytes, maxTextureSize, maxTextureSize);
        if (texture == null) return Unreadable(Path, "the image is damaged");
        texture.Apply();
        return texture;
    }

    private static Texture2D? Unreadable(string key, string reason)
    {
        Log.Warning($"The body texture under \"{key}\" is ignored: {reason}.");
        return null;
    }
}
