using Hatchling.Engine;
using Script.Map;

namespace Script.Content;

/// <summary>Turns a land's art into the templates of its <see cref="Land"/> record.</summary>
internal static class LandTemplates
{
    /// <summary>The mountain's collider reaches every cell centre of its 3 × 3 footprint (the corners lie 2.83 units out).</summary>
    public const float MountainRadius = 2.9f;

    /// <summary>A mushroom's trigger, on the plant layer, for the mouths to bite.</summary>
    public const float MushroomRadius = 0.45f;

    /// <summary>The clip a fruit or mushroom plays when it has grown.</summary>
    public const string GrowClip = "grow";

    public static Land Build(int number, LandArt art)
    {
        var style = art.Style;
        var land = new Land
        {
            Name = style.Name,
            texture = art.Atlas,
            grounds = GroundTiles.Build(style.Name, LandLibrary.GroundMaterial),
            mountain = Object($"{style.Name} mountain", art.Mountain, MountainRadius, shadow: true, 0.96f, 1.04f),
        };
        foreach (var (kind, meshes) in art.Food)
            land.food.Add(Object($"{style.Name} {kind.Name}", meshes, kind.BlockRadius, kind.Shadow, kind.MinScale, kind.MaxScale));
        foreach (var (kind, meshes) in art.Environment)
            land.environment.Add(Object($"{style.Name} {kind.Name}", meshes, kind.BlockRadius, kind.Shadow, kind.MinScale, kind.MaxScale));
        foreach (var (look, mesh) in art.Mushrooms)
            land.interactiveObjects.Add(Mushroom($"{style.Name} {look.Name}", mesh));
        return land;
    }

    /// <summary>A standing object: its mesh (a variant chosen per copy), a solid collider when it blocks, its shadow.</summary>
    private static GameObject Object(string name, Mesh[] meshes, float blockRadius, bool shadow, float minScale, float maxScale)
        => SceneManager.BuildTemplate(name, root =>
        {
            var renderer = root.AddComponent<MeshRenderer>();
            renderer.mesh = meshes[0];
            renderer.sharedMaterial = LandLibrary.ObjectMaterial;
            renderer.CastShadow = shadow;
            if (blockRadius > 0f) root.AddComponent<CircleCollider2D>().radius = blockRadius;
            var variant = root.AddComponent<MeshVariant>();
            variant.target = renderer;
            variant.meshes = meshes;
            variant.minScale = minScale;
            variant.maxScale = maxScale;
        });

    /// <summary>A mushroom: a small plant-layer trigger that grows in with a little overshoot once the spawner has placed it.</summary>
    private static GameObject Mushroom(string name, Mesh mesh)
        => SceneManager.BuildTemplate(name, root =>
        {
            root.Layer = LayerIndex.plant;
            var renderer = root.AddComponent<MeshRenderer>();
            renderer.mesh = mesh;
            renderer.sharedMaterial = LandLibrary.ObjectMaterial;
            renderer.CastShadow = true;
            var trigger = root.AddComponent<CircleCollider2D>();
            trigger.radius = MushroomRadius;
            trigger.isTrigger = true;
            var animation = root.AddComponent<Animation>();
            animation.clip = Grow;
            animation.clips.Add(Grow);
            animation.playAutomatically = false;
        });

    private static AnimationClip? grow;

    /// <summary>Scale from nothing to a little over full size and back, in half a second.</summary>
    public static AnimationClip Grow
    {
        get
        {
            if (grow != null) return grow;
            var clip = new AnimationClip(GrowClip) { wrapMode = WrapMode.Once };
            var curve = new AnimationCurve((0f, 0f), (0.32f, 1.15f), (0.5f, 1f));
            curve.SmoothTangents();
            clip.AddCurve("", AnimatedProperty.ScaleX, curve);
            clip.AddCurve("", AnimatedProperty.ScaleY, curve);
            clip.AddCurve("", AnimatedProperty.ScaleZ, curve);
            return grow = clip;
        }
    }
}
