/*
 * Checks that Scene.Load sets Scene.current at once, while the scene itself is built by the next
 * GameLoop.Frame, whose build step must already see the new value.
 */
using Hatchling.Engine;

namespace Hatchling.Game.Tests.Level;

public class SceneTests
{
    [Fact]
    public void Loading_a_scene_records_it_before_the_scene_is_built()
    {
        GameLoop.Reset();
        SceneName? seenWhileBuilding = null;
        SceneManager.Register((int)SceneName.Menu, "menu", () => { });
        SceneManager.Register((int)SceneName.Game, "game", () => seenWhileBuilding = Scene.current);
        SceneManager.LoadSceneNow((int)SceneName.Menu);
        Scene.current = SceneName.Menu;

        Scene.Load(SceneName.Game);
        Assert.Equal(SceneName.Game, Scene.current);
        Assert.Null(seenWhileBuilding);

        GameLoop.Frame(1f / 60f);
        Assert.Equal(SceneName.Game, seenWhileBuilding);
        Assert.Equal((int)SceneName.Game, SceneManager.ActiveScene!.Index);
        // The field is static and outlives the test, so it goes back to Menu.
        Scene.current = SceneName.Menu;
    }
}
