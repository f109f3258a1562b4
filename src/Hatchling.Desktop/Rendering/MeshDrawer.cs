using System.Numerics;
using Hatchling.Engine;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Hatchling.Desktop.Rendering;

/// <summary>
/// Issues the draw calls for uploaded meshes with an engine material: picks the program, the texture,
/// the colour, the texture transform, face culling and blending. Counts the calls of a frame.
/// </summary>
internal sealed unsafe class MeshDrawer : IDisposable
{
    // rlgl's face names: OpenGL's "front" is counter-clockwise on screen, which is the engine's back.
    private const int CullGlFront = 0;
    private const int CullGlBack = 1;

    private readonly Shaders shaders;
    private readonly GpuCache cache;
    private Raylib_cs.Material material;
    private CullState cull = CullState.Unknown;

    private enum CullState { Unknown, EngineBack, EngineBackMirrored, None }

    public MeshDrawer(Shaders shaders, GpuCache cache)
    {
        this.shaders = shaders;
        this.cache = cache;
        material = RL.LoadMaterialDefault();
    }

    public int DrawCalls { get; private set; }
    public int Vertices { get; private set; }

    public void BeginFrame()
    {
        DrawCalls = 0;
        Vertices = 0;
        cull = CullState.Unknown;
    }

    /// <summary>Draws <paramref name="mesh"/> with <paramref name="mat"/> at <paramref name="model"/> (row-vector; identity for world-space batches).</summary>
    public void Draw(GpuMesh mesh, Material mat, in Matrix4x4 model, Hatchling.Engine.Color? tint = null)
    {
        if (mesh.PartCount == 0) return;
        var shader = shaders.For(mat.Shader);
        if (!shader.IsValid) return;
        bool mirrored = !model.IsIdentity && model.GetDeterminant() < 0;
        SetCulling(mat.DoubleSided ? CullState.None : mirrored ? CullState.EngineBackMirrored : CullState.EngineBack);
        shader.SetMirrored(mirrored);
        shader.SetUvTransform(mat.TextureScale, mat.TextureOffset);

        var color = tint is { } t ? mat.Color * t : mat.Color;
        material.Shader = shader.Shader;
        material.Maps[0].Texture = cache.GetTexture(mat.MainTexture);
        material.Maps[0].Color = new Raylib_cs.Color(color.R8, color.G8, color.B8, color.A8);
        var gl = Matrix4x4.Transpose(model);
        for (int i = 0; i < mesh.PartCount; i++)
        {
            RL.DrawMesh(mesh[i], material, gl);
            DrawCalls++;
            Vertices += mesh[i].VertexCount;
        }
    }

    private void SetCulling(CullState wanted)
    {
        if (wanted == cull) return;
        cull = wanted;
        switch (wanted)
        {
            case CullState.None:
                Rlgl.DisableBackfaceCulling();
                break;
            case CullState.EngineBack:
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(CullGlFront);
                break;
            case CullState.EngineBackMirrored:
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(CullGlBack);
                break;
        }
    }

    /// <summary>Puts culling back the way raylib's own drawing expects it.</summary>
    public void RestoreDefaults()
    {
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullGlBack);
        cull = CullState.Unknown;
    }

    public void Dispose()
    {
        // The default material's texture and shader belong to raylib; only its map array is ours.
        RL.MemFree(material.Maps);
        material.Maps = null;
    }
}
