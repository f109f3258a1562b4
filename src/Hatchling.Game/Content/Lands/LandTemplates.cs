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

    /// <summary>A fallen fruit's trigger, on the plant layer.</summary>
    public const float FruitRadius = 0.45f;

    /// <summary>An edible bush's trigger: a little wider than its leaves.</summary>
    public const float BushRadius = 0.9f;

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
        {
            var tree = Object($"{style.Name} {kind.Name}", meshes, kind.BlockRadius, kind.Shadow, kind.MinScale, kind.MaxScale);
            if (kind.Fruit is { } colour)
            {
                var fruitName = $"{style.Name} {kind.Name} fruit";
                var fruit = Growing(fruitName, Trees.FallenFruit(fruitName, colour, kind.FruitStretch, style.Seed + land.food.Count * 31), FruitRadius);
                tree.AddComponent<FruitTree>().fruit = fruit;
            }
            land.food.Add(tree);
        }
        foreach (var (kind, meshes) in art.Environment)
        {
            land.environment.Add(kind.Edible
                ? Bush($"{style.Name} {kind.Name}", meshes, kind.MinScale, kind.MaxScale)
                : Object($"{style.Name} {kind.Name}", meshes, kind.BlockRadius, kind.Shadow, kind.MinScale, kind.MaxScale));
        }
        foreach (var (look, mesh) in art.Mushrooms)
            land.interactiveObjects.Add(Growing($"{style.Name} {look.Name}", mesh, MushroomRadius));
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

    /// <summary>
    /// A fruit or mushroom: a small plant-layer trigger that a fruit tree or the mushroom spawner places on
    /// a free cell; it grows in with a little overshoot and can be eaten once it has grown.
    /// </summary>
    private static GameObject Growing(string name, Mesh mesh, float radius)
        => SceneManager.BuildTemplate(name, root =>
        {
            root.Layer = LayerIndex.plant;
            var renderer = root.AddComponent<MeshRenderer>();
            renderer.mesh = mesh;
            renderer.sharedMaterial = LandLibrary.ObjectMaterial;
            renderer.CastShadow = true;
            Edible(root, root.AddComponent<Fruit>(), radius);
        });

    /// <summary>
    /// An edible bush: it stands where the map puts it, looks like the land's other decorations and can be
    /// eaten at once; eaten, it vanishes and grows back. Its trigger sits on a child on the plant layer,
    /// so the bush itself blocks nothing; the whole bush shrinks and grows.
    /// </summary>
    private static GameObject Bush(string name, Mesh[] meshes, float minScale, float maxScale)
        => SceneManager.BuildTemplate(name, root =>
        {
            var renderer = root.AddComponent<MeshRenderer>();
            renderer.mesh = meshes[0];
            renderer.sharedMaterial = LandLibrary.ObjectMaterial;
            renderer.CastShadow = true;
            var variant = root.AddComponent<MeshVariant>();
            variant.target = renderer;
            variant.meshes = meshes;
            variant.minScale = minScale;
            variant.maxScale = maxScale;
            var leaves = new GameObject("Leaves", root.Transform) { Layer = LayerIndex.plant };
            var bush = leaves.AddComponent<global::Bush>();
            Edible(root, bush, BushRadius, leaves);
        });

    /// <summary>
    /// The parts every plant needs: its trigger for the mouths (on the plant's own object) and its "grow"
    /// clip on the part that grows, played only when it has grown.
    /// </summary>
    private static void Edible(GameObject root, Plant plant, float radius, GameObject? triggerObject = null)
    {
        var trigger = (triggerObject ?? root).AddComponent<CircleCollider2D>();
        trigger.radius = radius;
        trigger.isTrigger = true;
        var animation = root.AddComponent<Animation>();
        animation.clip = Grow;
        animation.clips.Add(Grow);
        animation.playAutomatically = false;
        plant.collider = trigger;
        plant.animation = animation;
        plant.transform = root.Transform;
    }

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
