using System.Numerics;
using Hatchling.Engine;

namespace Script.Content;

/// <summary>
/// Eating in the game scene: the mushroom spawner, the layer settings that let plant eaters' mouths
/// reach only plants and meat eaters' mouths only meat, the piece of meat left by a killed creature, and
/// the mouth and edible side every creature needs.
/// </summary>
public static class FoodContent
{
    /// <summary>Name of the game scene's mushroom spawner.</summary>
    public const string MushroomSpawnerName = "Mushrooms";

    /// <summary>A piece of meat's trigger, on the meat layer.</summary>
    public const float MeatRadius = 0.4f;

    /// <summary>How fast a flung piece of meat slows down.</summary>
    public const float MeatDrag = 5f;

    /// <summary>The trigger of a mouth made here, just in front of the body.</summary>
    public const float MouthRadius = 0.45f;

    /// <summary>
    /// Adds eating to the game scene being built: the mushroom spawner and the layer settings. The scene
    /// gets the meat template too, unless a template registry hands out one of its own.
    /// </summary>
    public static MushroomController AddToGameScene()
    {
        SetLayerCollisions();
        if (Info.meat == null) Info.meat = Meat;
        return new GameObject(MushroomSpawnerName).AddComponent<MushroomController>();
    }

    /// <summary>Plant eaters' mouths pass through meat and meat eaters' mouths through plants.</summary>
    public static void SetLayerCollisions()
    {
        Physics2D.IgnoreLayerCollision(LayerIndex.plantMouth, LayerIndex.meat);
        Physics2D.IgnoreLayerCollision(LayerIndex.meatMouth, LayerIndex.plant);
    }

    /// <summary>
    /// Gives a creature what eating needs, where it has not got it yet: its edible side on its physical
    /// object, and a mouth as the physical object's first child (an existing child named "Mouth" is
    /// used, with its trigger) on the mouth layer of its diet. Call it once the creature's physical
    /// object is set; the creature assembly moves the mouth to the layer of the saved diet.
    /// </summary>
    public static Mouth FitEating(Creature creature, Vector2? mouthPosition = null)
    {
        ArgumentNullException.ThrowIfNull(creature);
        var physical = creature.transform ?? throw new InvalidOperationException("the creature has no physical object yet");
        var carrion = physical.GetComponent<Carrion>() ?? physical.GameObject.AddComponent<Carrion>();
        carrion.creature = creature;
        creature.carrion = carrion;

        bool hasMouth = physical.ChildCount > 0 && physical.GetChild(0).GameObject.Name == "Mouth";
        var mouthObject = hasMouth ? physical.GetChild(0).GameObject : new GameObject("Mouth", physical);
        mouthObject.Transform.SetSiblingIndex(0);
        // A new mouth goes under the snout, unless told where; an authored one stays where it is.
        if (mouthPosition != null || !hasMouth)
            mouthObject.Transform.LocalPosition = new Vector3(mouthPosition ?? new Vector2(0f, -CreatureArt.BodyRadius), 0f);
        mouthObject.Layer = creature.meatEater ? LayerIndex.meatMouth : LayerIndex.plantMouth;
        // An authored mouth keeps its size.
        var trigger = mouthObject.GetComponent<CircleCollider2D>();
        if (trigger == null)
        {
            trigger = mouthObject.AddComponent<CircleCollider2D>();
            trigger.radius = MouthRadius;
        }
        trigger.isTrigger = true;
        var mouth = mouthObject.GetComponent<Mouth>() ?? mouthObject.AddComponent<Mouth>();
        mouth.creature = creature;
        return mouth;
    }

    private static GameObject? meat;

    /// <summary>A piece of raw meat on a bone: it pops up where it is left and slides to a stop when flung.</summary>
    public static GameObject Meat => meat ??= SceneManager.BuildTemplate("Meat", root =>
    {
        root.Layer = LayerIndex.meat;
        var model = new GameObject("Look", root.Transform);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.mesh = MeatMesh();
        renderer.sharedMaterial = LandLibrary.ObjectMaterial;
        renderer.CastShadow = true;

        var body = root.AddComponent<Rigidbody2D>();
        body.gravityScale = 0f;
        body.drag = MeatDrag;
        body.angularDrag = MeatDrag;
        var trigger = root.AddComponent<CircleCollider2D>();
        trigger.radius = MeatRadius;
        trigger.isTrigger = true;

        var piece = root.AddComponent<global::Meat>();
        piece.gameObject = root;

        // The piece pops into view on the look, so that the trigger keeps its size.
        var animation = model.AddComponent<Animation>();
        animation.clip = LandTemplates.Grow;
        animation.clips.Add(LandTemplates.Grow);
        animation.playAutomatically = true;
    });

    /// <summary>A chunk of red meat, marbled with fat, with a bone sticking out of it.</summary>
    private static Mesh MeatMesh()
    {
        var b = new MeshBuilder();
        var red = Color.FromHex("#b8323a");
        var deep = Color.FromHex("#7a1a22");
        var fat = Color.FromHex("#f0d6c8");
        b.Ellipsoid(new Vector3(0.04f, 0f, -0.16f), new Vector3(0.3f, 0.24f, 0.17f), 10, 6, d =>
        {
            var c = Color.Lerp(deep, red, Math.Clamp(-d.Z * 0.6f + 0.45f, 0f, 1f));
            // A rim of fat round the side.
            return MathF.Abs(d.Z) < 0.2f && d.Y > 0f ? Color.Lerp(c, fat, 0.7f) : c;
        }, 0.12f, 7, flattenBottom: 0.5f);
        var bone = Color.FromHex("#f3ecd8");
        var boneShade = Color.FromHex("#cfc4a8");
        b.Tube(new List<Vector3> { new(-0.1f, 0f, -0.17f), new(-0.3f, 0.02f, -0.17f), new(-0.44f, 0.03f, -0.16f) },
            new List<float> { 0.06f, 0.05f, 0.05f }, 6, t => Color.Lerp(boneShade, bone, t));
        foreach (float side in new[] { -1f, 1f })
            b.Ellipsoid(new Vector3(-0.47f, 0.03f + side * 0.05f, -0.16f), new Vector3(0.06f), 6, 4, d => Color.Lerp(boneShade, bone, -d.Z * 0.5f + 0.5f));
        return b.ToMesh("meat");
    }
}
