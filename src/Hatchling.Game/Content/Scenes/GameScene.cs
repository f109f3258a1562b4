using System.Numerics;
using Hatchling.Engine;

namespace Script.Content;

/// <summary>
/// The game scene, as a level designer sets it up: the template registry of the creature's parts, the
/// tilted camera, the map loader with the five lands and the field's bounds, the player's creature, the
/// canvas with the mission caption and the steering (joystick, ability buttons, keyboard and gamepad),
/// and the start-up component that ties them together: it builds the player from the saved creature
/// and loads the mission when the scene starts.
/// </summary>
public static partial class GameScene
{
    /// <summary>The camera's vertical field of view in degrees.</summary>
    public const float FieldOfView = 40f;

    /// <summary>The camera's height above the ground (it stands at this negative z).</summary>
    public const float CameraHeight = 18.8f;

    /// <summary>How far the camera tilts from looking straight down, towards +y: it looks at the creature 9 units ahead.</summary>
    public static float CameraTilt => MathF.Atan2(CameraController.behind, CameraHeight + Engine.beginningHeight) * Mathf.Rad2Deg;

    public static void Build()
    {
        // The music player comes before the start-up: loading the map starts the mission's track.
        MusicContent.AddTo();

        // Then the registry, so that it is filled before the start-up assembles the player from it.
        BuildRegistry();

        var lands = LandLibrary.All();

        var camera = BuildCamera();

        var mapCreatorObject = new GameObject("Map Creator");
        var mapCreator = mapCreatorObject.AddComponent<MapCreator>();
        mapCreator.lands = lands;
        mapCreator.map = new GameObject("Map").Transform;
        mapCreator.mapMaterial = LandLibrary.GroundMaterial;
        mapCreator.bound = BuildBounds();

        var outskirts = new GameObject("Outskirts", mapCreator.map) { IsStatic = true }.AddComponent<MeshRenderer>();

        var player = BuildPlayer(camera.GetComponent<CameraController>()!);
        var ui = BuildCanvas();
        SteeringHud.Add(ui.Canvas);
        var mission = MissionPanels.Add(ui.Canvas);
        RewardPanels.AddRewardPanel();
        FoodContent.AddToGameScene();

        var mood = new GameObject("Land Mood").AddComponent<LandMood>();
        mood.mainCamera = camera;
        mood.outskirts = outskirts;
        mood.landTitle = ui.LandTitle;

        var initializer = new GameObject("Initializer").AddComponent<Initializer>();
        initializer.controller = mission.Controller;
        initializer.mapCreator = mapCreator;
        initializer.player = player;
        initializer.ui = mission.Ui;
        initializer.meatEnemies = CreatureArt.MeatEaters(MeatEaterCount);
        initializer.plantEnemies = CreatureArt.PlantEaters(PlantEaterCount);
        initializer.textMaps = Enumerable.Range(0, Engine.amountOfLevels).Select(MissionMaps.RelativePath).ToList();
        initializer.stageInfoAnimation = ui.CaptionAnimation;
        initializer.stageInfoText = ui.Caption;
        initializer.canvas = ui.Canvas;
    }

    /// <summary>Mission m uses meat eaters m / 2 to m / 2 + 3 and plant eaters m / 4 and m / 4 + 1.</summary>
    public const int MeatEaterCount = (Engine.amountOfLevels - 1) / 2 + 4;
    public const int PlantEaterCount = (Engine.amountOfLevels - 1) / 4 + 2;

    private static Camera BuildCamera()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = FieldOfView;
        camera.nearClipPlane = 0.5f;
        camera.farClipPlane = 200f;
        cameraObject.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -CameraTilt * Mathf.Deg2Rad);
        cameraObject.Transform.Position = new Vector3(0f, -CameraController.behind, -CameraHeight);
        cameraObject.AddComponent<CameraController>().transform = cameraObject.Transform;
        return camera;
    }

    /// <summary>
    /// The four walls of the playing field. The map loader sets their offsets and sizes from the map;
    /// each stands on its own object, placed so that the wall lies just outside the map's outer cells.
    /// </summary>
    private static MapCreator.Bound BuildBounds()
    {
        var bounds = new GameObject("Bounds");
        CapsuleCollider2D Wall(string name, Vector2 position, CapsuleDirection2D direction)
        {
            var wall = new GameObject(name, bounds.Transform);
            wall.Transform.LocalPosition = new Vector3(position, 0f);
            var capsule = wall.AddComponent<CapsuleCollider2D>();
            capsule.direction = direction;
            return capsule;
        }
        return new MapCreator.Bound
        {
            bottom = Wall("bottom", new Vector2(-1f, -1.5f), CapsuleDirection2D.Horizontal),
            top = Wall("top", new Vector2(-1f, -0.5f), CapsuleDirection2D.Horizontal),
            right = Wall("right", new Vector2(-1.5f, -1f), CapsuleDirection2D.Vertical),
            left = Wall("left", new Vector2(-0.5f, -1f), CapsuleDirection2D.Vertical),
        };
    }
}
