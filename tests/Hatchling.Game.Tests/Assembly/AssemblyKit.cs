using System.Numerics;
using Hatchling.Engine;

namespace Hatchling.Game.Tests.Assembly;

/// <summary>
/// A creature put together by hand as the assembly expects it, and small part templates. The creature:
/// a physical object "Body" whose first child is the mouth trigger; a model whose only child "Root"
/// holds the skeleton (nine bones, then the head, whose first child is the mouth point). The parts:
/// a leg "Normal" (tag "Leg", with an animation), a hand "Hand" and a tail "Tail" (each with a
/// <see cref="Hand"/> holding its carried part at its child "Grip"), a claw "Claw" (tag "Claw"), spikes
/// "Shooting" and an eye "Eye"; mouths "Jaws" (meat eater) and "Beak" (plant eater), each with an animation.
/// </summary>
internal sealed class AssemblyKit
{
    public readonly Creature creature;
    public readonly Transform[] bones = new Transform[global::Engine.bonesInSkieleton];
    public readonly Transform mouthTrigger;
    public readonly Transform mouthPoint;
    public readonly Dictionary<string, GameObject> parts;
    public readonly List<GameObject> mouths;

    public AssemblyKit(SceneName scene = SceneName.Game)
    {
        GameLoop.Reset();
        Prefs.UseMemory();
        GameRandom.Seed(11);
        Log.ClearRecent();
        SceneManager.CreateEmptyScene("assembly");
        Scene.current = scene;
        Progress.id = 0;
        Progress.Load();
        parts = BuildParts();
        mouths = [Mouth("Jaws"), Mouth("Beak")];
        Info.Body.allParts = new Dictionary<string, GameObject>(parts);
        Info.Body.mouth = new List<GameObject>(mouths);

        var root = new GameObject("Creature");
        creature = root.AddComponent<Creature>();
        var body = new GameObject("Body", root.Transform);
        mouthTrigger = new GameObject("Mouth", body.Transform).Transform;
        var model = new GameObject("Model", root.Transform);
        var lifted = new GameObject("Root", model.Transform);
        var skeleton = new GameObject("Skeleton", lifted.Transform);
        for (int k = 0; k < bones.Length; k++) bones[k] = new GameObject("Bone" + k, skeleton.Transform).Transform;
        var head = new GameObject("Head", skeleton.Transform);
        mouthPoint = new GameObject("MouthPoint", head.Transform).Transform;
        creature.body = body;
        creature.transform = body.Transform;
        creature.model = model.Transform;
        creature.root = lifted.Transform;
        creature.head = head.Transform;
    }

    public Transform Model => creature.model;

    /// <summary>The parts created on the model, in child order (the model's own first child left out).</summary>
    public List<Transform> CreatedParts => Model.Children.Skip(1).ToList();

    public static Progress.ImprovementInfo Record(string name, bool copy = true, bool hand = false,
        float x = 0.4f, float y = 0.2f, float z = -0.1f, float rotZ = 30f)
        => new() { name = name, posX = x, posY = y, posZ = z, rotZ = rotZ, copy = copy, hand = hand };

    private static Dictionary<string, GameObject> BuildParts()
    {
        var parts = new Dictionary<string, GameObject>
        {
            ["Normal"] = SceneManager.BuildTemplate("Normal", root =>
            {
                root.Tag = "Leg";
                root.AddComponent<Animation>();
            }),
            ["Hand"] = Carrier("Hand"),
            ["Tail"] = Carrier("Tail"),
            ["Claw"] = SceneManager.BuildTemplate("Claw", root => root.Tag = "Claw"),
            ["Shooting"] = SceneManager.BuildTemplate("Shooting", _ => { }),
            ["Eye"] = SceneManager.BuildTemplate("Eye", root => root.Transform.LocalScale = new Vector3(1f, 2f, 3f)),
        };
        return parts;
    }

    private static GameObject Carrier(string name) => SceneManager.BuildTemplate(name, root =>
    {
        var grip = new GameObject("Grip", root.Transform);
        grip.Transform.LocalPosition = new Vector3(0.5f, 0.25f, 0f);
        root.AddComponent<Hand>().parent = grip.Transform;
    });

    private static GameObject Mouth(string name) => SceneManager.BuildTemplate(name, root =>
    {
        root.Transform.LocalPosition = new Vector3(0f, -0.3f, 0.1f);
        root.AddComponent<Animation>();
    });
}
