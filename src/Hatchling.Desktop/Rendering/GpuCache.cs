/*
 * Keeps the graphics card's copies of meshes and textures, so that an asset is uploaded on first
 * request and afterwards only when its revision differs. GetMesh and GetTexture stamp an entry
 * with the current frame number; EndFrame advances that number and periodically frees entries
 * whose stamp is too old. The cache owns what it hands out, so callers must ask again each frame
 * rather than keep or release a result. Uploading and releasing go through raylib, so the window
 * must be open from construction until Dispose.
 */
using Hatchling.Engine;
using RL = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace Hatchling.Desktop.Rendering;

/// <summary>
/// Textures and meshes on the graphics card, keyed by the engine's asset and uploaded again when the
/// asset's <see cref="Asset.Revision"/> changes. Entries nobody drew for a while are released.
/// </summary>
internal sealed unsafe class GpuCache : IDisposable
{
    /// <summary>Frames an unused entry is kept (about ten seconds at 60 frames per second).</summary>
    private const int KeepUnusedFrames = 600;
    /// <summary>
    /// Age is checked only on multiples of this, so an entry goes 601 to 720 frames after its last
    /// use: one last used in frame 119 is freed at 720, one from frame 120 is exactly 600 old then
    /// and stays until 840.
    /// </summary>
    private const int SweepInterval = 120;

    private sealed class MeshEntry
    {
        public required GpuMesh Gpu;
        public int Revision;
        public int LastUsed;
    }

    private sealed class TextureEntry
    {
        /// <summary>
        /// Has to be a field, since GenTextureMipmaps takes it by ref and writes the new level
        /// count back.
        /// </summary>
        public RlTexture Gpu;
        public int Revision;
        public int LastUsed;
    }

    /// <summary>
    /// Keys compare by reference, so two assets with equal contents get an entry each. The
    /// dictionary also keeps its assets from being garbage collected until they are swept.
    /// </summary>
    private readonly Dictionary<Mesh, MeshEntry> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture2D, TextureEntry> textures = new(ReferenceEqualityComparer.Instance);
    private readonly MeshPacker packer = new();
    /// <summary>
    /// Filled and emptied within one sweep; kept as fields so that a sweep needs no new lists.
    /// </summary>
    private readonly List<Mesh> staleMeshes = new();
    private readonly List<Texture2D> staleTextures = new();
    private int frame;

    public GpuCache()
    {
        // White lives outside the texture dictionary, so the sweep cannot release it; Dispose
        // unloads it separately.
        var white = new byte[] { 255, 255, 255, 255 };
        White = Upload(white, 1, 1, Engine.FilterMode.Point, Engine.TextureWrap.Repeat, mipMaps: false);
    }

    /// <summary>A 1 × 1 white texture for untextured materials.</summary>
    public RlTexture White { get; }

    public int MeshCount => meshes.Count;
    public int TextureCount => textures.Count;

    public GpuMesh GetMesh(Mesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var entry))
        {
            entry.LastUsed = frame;
            if (entry.Revision == mesh.Revision) return entry.Gpu;
            // A changed mesh is rebuilt whole, because its vertex and triangle counts may differ;
            // the old buffers would leak if they were not released here.
            entry.Gpu.Dispose();
            entry.Gpu = Pack(mesh);
            entry.Revision = mesh.Revision;
            return entry.Gpu;
        }
        var gpu = Pack(mesh);
        meshes[mesh] = new MeshEntry { Gpu = gpu, Revision = mesh.Revision, LastUsed = frame };
        return gpu;
    }

    private GpuMesh Pack(Mesh mesh)
    {
        // The packer is shared by all meshes and must be emptied first, or the previous mesh's
        // parts would be uploaded too. Reusing it is possible because GpuMesh.Upload copies its
        // arrays.
        packer.Clear();
        packer.Append(mesh);
        return GpuMesh.Upload(packer);
    }

    public RlTexture GetTexture(Texture2D? texture)
    {
        if (texture == null) return White;
        if (textures.TryGetValue(texture, out var entry))
        {
            entry.LastUsed = frame;
            if (entry.Revision != texture.Revision)
            {
                // UpdateTexture writes into the existing storage, so it fits only an unchanged
                // size; otherwise a new texture replaces the old one.
                if (entry.Gpu.Width == texture.Width && entry.Gpu.Height == texture.Height)
                {
                    fixed (byte* p = texture.Pixels) RL.UpdateTexture(entry.Gpu, p);
                    // The smaller levels are computed from the base level and would still show the
                    // old picture.
                    if (entry.Gpu.Mipmaps > 1) RL.GenTextureMipmaps(ref entry.Gpu);
                }
                else
                {
                    RL.UnloadTexture(entry.Gpu);
                    entry.Gpu = Upload(texture);
                }
                entry.Revision = texture.Revision;
            }
            return entry.Gpu;
        }
        var gpu = Upload(texture);
        textures[texture] = new TextureEntry { Gpu = gpu, Revision = texture.Revision, LastUsed = frame };
        return gpu;
    }

    private static RlTexture Upload(Texture2D texture)
        => Upload(texture.Pixels, texture.Width, texture.Height, texture.Filter, texture.Wrap, texture.MipMaps);

    /// <summary>
    /// Uploads RGBA rows as they are: the engine's row 0 is the bottom row (v = 0), which is also
    /// what OpenGL's first row is, so mesh texture coordinates need no flip.
    /// </summary>
    public static RlTexture Upload(byte[] rgba, int width, int height, Engine.FilterMode filter, Engine.TextureWrap wrap, bool mipMaps)
    {
        RlTexture gpu;
        // The pixels are pinned only for this call, which copies them to the card. The image must
        // not be passed to UnloadImage, as its data belongs to the managed array.
        fixed (byte* p = rgba)
        {
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = RL.LoadTextureFromImage(image);
        }
        // Point filtering uses no smaller levels and a 1 × 1 texture has none. A 4 × 1 texture
        // still qualifies.
        bool mips = mipMaps && filter != Engine.FilterMode.Point && (width > 1 || height > 1);
        if (mips) RL.GenTextureMipmaps(ref gpu);
        // The order of the arms matters: trilinear blends between levels, so it is chosen only
        // when they were made.
        RL.SetTextureFilter(gpu, filter switch
        {
            Engine.FilterMode.Point => Raylib_cs.TextureFilter.Point,
            _ when mips => Raylib_cs.TextureFilter.Trilinear,
            _ => Raylib_cs.TextureFilter.Bilinear,
        });
        RL.SetTextureWrap(gpu, wrap == Engine.TextureWrap.Clamp ? Raylib_cs.TextureWrap.Clamp : Raylib_cs.TextureWrap.Repeat);
        return gpu;
    }

    /// <summary>Counts a frame and now and then releases what has not been drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % SweepInterval != 0) return;
        foreach (var (mesh, entry) in meshes)
            if (frame - entry.LastUsed > KeepUnusedFrames) staleMeshes.Add(mesh);
        // Stale keys are gathered first and removed afterwards, so the dictionary is not changed
        // while it is enumerated.
        foreach (var mesh in staleMeshes)
        {
            meshes[mesh].Gpu.Dispose();
            meshes.Remove(mesh);
        }
        staleMeshes.Clear();
        foreach (var (texture, entry) in textures)
            if (frame - entry.LastUsed > KeepUnusedFrames) staleTextures.Add(texture);
        foreach (var texture in staleTextures)
        {
            RL.UnloadTexture(textures[texture].Gpu);
            textures.Remove(texture);
        }
        staleTextures.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in meshes.Values) entry.Gpu.Dispose();
        meshes.Clear();
        foreach (var entry in textures.Values) RL.UnloadTexture(entry.Gpu);
        textures.Clear();
        RL.UnloadTexture(White);
    }
}
