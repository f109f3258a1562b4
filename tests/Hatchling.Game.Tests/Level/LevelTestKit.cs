using System.Numerics;
using Hatchling.Engine;
using Script.Map;

namespace Hatchling.Game.Tests.Level;

/// <summary>
/// A tiny land and game scene for the loader and start-up tests. The land "Test" has three ground
/// tiles (grass; water with a 2 × 2 box on the water layer; dirt), two food templates ("Bush" with a
/// wide trigger on the plant layer, "Tree0"), two environment templates ("Rock0", "Rock1" without any
/// collider) and a mountain. The bush's trigger and the mountain's collider reach the centres of the four neighbouring cells.
/// </summary>
internal sealed class LevelTestKit
{
    public readonly Land land;
    public readonly GameObject mapCreatorObject;
    public readonly MapCreator mapCreator;
    public readonly Transform mapParent;
    public readonly Player player;
    public readonly Material mapMaterial = new();

    public LevelTestKit(int landCount = 1)
    {
        GameLoop.Reset();
        GameRandom.Seed(7);
        MapCreator.landId = 0;
        Library.player = null;
        SceneManager.CreateEmptyScene("game");

        land = BuildLand("Test");
        var lands = new List<Land> { land };
        for (int i = 1; i < landCount; i++) lands.Add(BuildLand("Test" + i));

        mapParent = new GameObject("Map").Transform;
        player = CreatePlayer();
        Library.player = player;

        mapCreatorObject = new GameObject("MapCreator");
        mapCreator = mapCreatorObject.AddComponent<MapCreator>();
        mapCreator.lands = lands;
        mapCreator.map = mapParent;
        mapCreator.mapMaterial = mapMaterial;
        mapCreator.bound = new MapCreator.Bound
        {
            bottom = Capsule("Bottom"),
            top = Capsule("Top"),
            right = Capsule("Right"),
            left = Capsule("Left"),
        };
    }

    /// <summary>A map text from lines whose fields are written with single spaces; every line ends with a line feed.</summary>
    public static string Text(params string[] lines) => string.Concat(lines.Select(l => l.Replace(' ', '\t') + "\n"));

    /// <summary>A w × h map, all grass, player in cell (0, 0), followed by the given environment lines.</summary>
    public static string GrassMap(int w, int h, params string[] environment)
        => Text(["0 0", $"{w} {h}", .. Enumerable.Repeat("0", w * h), .. environment]);

    /// <summary>The created copies under the map parent with this name.</summary>
    public List<Transform> Created(string name) => mapParent.Children.Where(c => c.GameObject.Name == name).ToList();

    /// <summary>The cell (world position halved) of every copy with this name, in creation order.</summary>
    public List<(int x, int y)> CellsOf(string name)
        => Created(name).Select(c => ((int)MathF.Round(c.Position.X / 2f), (int)MathF.Round(c.Position.Y / 2f))).ToList();

    public static Land BuildLand(string name) => new()
    {
        Name = name,
        texture = new Texture2D(1, 1) { Name = name + " ground" },
        grounds =
        [
            Template("Grass"),
            Template("Water", go =>
            {
                go.Layer = LayerIndex.water;
                go.AddComponent<BoxCollider2D>().size = new Vector2(2f, 2f);
            }),
            Template("Dirt"),
        ],
        food =
        [
            Template("Bush", go =>
            {
                go.Layer = LayerIndex.plant;
                var trigger = go.AddComponent<CircleCollider2D>();
                trigger.radius = 2.1f;
                trigger.isTrigger = true;
            }),
            Template("Tree0", go => go.AddComponent<CircleCollider2D>().radius = 0.6f),
        ],
        environment =
        [
            Template("Rock0", go => go.AddComponent<CircleCollider2D>().radius = 0.4f),
            Template("Rock1"),
        ],
        interactiveObjects = [Template("Mushroom"), Template("Toadstool")],
        mountain = Template("Mountain", go => go.AddComponent<CircleCollider2D>().radius = 2.1f),
    };

    public static GameObject Template(string name, Action<GameObject>? build = null)
        => SceneManager.BuildTemplate(name, root => build?.Invoke(root));

    /// <summary>
    /// A player the start-up can assemble, with a blank saved creature: its physical object's first
    /// child is the mouth trigger, and its model's only child holds the nine bones and the head.
    /// </summary>
    private static Player CreatePlayer()
    {
        Progress.bodyShape = new float[global::Engine.bonesInSkieleton];
        Progress.foodType = 0;
        Progress.abilities = new();
        Progress.passiveAbility = new Progress.Ability("", 0);
        Progress.improvementInfos = new();
        Info.Body.allParts = new();
        Info.Body.mouth = [Template("Jaws"), Template("Beak")];

        var body = new GameObject("Player");
        new GameObject("Mouth", body.Transform);
        var model = new GameObject("Player model");
        var skeleton = new GameObject("Skeleton", new GameObject("Root", model.Transform).Transform);
        for (int k = 0; k < global::Engine.bonesInSkieleton; k++) new GameObject("Bone" + k, skeleton.Transform);
        var head = new GameObject("Head", skeleton.Transform);
        new GameObject("Mouth point", head.Transform);

        var creature = body.AddComponent<Player>();
        creature.body = body;
        creature.transform = body.Transform;
        creature.model = model.Transform;
        creature.head = head.Transform;
        return creature;
    }

    private static CapsuleCollider2D Capsule(string name)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(-1f, -1f, 0f);
        return go.AddComponent<CapsuleCollider2D>();
    }
}
