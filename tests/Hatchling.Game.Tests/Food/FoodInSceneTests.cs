/*
 * Loads a whole mission from a small map given as text and checks that its tree and its mushrooms
 * appear. The map override and the scene registration must come before the scene is loaded, and
 * the spawner is added after it.
 */
using System.Numerics;
using Hatchling.Engine;
using Script.Content;

namespace Hatchling.Game.Tests.Foods;

/// <summary>Food in a mission as it is played: the loaded map's fruit trees and the land's mushrooms.</summary>
public class FoodInSceneTests
{
    /// <summary>A 30 × 20 meadow of grass, the player in cell (5, 5), one apple tree (type 1) in cell (20, 10).</summary>
    private static string Map()
    {
        const int w = 30, h = 20;
        var sb = new System.Text.StringBuilder("5\t5\n" + w + "\t" + h + "\n");
        // One line for each of the 600 cells, all alike, so their order doesn't matter.
        for (int i = 0; i < w * h; i++) sb.Append("0\n");
        sb.Append("1\t1\n20\t10\n");
        return sb.ToString();
    }

    [Fact]
    public void AMissionsTreeDropsItsFruitAndTheLandsMushroomsSpringUp()
    {
        GameLoop.Reset();
        Prefs.UseMemory();
        GameRandom.Seed(9);
        Progress.mission = 0;
        Resources.SetOverride(MissionMaps.RelativePath(0), Map());
        GameSetup.RegisterScenes();
        SceneManager.LoadSceneNow((int)SceneName.Game);
        Hatchling.Game.Tests.Integration.OfferDecliner.AddTo();
        var spawner = FoodContent.AddToGameScene();
        // Too short for a second fruit, which takes fifteen seconds, so exactly one is expected
        // from the tree.
        GameLoop.Run(60 * 2);

        var meadow = LandLibrary.Get(2);
        var fruit = Assert.Single(GameObject.FindObjectsOfType<Fruit>(), f => f.fruitController is FruitTree);
        Assert.InRange(Vector2.Distance(fruit.GetPosition(), new Vector2(40f, 20f)), 0f, 4f);
        // The global prefix is needed because this class has a method called Map.
        Assert.Equal(1, global::Map.grid[fruit.point.x / 2, fruit.point.y / 2]);

        Assert.Same(meadow.interactiveObjects, MushroomController.mushrooms);
        // Mushrooms are Fruit as well; only their controller tells them from the tree's fruit.
        var mushrooms = GameObject.FindObjectsOfType<Fruit>().Where(f => f.fruitController == spawner).ToList();
        Assert.Equal(spawner.amountOfMushrooms, mushrooms.Count);
        Assert.InRange(mushrooms.Count, 3, 4);
    }
}
