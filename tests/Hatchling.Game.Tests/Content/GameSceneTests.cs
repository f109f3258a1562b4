/*
 * Loads the real scenes without a window and checks what they set up before and during the first
 * frames. LoadGame chooses the mission, replaces its map file with a small generated one and loads
 * the game scene at once, without running a frame. Tests then inspect the level directly or step
 * the loop to see the camera, caption and walls at work. The resource override is global, so the
 * tests that use LoadGame clear it in a finally block.
 */
using System.Numerics;
using Hatchling.Engine;
using Script.Content;

namespace Hatchling.Game.Tests.Content;

public class GameSceneTests
{
    /// <summary>A 40 × 30 map of grass with a pond, the player in cell (25, 4), one mountain and a fruit tree.</summary>
    private static string Map()
    {
        // The text opens with the player's cell and then the map's size, each as a tab-separated
        // pair.
        const int w = 40, h = 30;
        var sb = new System.Text.StringBuilder("25\t4\n" + w + "\t" + h + "\n");
        // Cells are written column by column, with y running fastest, one number per line. Of the
        // 3 by 3 square only the middle cell (11, 11) gets a 1; the others are 0 like the rest of
        // the map.
        for (int x = 0; x < w; x++)
            for (int y = 0; y < h; y++)
                sb.Append(x is >= 10 and <= 12 && y is >= 10 and <= 12 ? (x == 11 && y == 11 ? 1 : 0) : 0).Append('\n');
        // Two groups close the map, each a pair of numbers followed by a cell: the mountain at
        // (30, 20) and the tree at (20, 8).
        sb.Append("0\t1\n30\t20\n1\t1\n20\t8\n");
        return sb.ToString();
    }

    /// <summary>
    /// The mission and the override must be in place before the scene loads, because the level is
    /// built during loading.
    /// </summary>
    private static void LoadGame(int mission)
    {
        GameLoop.Reset();
        Progress.mission = mission;
        Resources.SetOverride(MissionMaps.RelativePath(mission), Map());
        GameSetup.RegisterScenes();
        SceneManager.LoadSceneNow((int)SceneName.Game);
        Hatchling.Game.Tests.Integration.OfferDecliner.AddTo();
    }

    [Fact]
    public void The_game_scene_builds_headless_with_the_start_up_fields_set()
    {
        LoadGame(0);
        // The finally block runs even when an assertion throws, so the generated map cannot leak
        // into a later test.
        try
        {
            var initializer = GameObject.FindObjectOfType<Initializer>()!;
            Assert.NotNull(initializer.mapCreator);
            Assert.NotNull(initializer.player);
            Assert.Same(initializer.player, Library.player);
            Assert.Equal(80, initializer.textMaps.Count);
            Assert.Equal(MissionMaps.RelativePath(37), initializer.textMaps[37]);
            Assert.True(initializer.meatEnemies.Count >= 43);
            Assert.True(initializer.plantEnemies.Count >= 21);
            Assert.All(initializer.meatEnemies.Concat(initializer.plantEnemies), e => Assert.NotNull(e.GetComponent<Creature>()));
            Assert.NotNull(initializer.canvas!.GetComponent<Canvas>());
            Assert.Same(initializer.canvas, Info.canvas);
            // Missions count from 0 but the caption counts from 1.
            Assert.Equal("关卡 1", initializer.stageInfoText!.text);

            // The level is there: the map's size, the player on its start cell, the ground under the "Map" parent.
            Assert.Equal((40, 30), (global::Map.width, global::Map.height));
            // The start cell (25, 4) times two units per cell.
            Assert.Equal(new Vector2(50, 8), initializer.player.model.Position.ToVector2());
            Assert.Equal(2, global::Map.grid[30, 20]);
            // The pond's cell, written as 1 in the map text, ends up as 2 in the grid, the same
            // value as the mountain's cell above.
            Assert.Equal(2, global::Map.grid[11, 11]);
            Assert.Same(LandLibrary.Get(2).texture, LandLibrary.GroundMaterial.MainTexture);
        }
        finally { Resources.ClearOverrides(); }
    }

    /// <summary>
    /// Five missions, eight apart, that between them cover lands 0 to 4.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(8, 4)]
    [InlineData(16, 0)]
    [InlineData(24, 3)]
    [InlineData(32, 1)]
    public void Before_the_first_frame_the_camera_looks_at_the_player_in_the_light_of_the_land(int mission, int land)
    {
        LoadGame(mission);
        try
        {
            // The camera has to be in place after a single frame, with no visible glide from
            // elsewhere.
            GameLoop.Run(1);
            var camera = Camera.Main!;
            Assert.Equal("MainCamera", camera.Tag);
            Assert.False(camera.orthographic);
            var controller = camera.GetComponent<CameraController>()!;
            Assert.Same(camera.Transform, controller.transform);
            // Player at (50, 8): x inside [12, 66], y − 9 = −1 inside [−1, 46].
            Assert.Equal(new Vector3(50, -1, -GameScene.CameraHeight), camera.Transform.Position);
            // The upper limits follow the map's size: 40 cells are 80 units, less 14 gives 66; 30
            // cells are 60 units, less 14 gives 46.
            Assert.Equal((12, 2 * 40 - 14, -1, 2 * 30 - 14), (CameraController.Limit.minX, CameraController.Limit.maxX, CameraController.Limit.minY, CameraController.Limit.maxY));

            // The player stands in the middle of the picture, and about 26 units of ground are in view across it.
            var centre = camera.WorldToViewportPoint(new Vector3(50, 8, -0.8f));
            // The camera stands 9 units south of the player, so the player can only appear in the
            // middle if the view is tilted towards it.
            Assert.InRange(centre.X, 0.49f, 0.51f);
            Assert.InRange(centre.Y, 0.45f, 0.55f);
            // Casts the left and right ends of the screen's middle row onto the ground; their
            // distance is the width in view. Value throws if a ray misses the plane.
            var left = camera.ScreenPointToPlane(new Vector2(0, Screen.Height / 2f))!.Value;
            var right = camera.ScreenPointToPlane(new Vector2(Screen.Width, Screen.Height / 2f))!.Value;
            Assert.InRange(right.X - left.X, 23f, 29f);

            var style = LandLibrary.Style(land);
            Assert.Equal(style.SunDirection, RenderSettings.SunDirection);
            Assert.Equal(style.Ambient, RenderSettings.AmbientColor);
            Assert.Equal(style.Backdrop, camera.backgroundColor);
            Assert.Equal(LandMood.landTitles[land], GameObject.Find("Land")!.GetComponent<Text>()!.text);
        }
        finally { Resources.ClearOverrides(); }
    }

    [Fact]
    public void The_caption_fades_in_holds_and_leaves()
    {
        LoadGame(5);
        try
        {
            var text = GameObject.Find("Caption")!.GetComponent<Text>()!;
            Assert.Equal("关卡 6", text.text);
            var group = GameObject.Find("Stage Info")!;
            // Fetches the component again on each call, so the value is the current one.
            float Alpha() => group.GetComponent<CanvasGroup>()!.alpha;
            GameLoop.Run(60);
            Assert.InRange(Alpha(), 0.95f, 1f);
            // The caption is checked at frames 60 and 120, where it must be nearly opaque, and at
            // frame 200, by which its group must be destroyed.
            GameLoop.Run(60);
            Assert.InRange(Alpha(), 0.95f, 1f);
            GameLoop.Run(80);
            Assert.True(group.IsDestroyed);
        }
        finally { Resources.ClearOverrides(); }
    }

    [Fact]
    public void The_field_is_walled_in_just_outside_its_outer_cells()
    {
        LoadGame(0);
        try
        {
            GameLoop.Run(1);
            // The walls stand beyond the map's edge (x from −1 to 79, y from −1 to 59), not on its cells.
            Assert.NotNull(Physics2D.OverlapPoint(new Vector2(40, -1.4f)));
            Assert.NotNull(Physics2D.OverlapPoint(new Vector2(40, 59.4f)));
            Assert.NotNull(Physics2D.OverlapPoint(new Vector2(-1.4f, 30)));
            Assert.NotNull(Physics2D.OverlapPoint(new Vector2(79.4f, 30)));
            // These points lie 0.4 inside the edge and the ones above 0.4 outside it, so the outer
            // cells stay free right up to the wall.
            foreach (var inside in new[] { new Vector2(40, -0.6f), new Vector2(40, 58.6f), new Vector2(-0.6f, 30), new Vector2(78.6f, 30) })
                Assert.Null(Physics2D.OverlapPoint(inside));
        }
        finally { Resources.ClearOverrides(); }
    }

    [Theory]
    [InlineData(SceneName.Menu)]
    [InlineData(SceneName.BodyShapeEditor)]
    [InlineData(SceneName.CreatureEditor)]
    public void The_other_scenes_offer_a_button_that_starts_the_mission(SceneName scene)
    {
        // No map is replaced here, because the game scene is only requested and not loaded.
        GameLoop.Reset();
        GameSetup.RegisterScenes();
        SceneManager.LoadSceneNow((int)scene);
        Assert.NotNull(Camera.Main);
        var button = GameObject.FindObjectOfType<Button>()!;
        Assert.Equal(PlainScene.StartButton, button.GetComponentInChildren<Text>()!.text);
        button.onClick.Invoke();
        // The click queues the load for later, so the test reads the pending scene and runs no
        // frame that would build it.
        Assert.Equal((int)SceneName.Game, SceneManager.PendingLoad);
        Assert.Equal(SceneName.Game, Scene.current);
        // Scene.current is static and the click changed it, so it is put back for the tests that
        // follow.
        Scene.current = SceneName.Menu;
    }
}
