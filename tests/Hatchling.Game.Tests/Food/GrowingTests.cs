/*
 * Checks the timing of growth and the bookkeeping of fruit trees. Bushes and fruit wait fifteen
 * seconds, then play the "grow" clip, and can be eaten only after that. A tree drops fruit on
 * cells near it, marks them in Map.grid and keeps a counter that runs behind the fruits actually
 * lying there. A fruit eaten reports to its tree and frees its cell if it held one.
 */
using System.Numerics;
using Hatchling.Engine;
using Hatchling.Game.Tests.Creatures;

namespace Hatchling.Game.Tests.Foods;

/// <summary>Bushes growing back, fruit trees dropping fruit on free cells, and what their counter does.</summary>
public class GrowingTests
{
    /// <summary>
    /// Seconds of waiting before the "grow" clip starts; the clip's own length comes on top.
    /// </summary>
    private const float Growth = 15f;

    public GrowingTests() => FoodKit.Fresh();

    [Fact]
    public void AnEatenBushIsGoneForFifteenSecondsAndItsGrowClipThenGrowsBack()
    {
        var bush = FoodKit.Plant<Bush>(Vector2.Zero);
        var player = FoodKit.Eater<Player>(meatEater: false);
        GameLoop.Run(2);
        Assert.Equal(25.75f, player.health, 3);
        Assert.Equal(Vector3.Zero, bush.Transform.LocalScale);
        Assert.False(bush.IsGrown);

        // Stops just short of the fifteen seconds, to show that nothing has begun to grow early.
        FoodKit.Seconds(Growth - 0.2f);
        Assert.Equal(25.75f, player.health, 3);
        Assert.Equal(Vector3.Zero, bush.Transform.LocalScale);

        // Growing in, it is still out of reach; then the mouth resting on it bites again.
        FoodKit.Seconds(0.2f + FoodKit.GrowLength / 2f);
        Assert.True(bush.Transform.LocalScale.X > 0.5f);
        Assert.Equal(25.75f, player.health, 3);
        FoodKit.Seconds(FoodKit.GrowLength / 2f + 0.1f);
        // Two bites of 5.75 on top of 20 make 31.5. No new touch is forced: the mouth has been
        // resting on the bush throughout.
        Assert.Equal(31.5f, player.health, 3);
    }

    [Fact]
    public void APlainPlantCanBeEatenAgainAtOnce()
    {
        var plant = FoodKit.Plant<Plant>(Vector2.Zero);
        var player = FoodKit.Eater<Player>(meatEater: false);
        GameLoop.Run(2);
        // A plain plant never shrinks, but the resting mouth doesn't bite it again by itself, so
        // the contact is renewed.
        FoodKit.TouchAgain(player);
        GameLoop.Run(2);
        Assert.Equal(31.5f, player.health, 3);
        Assert.True(plant.IsGrown);
        Assert.Equal(Vector3.One, plant.Transform.LocalScale);
    }

    [Fact]
    public void AFreshTreeDropsAFruitAtOnceAndOneMoreAfterFifteenSecondsThenStops()
    {
        var tree = FoodKit.Tree(10, 10, FoodKit.FruitTemplate());
        GameLoop.Run(1);
        var first = Assert.Single(FoodKit.Fruits());
        // Points are in world units and the grid in cells, hence the halving. The tree in cell 10
        // stands at 20, so 16 to 24 means up to two cells to either side.
        Assert.Equal(1, Map.grid[first.point.x / 2, first.point.y / 2]);
        Assert.InRange(first.point.x, 16, 24);
        Assert.InRange(first.point.y, 16, 24);
        Assert.False(first.IsGrown);

        FoodKit.Seconds(Growth + 1f);
        Assert.Equal(2, FoodKit.Fruits().Count);
        Assert.True(first.IsGrown);
        // The counter lags by one: a fruit is counted only when the next wait ends. After 16
        // seconds two fruits lie there and one is counted; the second is counted at 30 seconds,
        // and the tree rests.
        Assert.Equal(1, tree.amountOfFruits);

        FoodKit.Seconds(Growth * 2f);
        Assert.Equal(2, FoodKit.Fruits().Count);
        Assert.Equal(2, tree.amountOfFruits);
        Assert.False(tree.IsGrowingFruits);
    }

    [Fact]
    public void EatingAFruitOfARestingTreeMakesItDropAnotherAtOnce()
    {
        var tree = FoodKit.Tree(10, 10, FoodKit.FruitTemplate());
        // After 31 seconds the tree has counted both fruits and rests, which is the state this
        // test needs.
        FoodKit.Seconds(Growth * 2f + 1f);
        var eaten = FoodKit.Fruits()[0];
        var cell = eaten.point;

        eaten.Eat();
        GameLoop.Run(1);
        Assert.Equal(1, tree.amountOfFruits);
        Assert.True(tree.IsGrowingFruits);
        Assert.Equal(2, FoodKit.Fruits().Count);
        Assert.DoesNotContain(eaten, FoodKit.Fruits());
        // The replacement may land on the cell just freed, so the cell's expected value depends on
        // where the new fruit lies.
        Assert.Equal(FoodKit.Fruits().Any(f => f.point == cell) ? 1 : 0, Map.grid[cell.x / 2, cell.y / 2]);

        FoodKit.Seconds(Growth + 1f);
        Assert.Equal(2, tree.amountOfFruits);
        Assert.False(tree.IsGrowingFruits);
        Assert.Equal(2, FoodKit.Fruits().Count);
    }

    [Fact]
    public void AFruitEatenBeforeTheNextOneIsCountedTakesTheCounterRoundAndTheTreeKeepsTwoFruits()
    {
        var tree = FoodKit.Tree(10, 10, FoodKit.FruitTemplate());
        GameLoop.Run(1);
        FoodKit.Fruits()[0].Eat();
        GameLoop.Run(1);
        // The first fruit isn't counted yet, so eating it takes the counter from 0 down to 255.
        // The tree is still growing, and therefore drops no replacement at once.
        Assert.Equal(255, tree.amountOfFruits);
        Assert.Empty(FoodKit.Fruits());

        FoodKit.Seconds(Growth);
        // The next wait takes the counter from 255 round to 0 and drops a fruit. Two more waits
        // bring it to 1 and 2, with a second fruit in between, and then the tree stops.
        Assert.Equal(0, tree.amountOfFruits);
        Assert.Single(FoodKit.Fruits());

        FoodKit.Seconds(Growth * 3f);
        Assert.Equal(2, tree.amountOfFruits);
        Assert.Equal(2, FoodKit.Fruits().Count);
        Assert.False(tree.IsGrowingFruits);
    }

    [Fact]
    public void TwoTreesSideBySideNeverPutTwoFruitsOnOneCell()
    {
        GameRandom.Seed(3);
        var template = FoodKit.FruitTemplate();
        FoodKit.Tree(10, 10, template);
        // The trees stand in neighbouring cells, so the areas they drop fruit in overlap and a
        // clash is possible.
        FoodKit.Tree(11, 10, template);
        FoodKit.Seconds(Growth * 2f + 1f);

        var fruits = FoodKit.Fruits();
        Assert.Equal(4, fruits.Count);
        Assert.Equal(4, fruits.Select(f => f.point).Distinct().Count());
        Assert.All(fruits, f => Assert.Equal(1, Map.grid[f.point.x / 2, f.point.y / 2]));
    }

    [Fact]
    public void WithNoFreeCellNearTheFruitLiesOnItsStartCellAndEatingItLeavesTheCellBlocked()
    {
        // Fills the whole map, so that the search for a free cell has nothing to find.
        for (int x = 0; x < Map.width; x++)
            for (int y = 0; y < Map.height; y++)
                Map.grid[x, y] = (byte)GridType.Terrain;
        // The same seed is set twice: first to work out the spot here, then for the tree to draw
        // the same offset. This holds only while that offset is the first random value drawn after
        // seeding.
        GameRandom.Seed(5);
        var aimedAt = new Vector3(20f, 20f, 0f) + Main.RandomVector3(2);
        GameRandom.Seed(5);
        FoodKit.Tree(10, 10, FoodKit.FruitTemplate());
        GameLoop.Run(1);

        var fruit = Assert.Single(FoodKit.Fruits());
        Assert.Equal(Map.FindNearlestEmptyPoint(aimedAt, GridType.Soil), fruit.point);
        // The fruit didn't claim the cell, so eating it must not clear it; otherwise a piece of
        // terrain would become free ground.
        Assert.False(fruit.HoldsCell);
        fruit.Eat();
        GameLoop.Run(1);
        Assert.Equal((byte)GridType.Terrain, Map.grid[fruit.point.x / 2, fruit.point.y / 2]);
    }

    [Fact]
    public void AGrowingFruitCannotBeEatenUntilItHasGrown()
    {
        var player = FoodKit.Eater<Player>(meatEater: false);
        var fruit = EngineObject.Instantiate(FoodKit.FruitTemplate()).GetComponent<Fruit>()!;
        var tree = new CountingController();
        fruit.Begin(tree, Vector2Int.Zero);
        // Begin marks the cell at once, before any frame has run, so no other fruit can be put
        // there while this one grows.
        Assert.Equal(1, Map.grid[0, 0]);
        FoodKit.Seconds(Growth - 0.5f);
        Assert.Equal(20f, player.health);
        Assert.Equal(0, tree.eaten);

        // Takes the total to 15.6 seconds, just past the wait and the clip. The player has stood
        // on the fruit all along and bites as soon as it is grown.
        FoodKit.Seconds(0.5f + FoodKit.GrowLength + 0.1f);
        Assert.Equal(25.75f, player.health, 3);
        Assert.Equal(1, tree.eaten);
        Assert.Equal(0, Map.grid[0, 0]);
        Assert.Empty(CreatureKit.Live("Fruit"));
    }
}
