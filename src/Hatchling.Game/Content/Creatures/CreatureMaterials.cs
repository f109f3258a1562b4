using Hatchling.Engine;

namespace Script.Content;

/// <summary>
/// The creature's materials. The body material is named "Cialo": the body, the head and every limb
/// drawn with it show the painted body texture, and camouflage swaps exactly these.
/// </summary>
public static class CreatureMaterials
{
    public const string BodyName = "Cialo";

    private static Material? body, detail, membrane, glow;

    /// <summary>
    /// The body material every creature template is drawn with. The player's creature wears it: the
    /// creature editor paints its texture, and the game shows the same material.
    /// </summary>
    public static Material Body => body ??= NewBody(CreatureTextures.Beginning);

    /// <summary>A fresh body material showing <paramref name="texture"/> (a computer creature's own skin).</summary>
    public static Material NewBody(Texture2D? texture) => new(ShaderKind.Lit) { Name = BodyName, MainTexture = texture };

    /// <summary>Vertex-coloured details that keep their own colours: claws, teeth, beaks, eyes, horn.</summary>
    public static Material Detail => detail ??= new Material(ShaderKind.Lit) { Name = "Creature detail" };

    /// <summary>Thin skin seen from both sides: wing membranes, webbed feet.</summary>
    public static Material Membrane => membrane ??= new Material(ShaderKind.Lit) { Name = "Creature membrane", DoubleSided = true };

    /// <summary>Parts that shine by themselves: antenna tips, the antidote gland's glow, eye highlights.</summary>
    public static Material Glow => glow ??= new Material(ShaderKind.Unlit) { Name = "Creature glow" };
}
