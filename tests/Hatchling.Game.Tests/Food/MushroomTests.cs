/*
 * Runs the mushroom spawner frame by frame and checks its pace, its cap and the refill after a
 * mushroom is eaten, then checks that loading a map hands the land's list to it. The template list
 * is static, so the constructor, which xUnit runs before each test, resets the world first and
 * sets the templates after. The totals are checked three ways: the spawner's counter, live objects
 * by name and soil cells in the grid.
 */
using Hatchling.Engine;
using Hatchling.Game.Tests.Creatures;
using Hatchling.Game.Tests.Level;

namespace Hatchling.Game.Tests.Foods;

/// <summary>The mushroom spawner: its gap, its cap of fifty, its two kinds, and the land's mushrooms handed to it.</summary>
public class MushroomTests
{
    public MushroomTests()
    {
        FoodKit.Fresh();
        MushroomController.mushrooms = [FoodKit.FruitTemplate("Common"), FoodKit.FruitTemplate("Rare")];
    }

    private static int Mushrooms() => CreatureKit.Live("Common").Count + CreatureKit.Live("Rare").Count;

    [Fact]
    public void OneMushroomComesAtMostEveryGapOnAFreeCellUntilFiftyLie()
    {
        var spawner = new GameObject("Mushrooms").AddComponent<MushroomController>();
        var times = new List<float>();
        for (int frame = 0; frame < 60 * 40; frame++)
        {
            int before = spawner.amountOfMushrooms;
            GameLoop.Run(1);
            // At most one time is noted per frame, so two mushrooms in one frame would leave fewer
            // than fifty times and fail the count below.
            if (spawner.amountOfMushrooms > before) times.Add(Time.TimeSinceLevelLoad);
        }

        Assert.Equal(MushroomController.maxAmountOfMushrooms, times.Count);
        Assert.All(times.Zip(times.Skip(1)), pair => Assert.True(pair.Second - pair.First >= MushroomController.timeBetweenMushroomCreation - 1e-4f));
        // A mushroom can only come on a frame, so the real gap may overshoot by up to one frame.
        Assert.True(times[1] - times[0] < MushroomController.timeBetweenMushroomCreation + 1f / 60f + 1e-4f);
        Assert.Equal(50, Mushrooms());
        int taken = 0;
        foreach (var cell in Map.grid) if (cell == (byte)GridType.Soil) taken++;
        Assert.Equal(50, taken);
        Assert.InRange(CreatureKit.Live("Rare").Count, 5, 25);

        var eaten = CreatureKit.Live("Common")[0].GetComponent<Fruit>()!;
        eaten.Eat();
        Assert.Equal(49, spawner.amountOfMushrooms);
        // Halving the fruit's point gives its grid cell, which must be free again once it is
        // eaten.
        Assert.Equal(0, Map.grid[eaten.point.x / 2, eaten.point.y / 2]);
        GameLoop.Run(1);
        Assert.Equal(50, spawner.amountOfMushrooms);
        Assert.Equal(50, Mushrooms());
    }

    [Fact]
    public void TheMapLoaderHandsTheLandsMushroomsToTheSpawner()
    {
        var kit = new LevelTestKit();
        kit.land.interactiveObjects = [FoodKit.FruitTemplate("Common"), FoodKit.FruitTemplate("Rare")];
        kit.mapCreator.Beginning(LevelTestKit.GrassMap(3, 3));
        Assert.Same(kit.land.interactiveObjects, MushroomController.mushrooms);
    }
}
