/*
 * Starts the Initializer on a hand-built scene and checks what it sets up from the mission number:
 * land, map, difficulty, enemies, caption and HUD position. The constructor builds the scene
 * objects and 80 small maps, StartMission wires them into a new Initializer, and the tests then
 * read the results from its fields and from static state such as Info, Library and Map. Faults in
 * the map or the enemy lists are expected as text in Application.FatalError, not as exceptions.
 * Dispose puts shared static settings back for the tests that follow.
 */
using System.Numerics;
using Hatchling.Engine;
using Script.Content;

namespace Hatchling.Game.Tests.Level;

/// <summary>The game scene's start-up over five test lands, 80 tiny maps and numbered enemy templates.</summary>
public class InitializerTests : IDisposable
{
    private readonly LevelTestKit kit;
    /// <summary>
    /// 43 meat eaters and 21 plant eaters are just enough for the last mission, number 79, which
    /// uses meat eaters 39 to 42 and plant eaters 19 and 20.
    /// </summary>
    private readonly List<GameObject> meat = Enumerable.Range(0, 43).Select(i => EnemyTemplate("Meat" + i)).ToList();
    private readonly List<GameObject> plant = Enumerable.Range(0, 21).Select(i => EnemyTemplate("Plant" + i)).ToList();
    private readonly Transform canvas;
    private readonly Transform hudTop;
    private readonly Transform hudBottom;
    private readonly Text caption;
    private readonly Animation captionAnimation;
    private readonly Controller controller;
    private readonly UI ui;
    /// <summary>
    /// Set only by StartMission, so it must not be read before that call.
    /// </summary>
    private Initializer initializer = null!;

    public InitializerTests()
    {
        kit = new LevelTestKit(landCount: 5);
        controller = new GameObject("Controller").AddComponent<Controller>();
        ui = new GameObject("HUD").AddComponent<UI>();
        Resources.ClearOverrides();
        GameSetup.MapTextOverride = null;
        GameSetup.MapNameOverride = null;
        Screen.SetSize(1920, 1080);
        // No mission in the table below gives −1, so a −1 found later means start-up never reached
        // the difficulty settings.
        Info.enemyBoost = -1f;
        Info.enemyAbilityLevel = -1;
        // Each mission number from 0 to 79 gets a valid map of 2 × 2 cells; a test that needs a
        // broken or missing one changes this afterwards.
        for (int m = 0; m < 80; m++) Resources.SetOverride(MapPath(m), LevelTestKit.GrassMap(2, 2));

        canvas = new GameObject("Canvas").Transform;
        hudTop = new GameObject("Bars", canvas).Transform;
        hudTop.LocalPosition = new Vector3(-700f, 540f, 0f);
        hudBottom = new GameObject("Buttons", canvas).Transform;
        hudBottom.LocalPosition = new Vector3(600f, -270f, 0f);
        var captionObject = new GameObject("Stage info", canvas);
        caption = captionObject.AddComponent<Text>();
        captionAnimation = captionObject.AddComponent<Animation>();
        // The clip must not start by itself, so that seeing it play proves start-up began it.
        captionAnimation.playAutomatically = false;
        captionAnimation.clip = new AnimationClip("Show") { length = 1.5f };
        captionAnimation.clips.Add(captionAnimation.clip);
    }

    public void Dispose()
    {
        // Overrides, screen size and mission number are static and would otherwise leak into other
        // tests.
        Resources.ClearOverrides();
        GameSetup.MapTextOverride = null;
        GameSetup.MapNameOverride = null;
        Screen.SetSize(1920, 1080);
        Progress.mission = 0;
    }

    /// <summary>
    /// Eight missions share a folder: mission 12 is Land1/4.txt, since 12 / 8 = 1 and 12 % 8 = 4.
    /// The folder number is not the index of the land shown: mission 0 reads from Land0 but uses
    /// land 2.
    /// </summary>
    private static string MapPath(int mission) => $"Test/Maps/Land{mission / 8}/{mission % 8}.txt";

    /// <summary>
    /// The start size 9 is a marker outside the values start-up assigns (−1 to 2), so an untouched
    /// template can be told from a chosen one.
    /// </summary>
    private static GameObject EnemyTemplate(string name)
        => LevelTestKit.Template(name, root => root.AddComponent<Creature>().startSize = 9);

    /// <summary>
    /// The fields are filled inside the deferred action because start-up reads them. It has run by
    /// the time this method returns, so tests can assert at once without stepping a frame.
    /// </summary>
    private void StartMission(int mission)
    {
        Progress.mission = mission;
        SceneManager.RunDeferred(() =>
        {
            initializer = new GameObject("Initializer").AddComponent<Initializer>();
            initializer.controller = controller;
            initializer.mapCreator = kit.mapCreator;
            initializer.player = kit.player;
            initializer.ui = ui;
            initializer.meatEnemies = meat;
            initializer.plantEnemies = plant;
            initializer.textMaps = Enumerable.Range(0, 80).Select(MapPath).ToList();
            initializer.stageInfoText = caption;
            initializer.stageInfoAnimation = captionAnimation;
            initializer.canvas = canvas;
        });
    }

    private static int StartSize(GameObject template) => template.GetComponent<Creature>()!.startSize;

    /// <summary>
    /// The rows follow whole-number division. The ability level is mission / 8, at most 5; the
    /// first meat eater is mission / 2 and the first plant eater mission / 4; a is mission / 2 % 2.
    /// The boost is 0 up to mission 40 and then grows by 0.00625 a mission, so mission 79 has 39 ×
    /// 0.00625 = 0.24375. The caption counts from 1.
    /// </summary>
    [Theory]
    //          mission land boost    level meat plant a  caption
    [InlineData(0, 2, 0f, 0, 0, 0, 0, "关卡 1")]
    [InlineData(7, 2, 0f, 0, 3, 1, 1, "关卡 8")]
    [InlineData(39, 1, 0f, 4, 19, 9, 1, "关卡 40")]
    [InlineData(40, 2, 0f, 5, 20, 10, 0, "关卡 41")]
    [InlineData(41, 2, 0.00625f, 5, 20, 10, 0, "关卡 42")]
    [InlineData(42, 2, 0.0125f, 5, 21, 10, 1, "关卡 43")]
    [InlineData(79, 1, 0.24375f, 5, 39, 19, 1, "关卡 80")]
    [InlineData(16, 0, 0f, 2, 8, 4, 0, "关卡 17")]
    public void A_mission_chooses_its_land_difficulty_enemies_and_caption(
        int mission, int land, float boost, int abilityLevel, int meatFirst, int plantFirst, int a, string expectedCaption)
    {
        StartMission(mission);

        Assert.Equal(land, MapCreator.landId);
        Assert.Same(kit.mapCreator.lands[land], kit.mapCreator.land);
        Assert.Equal(boost, Info.enemyBoost, 5);
        Assert.Equal(abilityLevel, Info.enemyAbilityLevel);

        Assert.Equal(meat.GetRange(meatFirst, 4), initializer.missionMeatEnemies);
        // Start sizes go by place in the chosen group. Mission 7 takes meat eaters 3 to 6 with
        // sizes −1, 0, 1, 2, and, as a is 1, plant eaters 1 and 2 with sizes −1 and 1.
        Assert.Equal([-1, 0, 1, 2], initializer.missionMeatEnemies.Select(StartSize));
        Assert.Equal(plant.GetRange(plantFirst, 2), initializer.missionPlantEnemies);
        Assert.Equal([-a, 2 - a], initializer.missionPlantEnemies.Select(StartSize));
        Assert.Equal(a == 0 ? 0.75f : 0.25f, initializer.probabilityOfWeakPlantEater);
        // Templates outside the mission's choice must keep their marker size.
        Assert.All(meat.Except(initializer.missionMeatEnemies), t => Assert.Equal(9, StartSize(t)));
        Assert.All(plant.Except(initializer.missionPlantEnemies), t => Assert.Equal(9, StartSize(t)));

        Assert.Equal(expectedCaption, caption.text);
        Assert.Null(Application.FatalError);
    }

    [Fact]
    public void Start_up_registers_the_scene_and_loads_the_mission_map()
    {
        (Library.controller, Library.player, Library.ui) = (null, null, null);
        (Info.pause, Info.gameOver) = (true, true);
        StartMission(0);

        // Both flags were set to true above, so start-up itself must have cleared them.
        Assert.False(Info.pause || Info.gameOver, "nothing of an earlier mission's end carries over");
        Assert.Same(controller, Library.controller);
        Assert.Same(kit.player, Library.player);
        Assert.Same(ui, Library.ui);
        Assert.Same(canvas, Info.canvas);
        var empty = Assert.IsType<Transform>(Info.emptyTransform);
        Assert.Equal("Empty", empty.GameObject.Name);
        Assert.False(empty.GameObject.IsDestroyed);
        Assert.Equal((2, 2), (Map.width, Map.height));
        // A 2 × 2 map puts four objects under the map parent, one for each cell.
        Assert.Equal(4, kit.mapParent.ChildCount);
    }

    [Fact]
    public void The_caption_object_goes_once_its_clip_has_played()
    {
        StartMission(3);
        Assert.True(captionAnimation.IsPlaying("Show"));

        // The two runs bracket the clip's 1.5 s: the object is still there after 80 frames and
        // gone after 94.
        GameLoop.Run(80, 1f / 60f); // 1.33 s
        Assert.False(captionAnimation.GameObject.IsDestroyed);
        GameLoop.Run(14, 1f / 60f); // 1.57 s
        Assert.True(captionAnimation.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_broken_map_stops_the_game_with_the_map_and_line_and_start_up_goes_no_further()
    {
        Resources.SetOverride(MapPath(9), LevelTestKit.Text("0 0", "2 2", "0", "0", "7", "0"));
        StartMission(9);

        Assert.Equal("map Land1/1: line 5: terrain index 7 is outside the land's 3 ground tiles", Application.FatalError);
        // The whole text is checked before anything is built: the two good cells ahead of the bad
        // one leave no objects behind.
        Assert.Equal(0, kit.mapParent.ChildCount);
        Assert.Equal(-1f, Info.enemyBoost);
        Assert.Equal("", caption.text);
        Assert.Equal(540f, hudTop.LocalPosition.Y);
    }

    [Fact]
    public void A_missing_map_resource_stops_the_game()
    {
        Resources.ClearOverrides();
        StartMission(12);

        Assert.Contains("Test/Maps/Land1/4.txt", Application.FatalError);
        // The message counts missions from 1, so index 12 is reported as 13.
        Assert.Contains("mission 13", Application.FatalError);
        Assert.Equal(0, kit.mapParent.ChildCount);
    }

    [Fact]
    public void A_map_given_on_the_command_line_replaces_the_mission_map()
    {
        // The 3 × 1 size differs from the 2 × 2 mission maps, so it shows which map was loaded.
        GameSetup.MapTextOverride = LevelTestKit.GrassMap(3, 1);
        GameSetup.MapNameOverride = "my-map.txt";
        StartMission(5);

        Assert.Null(Application.FatalError);
        Assert.Equal((3, 1), (Map.width, Map.height));
    }

    [Fact]
    public void A_broken_map_from_the_command_line_is_reported_under_its_own_name()
    {
        GameSetup.MapTextOverride = "1\t1\n";
        GameSetup.MapNameOverride = "my-map.txt";
        StartMission(5);

        Assert.Equal("map my-map.txt: line 2: the text ends where the size line (w, h) belongs", Application.FatalError);
    }

    /// <summary>
    /// Each row is short by one template. 42 meat eaters are numbered 0 to 41, so number 42 is
    /// missing; three plant eaters end at number 2, so number 3 is missing.
    /// </summary>
    [Theory]
    [InlineData(79, 42, 21, "mission 80 needs meat eaters 39 to 42, but the game scene has 42")]
    [InlineData(8, 43, 3, "mission 9 needs plant eaters 2 and 3, but the game scene has 3")]
    public void Too_few_enemy_templates_stop_the_game(int mission, int meatCount, int plantCount, string expected)
    {
        // The lists are cut before StartMission, which hands these same lists to the Initializer.
        meat.RemoveRange(meatCount, meat.Count - meatCount);
        plant.RemoveRange(plantCount, plant.Count - plantCount);
        StartMission(mission);
        Assert.Equal(expected, Application.FatalError);
        Assert.Equal("", caption.text);
    }

    /// <summary>
    /// These are the values just outside the valid range 0 to 79. Here the message gives the raw
    /// number, not the one counted from 1.
    /// </summary>
    [Theory]
    [InlineData(80)]
    [InlineData(-1)]
    public void A_mission_number_outside_the_game_stops_it(int mission)
    {
        StartMission(mission);
        Assert.Contains($"mission {mission} does not exist", Application.FatalError);
        Assert.Equal(0, kit.mapParent.ChildCount);
    }

    /// <summary>
    /// Both rows are scaled by one factor that depends on width / height: 690.65 / 540 and 345.325
    /// / 270 are both about 1.279 at 4:3, and at 21:9 the factor is about 0.651. Only y changes.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 540f, -270f)]         // 16:9: unchanged
    [InlineData(1440, 1080, 690.65f, -345.325f)]  // 4:3: away from the centre
    [InlineData(2520, 1080, 351.688f, -175.844f)] // 21:9: towards it
    public void The_hud_rows_move_with_the_screen_shape(int width, int height, float top, float bottom)
    {
        Screen.SetSize(width, height);
        // SetCanvasResolution is called without start-up here, so the canvas it works on has to be
        // set by hand.
        Info.canvas = canvas;
        Initializer.SetCanvasResolution();

        Assert.Equal(top, hudTop.LocalPosition.Y, 0.02f);
        Assert.Equal(bottom, hudBottom.LocalPosition.Y, 0.02f);
        Assert.Equal(-700f, hudTop.LocalPosition.X);
    }

    /// <summary>
    /// A nested object already moves with its parent; scaling its local y as well would shift it
    /// twice.
    /// </summary>
    [Fact]
    public void Only_direct_children_of_the_canvas_move()
    {
        Screen.SetSize(1440, 1080);
        var inner = new GameObject("Inner", hudTop).Transform;
        inner.LocalPosition = new Vector3(0f, 100f, 0f);
        Info.canvas = canvas;
        Initializer.SetCanvasResolution();
        Assert.Equal(100f, inner.LocalPosition.Y);
    }
}
