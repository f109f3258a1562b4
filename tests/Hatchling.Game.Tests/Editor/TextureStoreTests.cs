/*
 * Checks how LoadSaveManager keeps textures in Prefs as Base64 text of a PNG, and that it answers
 * null for an entry it can't read. Painted makes images with known pixels, and PngClaiming alters
 * the header of one for the list of unreadable entries. The flush test opens a store in a real
 * folder and must put Prefs back to memory afterwards. The last two tests follow the shared
 * instance through scene loads and an engine reset.
 */
using System.Buffers.Binary;
using Hatchling.Engine;
using static Hatchling.Game.Tests.Editor.ProgressTestKit;

namespace Hatchling.Game.Tests.Editor;

public sealed class TextureStoreTests
{
    public TextureStoreTests() => Fresh();

    /// <summary>
    /// Each channel follows its own formula, so swapped axes or channels would show up. Pixel (15,
    /// 7), for example, gets the bytes 105, 77, 8 and 240.
    /// </summary>
    private static Texture2D Painted(int width, int height)
    {
        var texture = new Texture2D(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                texture.SetPixel(x, y, Color.FromBytes((byte)(x * 7), (byte)(y * 11), (byte)(x ^ y), (byte)(255 - x)));
        return texture;
    }

    /// <summary>A PNG of a small texture whose header claims another size.</summary>
    private static byte[] PngClaiming(int width, int height)
    {
        byte[] png = Painted(4, 4).EncodeToPng();
        // In a PNG the width stands at byte 16, after the 8-byte signature and the first chunk's
        // length and type, and the height at byte 20, both big-endian. The pixel data and the
        // checksum stay those of the 4 × 4 image.
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        return png;
    }

    [Fact]
    public void A_saved_texture_is_the_base64_of_its_png_and_loads_back_pixel_for_pixel()
    {
        // Width and height differ so that a mix-up of the two can't pass.
        var painted = Painted(16, 8);

        LoadSaveManager.Instance.SaveTexture("data/3.png", painted);

        byte[] stored = Convert.FromBase64String(Prefs.GetString("data/3.png"));
        Assert.Equal(painted.EncodeToPng(), stored);
        var loaded = LoadSaveManager.Instance.LoadTexture("data/3.png");
        Assert.NotNull(loaded);
        Assert.Equal((16, 8), (loaded.Width, loaded.Height));
        Assert.Equal(painted.Pixels, loaded.Pixels);
    }

    [Fact]
    public void Saving_a_texture_flushes_the_store_to_its_file()
    {
        string folder = Directory.CreateTempSubdirectory("hatchling-texture-").FullName;
        try
        {
            Prefs.Open(folder);
            Prefs.SetInt("0pt", 5);
            string journal = Path.Combine(folder, PreferencesStore.DefaultFileName + "-wal");
            // The journal must hold something first, or its zero length after the save would prove
            // nothing.
            Assert.True(new FileInfo(journal).Length > 0);

            LoadSaveManager.Instance.SaveTexture("data/0.png", Painted(8, 8));

            // An empty journal shows that the save moved the pending writes into the main file. A
            // new FileInfo is needed because an instance keeps the length it read first.
            Assert.Equal(0, new FileInfo(journal).Length);
        }
        finally
        {
            Prefs.UseMemory();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The rows fail at different stages: no entry, text that doesn't decode, bytes that aren't a
    /// whole PNG, and a header whose size doesn't fit its data. The claim of 60000 × 60000 means
    /// 3.6 billion pixels, which a loader trusting the header would try to allocate.
    /// </summary>
    public static TheoryData<string, string?> UnreadableEntries => new()
    {
        { "missing", null },
        { "empty", "" },
        { "not Base64", "this is not a texture at all, only some words" },
        { "broken Base64", Convert.ToBase64String(Painted(4, 4).EncodeToPng()).Insert(40, "*") },
        { "not a PNG", Convert.ToBase64String(new byte[64]) },
        { "a truncated PNG", Convert.ToBase64String(Painted(32, 32).EncodeToPng()[..60]) },
        { "a PNG claiming a huge image", Convert.ToBase64String(PngClaiming(60000, 60000)) },
        { "a PNG claiming 4096 × 512", Convert.ToBase64String(PngClaiming(4096, 512)) },
    };

    [Theory]
    [MemberData(nameof(UnreadableEntries))]
    public void An_unreadable_texture_entry_counts_as_no_texture(string kind, string? entry)
    {
        // A null entry leaves the key unwritten, which is how the "missing" row differs from the
        // "empty" one.
        if (entry != null) Prefs.SetString("data/0.png", entry);

        // Compared inside Assert.True so that a failure prints the kind of entry.
        Assert.True(LoadSaveManager.Instance.LoadTexture("data/0.png") == null, kind);
    }

    [Fact]
    public void There_is_one_shared_instance_that_outlives_scene_loads()
    {
        // Both scenes bring their own saver, so loading the second puts a rival beside the shared
        // one.
        SceneManager.Register(0, "first", () => new GameObject("Saver").AddComponent<LoadSaveManager>());
        SceneManager.Register(1, "second", () => new GameObject("Another saver").AddComponent<LoadSaveManager>());
        SceneManager.LoadSceneNow(0);
        var shared = LoadSaveManager.Instance;
        Assert.Equal("Saver", shared.GameObject.Name);

        SceneManager.LoadSceneNow(1);
        // A frame passes before the search, so that the second saver's object can be gone by then.
        GameLoop.Run(1);

        Assert.Same(shared, LoadSaveManager.Instance);
        Assert.False(shared.IsDestroyed);
        Assert.Null(GameObject.Find("Another saver"));
    }

    [Fact]
    public void Without_one_in_the_scene_an_instance_is_made_on_first_use()
    {
        var made = LoadSaveManager.Instance;

        Assert.Same(made, LoadSaveManager.Instance);
        // A reset must also drop the shared instance, or later users would get one belonging to
        // the old engine state.
        GameLoop.Reset();
        Assert.NotSame(made, LoadSaveManager.Instance);
    }
}
