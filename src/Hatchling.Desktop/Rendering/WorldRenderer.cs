/*
 * Draws the scene for one camera per Draw call, while the two counters add up over the cameras
 * until BeginFrame resets them. Draw culls each kind of renderer against the view frustum, sends
 * opaque meshes straight to the mesh drawer and collects transparent ones with the sprites in a
 * shared list, which it sorts and replays last. Sprites and shadow quads go through the render
 * batch while meshes are drawn directly, so the order of flushes and state changes decides what
 * ends up on top. Clear prepares the target and relies on the depth writes that Draw switches back
 * on at its end.
 */
using System.Numerics;
using Hatchling.Engine;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Hatchling.Desktop.Rendering;

/// <summary>
/// Draws the world as one camera sees it: opaque things first (static batches, moving meshes, skinned
/// meshes), then the shadow blobs on the ground, then transparent things and sprites from back to front.
/// Whatever lies outside the camera's view is skipped.
/// </summary>
internal sealed class WorldRenderer
{
    private enum Kind : byte { StaticBatch, Mesh, Skinned, Sprite }

    /// <summary>
    /// Kind decides what Item holds: a StaticBatcher.Batch, a MeshRenderer, a GpuMesh for Skinned,
    /// or a SpriteRenderer. The replay loop in Draw casts by it, so a mismatch throws. Material
    /// stays null for sprites only, and Model is read for Mesh only.
    /// </summary>
    private struct Transparent
    {
        public Kind Kind;
        public int Queue;
        public float Depth;
        public object Item;
        public Material? Material;
        public Matrix4x4 Model;
    }

    /// <summary>
    /// Lower queues come first whatever their distance; within a queue the larger depth does.
    /// Entries (queue 0, depth 5), (0, 9) and (1, 20) are drawn as 9, 5, 20. List.Sort is not
    /// stable, so full ties have no fixed order.
    /// </summary>
    private static readonly Comparison<Transparent> BackToFront = static (a, b) =>
        a.Queue != b.Queue ? a.Queue.CompareTo(b.Queue) : b.Depth.CompareTo(a.Depth);

    private readonly GpuCache cache;
    private readonly Shaders shaders;
    private readonly MeshDrawer drawer;
    private readonly SpriteDrawer sprites;
    private readonly ShadowBlobs shadows;
    private readonly SkinnedMeshes skinned;
    private readonly LocalBounds bounds = new();
    private readonly List<Transparent> transparent = new();
    private readonly Material fallback = new(ShaderKind.Lit) { Name = "missing material", Color = new(0.8f, 0.8f, 0.8f) };
    private int frames;

    public WorldRenderer(GpuCache cache, Shaders shaders, MeshDrawer drawer, SpriteDrawer sprites, ShadowBlobs shadows, SkinnedMeshes skinned)
    {
        this.cache = cache;
        this.shaders = shaders;
        this.drawer = drawer;
        this.sprites = sprites;
        this.shadows = shadows;
        this.skinned = skinned;
    }

    /// <summary>
    /// Counts meshes, skinned meshes and sprites, once for each camera that misses them; static
    /// chunks and shadow casters are left out.
    /// </summary>
    public int CulledObjects { get; private set; }
    public int DrawnChunks { get; private set; }

    public void BeginFrame()
    {
        CulledObjects = 0;
        DrawnChunks = 0;
        if (++frames % 600 == 0) bounds.Clear();
    }

    public void Draw(Camera camera, SceneCollector scene, StaticBatcher batcher)
    {
        var view = new ViewMatrices(camera);
        var frustum = view.Frustum;
        Rlgl.SetMatrixProjection(ViewMatrices.ToGl(view.Projection));
        Rlgl.SetMatrixModelView(ViewMatrices.ToGl(view.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        shaders.SetLighting(view.Eye);
        transparent.Clear();

        // Opaque: static batches by chunk.
        foreach (var chunk in batcher.Chunks)
        {
            if (chunk.Batches.Count == 0 || !frustum.Intersects(chunk.Bounds)) continue;
            DrawnChunks++;
            foreach (var batch in chunk.Batches)
            {
                // Batches without a mesh never reach the transparent list, which is why the replay
                // can cast with Mesh!.
                if (batch.Mesh == null) continue;
                if (batch.Material.Shader == ShaderKind.Transparent)
                    transparent.Add(new Transparent { Kind = Kind.StaticBatch, Queue = batch.Material.RenderQueue, Depth = view.Depth(chunk.Center), Item = batch, Material = batch.Material, Model = Matrix4x4.Identity });
                else drawer.Draw(batch.Mesh, batch.Material, Matrix4x4.Identity);
            }
        }

        // Opaque: moving meshes.
        foreach (var m in scene.Meshes)
        {
            // Entries of scene.Meshes must have a mesh.
            var mesh = m.mesh!;
            var model = m.Transform.LocalToWorldMatrix;
            var box = bounds.Of(mesh).Transformed(model);
            if (!frustum.Intersects(box)) { CulledObjects++; continue; }
            var material = m.sharedMaterial ?? fallback;
            if (material.Shader == ShaderKind.Transparent)
            {
                transparent.Add(new Transparent { Kind = Kind.Mesh, Queue = material.RenderQueue, Depth = view.Depth(box.Center), Item = m, Material = material, Model = model });
                continue;
            }
            drawer.Draw(cache.GetMesh(mesh), material, model);
        }

        // Opaque: skinned meshes, deformed only when (last seen) in view.
        foreach (var s in scene.Skinned)
        {
            // A mesh with no recorded bounds is never culled here, so it gets skinned. The margin
            // leaves room for movement since the box was taken: 2 to 4 on an axis is tested as 1
            // to 5.
            if (skinned.TryGetLastBounds(s, out var last) && !frustum.Intersects(Grow(last, 1f))) { CulledObjects++; continue; }
            var material = s.sharedMaterial ?? fallback;
            var gpu = skinned.Skin(s);
            if (material.Shader == ShaderKind.Transparent)
            {
                transparent.Add(new Transparent { Kind = Kind.Skinned, Queue = material.RenderQueue, Depth = view.Depth(gpu.Bounds.Center), Item = gpu, Material = material, Model = Matrix4x4.Identity });
                continue;
            }
            drawer.Draw(gpu, material, Matrix4x4.Identity);
        }

        // Shadows lie on the ground, under everything opaque that stands on it.
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        // Depth is still tested but no longer written until the end of Draw, so blobs, transparent
        // meshes and sprites cannot hide one another through the depth buffer.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // Normalizing a zero vector would give NaN, so a direction no longer than about 1e-6 is
        // replaced by the Z axis.
        var sun = RenderSettings.SunDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(RenderSettings.SunDirection) : Vector3.UnitZ;
        foreach (var r in scene.ShadowCasters)
        {
            // A caster outside the view can still throw a shadow into it, hence the wide margin: a
            // box 2 by 4 in X and Y grows by 1 + 2 + 2.5 = 5.5 on each side.
            if (!TryWorldBounds(r, out var box) || !frustum.Intersects(Grow(box, box.Size.X * 0.5f + box.Size.Y * 0.5f + 2.5f))) continue;
            shadows.Draw(sprites, box, sun);
        }
        // Draws the batched shadows before any transparent mesh; batchPending can start as false
        // because of this.
        Rlgl.DrawRenderBatchActive();

        // Transparent meshes and sprites, back to front.
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var sr in scene.Sprites)
        {
            SpriteDrawer.Corners(sr, corners);
            var box = BoxOf(corners);
            if (!frustum.Intersects(box)) { CulledObjects++; continue; }
            // Sprites share one queue scale with meshes: order 2 on a material with queue 10 gives
            // 12, drawn after a mesh of queue 11 even if the sprite is farther away.
            int queue = sr.SortingOrder + (sr.sharedMaterial?.RenderQueue ?? 0);
            transparent.Add(new Transparent { Kind = Kind.Sprite, Queue = queue, Depth = view.Depth(box.Center), Item = sr });
        }
        transparent.Sort(BackToFront);
        bool batchPending = false;
        foreach (var t in transparent)
        {
            if (t.Kind == Kind.Sprite)
            {
                Rlgl.DisableBackfaceCulling();
                sprites.Draw((SpriteRenderer)t.Item);
                batchPending = true;
                continue;
            }
            // A mesh is drawn at once, so sprites waiting in the batch must go out first or they
            // would land on top of it. The flush also precedes RestoreDefaults, because batched
            // quads are drawn with the state in force at the flush.
            if (batchPending)
            {
                Rlgl.DrawRenderBatchActive();
                batchPending = false;
            }
            drawer.RestoreDefaults();
            switch (t.Kind)
            {
                case Kind.StaticBatch:
                    drawer.Draw(((StaticBatcher.Batch)t.Item).Mesh!, t.Material!, Matrix4x4.Identity);
                    break;
                case Kind.Mesh:
                    var m = (MeshRenderer)t.Item;
                    drawer.Draw(cache.GetMesh(m.mesh!), t.Material!, t.Model);
                    break;
                case Kind.Skinned:
                    drawer.Draw((GpuMesh)t.Item, t.Material!, Matrix4x4.Identity);
                    break;
            }
        }
        // Trailing sprites must be flushed while depth writes are off. Writes then come back on
        // because glClear leaves the depth buffer untouched without them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        drawer.RestoreDefaults();
    }

    /// <summary>The world box of a drawn renderer (for shadows).</summary>
    private bool TryWorldBounds(Renderer r, out Bounds box)
    {
        switch (r)
        {
            case MeshRenderer m when m.mesh != null:
                box = bounds.Of(m.mesh).Transformed(m.Transform.LocalToWorldMatrix);
                return true;
            case SkinnedMeshRenderer s:
                // The box of the last skinning follows the pose; before the first one, the
                // undeformed mesh placed by the transform stands in.
                if (skinned.TryGetLastBounds(s, out box)) return true;
                if (s.mesh == null) return false;
                box = bounds.Of(s.mesh).Transformed(s.Transform.LocalToWorldMatrix);
                return true;
            case SpriteRenderer sr when sr.sprite != null:
                Span<Vector3> c = stackalloc Vector3[4];
                SpriteDrawer.Corners(sr, c);
                box = BoxOf(c);
                return true;
        }
        box = default;
        return false;
    }

    private static Bounds BoxOf(ReadOnlySpan<Vector3> points)
    {
        // Needs at least one point; an empty span throws here.
        var min = points[0];
        var max = points[0];
        for (int i = 1; i < points.Length; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }
        return new Bounds(min, max);
    }

    private static Bounds Grow(in Bounds b, float by) => new(b.Min - new Vector3(by), b.Max + new Vector3(by));

    /// <summary>Clears colour and depth to the camera's background, or only the depth for cameras drawn on top.</summary>
    public static void Clear(Camera camera, bool first)
    {
        if (first)
        {
            var c = camera.backgroundColor;
            RL.ClearBackground(new Raylib_cs.Color(c.R8, c.G8, c.B8, (byte)255));
            return;
        }
        // glClear obeys the colour mask: with colour writes off only the depth buffer is cleared.
        Rlgl.DrawRenderBatchActive();
        // Without the flush above, quads still in the batch would be drawn after the depth clear
        // instead of before it.
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }
}
