namespace Hatchling.Engine;

/// <summary>How a material is drawn.</summary>
public enum ShaderKind
{
    /// <summary>Lit by the scene's sun and ambient light.</summary>
    Lit,
    /// <summary>Drawn in its colours as they are.</summary>
    Unlit,
    /// <summary>Unlit and alpha-blended, drawn after the opaque objects.</summary>
    Transparent,
    /// <summary>Lit, with pixels below half alpha cut out (leaves, grass).</summary>
    Cutout,
}

/// <summary>A colour, a main texture and a shader kind. Renderers share materials unless they ask for their own copy.</summary>
public sealed class Material : Asset
{
    public Material(ShaderKind shader = ShaderKind.Lit) => Shader = shader;

    public ShaderKind Shader { get; set; }
    public Color Color { get; set; } = Color.White;
    public Texture2D? MainTexture { get; set; }

    /// <summary>Texture coordinate scale and offset (u, v).</summary>
    public System.Numerics.Vector2 TextureScale { get; set; } = System.Numerics.Vector2.One;
    public System.Numerics.Vector2 TextureOffset { get; set; }

    /// <summary>Drawn with both faces (thin parts such as leaves and wings).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Order among transparent materials; higher is drawn later.</summary>
    public int RenderQueue { get; set; }

    public Material Copy() => new(Shader)
    {
        Name = Name,
        Color = Color,
        MainTexture = MainTexture,
        TextureScale = TextureScale,
        TextureOffset = TextureOffset,
        DoubleSided = DoubleSided,
        RenderQueue = RenderQueue,
    };
}
