/*
 * Builds three GLSL programs from one vertex source and two fragment sources, and sets the
 * uniforms that raylib does not fill in itself. MeshDrawer picks a program with For, then sets its
 * mirroring and texture transform for each draw. SetLighting has to run for the current eye before
 * lit meshes are drawn, because the lit programs keep whatever values they were last given.
 * WorldShader looks up the uniform locations once and remembers the last texture transform and
 * facing value, so that repeated draws skip the upload.
 */
using System.Numerics;
using Hatchling.Engine;
using RL = Raylib_cs.Raylib;
using RlShader = Raylib_cs.Shader;
using Uniform = Raylib_cs.ShaderUniformDataType;

namespace Hatchling.Desktop.Rendering;

/// <summary>
/// The world's shader programs (GLSL 330): lit (sun with wrapped diffuse, sky/ground hemisphere
/// ambient and a soft rim), lit with cut-out alpha, and unlit (also used blended for transparent
/// materials). All three take the material colour × texture × vertex colour.
/// </summary>
internal sealed class Shaders : IDisposable
{
    /// <summary>
    /// The vertex attributes, mvp, matModel and matNormal carry the default names raylib binds by,
    /// so renaming one cuts it off from its data. uvTransform holds the scale in xy and the offset
    /// in zw: scale 2 and offset 0.5 take the coordinate 0.25 to 1.0.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            fragNormal = mat3(matNormal) * vertexNormal;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// A face seen from behind has its normal flipped, so double-sided materials are lit on both
    /// sides. The wrapped term lets sunlight reach past the edge: a surface at right angles to the
    /// sun still gets 0.4 / 1.4, about 0.29, and the light ends where the dot product is -0.4. A
    /// normal of -z gives up = 1 and pure sky colour, +z gives 0 and pure ground colour. CUTOUT is
    /// defined only for the cut-out program.
    /// </summary>
    private const string LitFragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 viewPosition;
        uniform float exposure;
        uniform float frontIsGlBack;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #ifdef CUTOUT
            if (base.a < 0.5) discard;
        #endif
            vec3 n = normalize(fragNormal);
            bool ourFront = (frontIsGlBack > 0.5) ? !gl_FrontFacing : gl_FrontFacing;
            if (!ourFront) n = -n;
            // Up is -z: the ground is the plane z = 0 and whatever stands on it has negative z.
            float up = -n.z * 0.5 + 0.5;
            vec3 ambient = mix(groundColor, skyColor, up);
            vec3 toSun = -sunDirection;
            float wrapped = clamp((dot(n, toSun) + 0.4) / 1.4, 0.0, 1.0);
            vec3 toEye = normalize(viewPosition - fragPosition);
            float rim = pow(1.0 - clamp(dot(n, toEye), 0.0, 1.0), 3.0) * 0.35;
            vec3 light = (ambient + sunColor * wrapped) * exposure + rim * (sunColor * 0.5 + 0.25);
            finalColor = vec4(base.rgb * light, base.a);
        }
        """;

    /// <summary>
    /// Pixels that are almost fully transparent are discarded, so they write no depth that would
    /// hide what is drawn behind them later.
    /// </summary>
    private const string UnlitFragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (base.a <= 0.002) discard;
            finalColor = base;
        }
        """;

    public Shaders()
    {
        Lit = new WorldShader(RL.LoadShaderFromMemory(VertexSource, LitFragmentSource), lit: true);
        // The define is inserted after the version line because GLSL wants #version ahead of
        // everything else.
        Cutout = new WorldShader(RL.LoadShaderFromMemory(VertexSource, LitFragmentSource.Replace("#version 330", "#version 330\n#define CUTOUT")), lit: true);
        Unlit = new WorldShader(RL.LoadShaderFromMemory(VertexSource, UnlitFragmentSource), lit: false);
    }

    public WorldShader Lit { get; }
    public WorldShader Cutout { get; }
    public WorldShader Unlit { get; }

    /// <summary>
    /// Transparent shares the unlit program, and a kind not named here is drawn lit.
    /// </summary>
    public WorldShader For(ShaderKind kind) => kind switch
    {
        ShaderKind.Unlit or ShaderKind.Transparent => Unlit,
        ShaderKind.Cutout => Cutout,
        _ => Lit,
    };

    /// <summary>Sets the scene's lighting and the eye position on the lit programs (once per camera).</summary>
    public void SetLighting(Vector3 eye)
    {
        // Normalizing a zero vector would give NaN and spoil all the lighting, so a missing
        // direction becomes +z, straight down.
        var sun = Vector3.Normalize(RenderSettings.SunDirection.LengthSquared() > 1e-12f ? RenderSettings.SunDirection : Vector3.UnitZ);
        var sunColor = ToVector(RenderSettings.SunColor);
        var ambient = ToVector(RenderSettings.AmbientColor);
        // Sky and ground both come from the one ambient colour, the sky brighter and bluer, the
        // ground darker and warmer. A grey of 0.5 gives a sky of (0.58, 0.59, 0.62) and a ground
        // of (0.41, 0.39, 0.36).
        var sky = ambient * 1.12f + new Vector3(0.02f, 0.03f, 0.06f);
        var ground = ambient * 0.72f + new Vector3(0.05f, 0.03f, 0.0f);
        // Ground seen from above shows its authored colours: the light on an upward face is scaled to 1.
        float upDiffuse = Math.Clamp((Vector3.Dot(-Vector3.UnitZ, -sun) + 0.4f) / 1.4f, 0f, 1f);
        // Repeats the fragment shader's sum for the normal -z, where the ambient part is pure sky.
        // The constants 0.4 and 1.4 must match the shader, or upward faces no longer come out at
        // 1.
        var upLight = sky + sunColor * upDiffuse;
        float luma = 0.299f * upLight.X + 0.587f * upLight.Y + 0.114f * upLight.Z;
        // The floor of 0.25 caps the exposure at 4, so dark scenes stay dark: a luma of 1.6 gives
        // 0.625, while 0.1 gives 4 and a brightness of only 0.4.
        float exposure = 1f / MathF.Max(luma, 0.25f);
        Lit.SetLighting(sun, sunColor, sky, ground, eye, exposure);
        // The unlit program declares none of these uniforms and is left out.
        Cutout.SetLighting(sun, sunColor, sky, ground, eye, exposure);
    }

    private static Vector3 ToVector(Hatchling.Engine.Color c) => new(c.r, c.g, c.b);

    public void Dispose()
    {
        Lit.Dispose();
        Cutout.Dispose();
        Unlit.Dispose();
    }
}

/// <summary>One compiled program with the locations of the uniforms the renderer sets.</summary>
internal sealed class WorldShader : IDisposable
{
    private readonly int uvTransform, frontIsGlBack, sunDirection, sunColor, skyColor, groundColor, viewPosition, exposure;
    /// <summary>
    /// NaN equals nothing, itself included, so the first call of each setter always gets past the
    /// comparison and uploads.
    /// </summary>
    private Vector4 lastUv = new(float.NaN);
    private float lastFront = float.NaN;

    /// <summary>
    /// A uniform the program lacks gets location -1, as all the lighting ones do in the unlit
    /// program. The two calls at the end replace GLSL's initial zeros; a zero texture scale would
    /// stretch a single texel over the whole mesh.
    /// </summary>
    public WorldShader(RlShader shader, bool lit)
    {
        Shader = shader;
        IsLit = lit;
        uvTransform = RL.GetShaderLocation(shader, "uvTransform");
        frontIsGlBack = RL.GetShaderLocation(shader, "frontIsGlBack");
        sunDirection = RL.GetShaderLocation(shader, "sunDirection");
        sunColor = RL.GetShaderLocation(shader, "sunColor");
        skyColor = RL.GetShaderLocation(shader, "skyColor");
        groundColor = RL.GetShaderLocation(shader, "groundColor");
        viewPosition = RL.GetShaderLocation(shader, "viewPosition");
        exposure = RL.GetShaderLocation(shader, "exposure");
        SetUvTransform(Vector2.One, Vector2.Zero);
        SetMirrored(false);
    }

    public RlShader Shader { get; }
    public bool IsLit { get; }
    public bool IsValid => Shader.Id > 0;

    public void SetUvTransform(Vector2 scale, Vector2 offset)
    {
        var v = new Vector4(scale, offset.X, offset.Y);
        // The remembered value is right only while this method is the sole writer of the uniform.
        if (v == lastUv || uvTransform < 0) return;
        lastUv = v;
        RL.SetShaderValue(Shader, uvTransform, v, Uniform.Vec4);
    }

    /// <summary>Mirrored objects wind their front faces the other way.</summary>
    public void SetMirrored(bool mirrored)
    {
        // 1 tells the shader that the engine's front is the winding OpenGL calls back, which is
        // the normal case; mirroring swaps the two.
        float value = mirrored ? 0f : 1f;
        if (value == lastFront || frontIsGlBack < 0) return;
        lastFront = value;
        RL.SetShaderValue(Shader, frontIsGlBack, value, Uniform.Float);
    }

    /// <summary>
    /// `sun` is the direction the light travels and must have unit length, since the shader negates
    /// it and uses it in dot products as it is.
    /// </summary>
    public void SetLighting(Vector3 sun, Vector3 sunCol, Vector3 sky, Vector3 ground, Vector3 eye, float exp)
    {
        RL.SetShaderValue(Shader, sunDirection, sun, Uniform.Vec3);
        RL.SetShaderValue(Shader, sunColor, sunCol, Uniform.Vec3);
        RL.SetShaderValue(Shader, skyColor, sky, Uniform.Vec3);
        RL.SetShaderValue(Shader, groundColor, ground, Uniform.Vec3);
        RL.SetShaderValue(Shader, viewPosition, eye, Uniform.Vec3);
        RL.SetShaderValue(Shader, exposure, exp, Uniform.Float);
    }

    public void Dispose() => RL.UnloadShader(Shader);
}
