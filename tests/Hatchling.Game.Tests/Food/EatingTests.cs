/*
 * Checks what eating gives and which creature may eat which. Most tests put eaters and food from
 * FoodKit on the same spot, run a few frames so that the colliders touch, then read health,
 * Controller.DNA and the deaths. Eaters start at health 20, so the expected sums begin there.
 * CountingController takes a tree's place and counts how often a fruit reports being eaten.
 */
using System.Numerics;
using Hatchling.Engine;
using Hatchling.Game.Tests.Creatures;
using Script.Content;

namespace Hatchling.Game.Tests.Foods;

/// <summary>What a bite gives, who may eat whom, and the pause a computer creature takes after biting a creature.</summary>
public class EatingTests
{
    public EatingTests() => FoodKit.Fresh();

    /// <summary>
    /// DNA grows by a two-hundredth of the health gained: 5.75 / 200 = 0.02875 for plants and 3.75
    /// / 200 = 0.01875 for meat.
    /// </summary>
    [Theory]
    [InlineData("plant", 5.75f, 0.02875f)]
    [InlineData("bush", 5.75f, 0.02875f)]
    [InlineData("fruit", 5.75f, 0.02875f)]
    [InlineData("meat", 3.75f, 0.01875f)]
    public void ABiteOfFoodGivesHealthAndDnaByItsSize(string kind, float health, float dna)
    {
        var player = FoodKit.Eater<Player>(meatEater: kind == "meat");
        switch (kind)
        {
            case "plant": FoodKit.Plant<Plant>(Vector2.Zero); break;
            case "bush": FoodKit.Plant<Bush>(Vector2.Zero); break;
            // A fruit can't be eaten until it has grown, so this case needs 16 seconds: 15 of
            // waiting plus the half-second clip. The bite falls within that time, while the other
            // kinds are eaten in the frames run below.
            case "fruit": EngineObject.Instantiate(FoodKit.FruitTemplate()).GetComponent<Fruit>()!.Begin(new CountingController(), Vector2Int.Zero); FoodKit.Seconds(16f); break;
            default: FoodKit.MeatPiece(Vector2.Zero); break;
        }
        GameLoop.Run(2);
        Assert.Equal(20f + health, player.health, 3);
        Assert.Equal(dna, Controller.DNA, 5);
    }

    /// <summary>
    /// The gain is 15 plus 5 for each class of the prey, and DNA is again a two-hundredth of it.
    /// </summary>
    [Theory]
    [InlineData(0, 15f, 0.075f)]
    [InlineData(1, 20f, 0.1f)]
    [InlineData(2, 25f, 0.125f)]
    public void ThePlayerEatsASmallerCreatureWholeByItsClass(int preyClass, float health, float dna)
    {
        // Gives the game a meat template, so the empty search for "Meat" at the end shows that
        // prey eaten whole leaves none behind.
        Info.meat = FoodContent.Meat;
        var player = FoodKit.Eater<Player>(meatEater: true, startSize: preyClass + 1);
        var prey = FoodKit.Eater<TestEnemy>(meatEater: false, startSize: preyClass);
        GameLoop.Run(2);

        Assert.Equal(20f + health, player.health, 3);
        Assert.Equal(dna, Controller.DNA, 5);
        Assert.Equal(1, prey.deaths);
        // The death is counted at once, but the body is checked only after another frame.
        GameLoop.Run(1);
        Assert.True(prey.body.IsDestroyed);
        Assert.Empty(CreatureKit.Live("Meat"));
    }

    [Fact]
    public void AColliderWithNothingEdibleChangesNothing()
    {
        var player = FoodKit.Eater<Player>(meatEater: false);
        // The stone lies on the plant layer with a trigger, so the mouth can touch it; all it
        // lacks is an edible component.
        var stone = new GameObject("Stone") { Layer = LayerIndex.plant };
        stone.AddComponent<CircleCollider2D>().isTrigger = true;
        GameLoop.Run(3);
        Assert.Equal(20f, player.health);
        Assert.Equal(0f, Controller.DNA);
        Assert.False(stone.IsDestroyed);
    }

    /// <summary>
    /// Only a meat eater of a higher class can eat the owner, and only when the owner isn't
    /// camouflaged; the owner's own diet doesn't matter. Danger is the same rule the other way
    /// round: a class 2 meat eater threatens class 0 until it is camouflaged.
    /// </summary>
    [Theory]
    // owner eats meat, owner class, camouflaged, other eats meat, other class → the other may eat it, it is dangerous to the other
    [InlineData(true, 1, false, false, 1, false, false)]
    [InlineData(false, 1, false, true, 1, false, false)]
    [InlineData(false, 0, false, true, 1, true, false)]
    [InlineData(false, 0, false, false, 1, false, false)]
    [InlineData(true, 2, false, false, 0, false, true)]
    [InlineData(true, 2, true, false, 0, false, false)]
    [InlineData(true, 0, true, true, 2, false, false)]
    [InlineData(true, 0, false, true, 2, true, false)]
    public void SizeClassDietAndCamouflageDecideWhoEatsWhom(bool ownerEatsMeat, int ownerClass, bool camouflaged, bool otherEatsMeat, int otherClass, bool eatable, bool dangerous)
    {
        var owner = CreatureKit.Build<TestEnemy>(startSize: ownerClass, setUp: c => c.meatEater = ownerEatsMeat);
        var other = CreatureKit.Build<TestEnemy>(startSize: otherClass, setUp: c => c.meatEater = otherEatsMeat);
        owner.untouchable = camouflaged;
        Assert.Equal(eatable, owner.carrion.IsEatable(other));
        Assert.Equal(dangerous, owner.carrion.IsDangerous(other));
        Assert.Equal(ownerClass + 3, owner.carrion.GetSize());
    }

    [Fact]
    public void AComputerMeatEaterBitesThePlayerAtMostOnceASecond()
    {
        var player = FoodKit.Eater<Player>(meatEater: false, startSize: 1);
        // Enough health to outlive two bites of 40: 150, then 110, then 70.
        player.health = 150f;
        var hunter = FoodKit.Eater<TestEnemy>(meatEater: true, startSize: 2);
        GameLoop.Run(2);
        Assert.Equal(110f, player.health, 3);
        // The hunter gains 20, the value of a class 1 creature, and not the 40 the player lost.
        Assert.Equal(40f, hunter.health, 3);

        FoodKit.Seconds(0.5f);
        // A new contact is forced, so the unchanged health is due to the pause and not to a
        // missing touch.
        FoodKit.TouchAgain(player);
        GameLoop.Run(2);
        Assert.Equal(110f, player.health, 3);

        // Together with the half second before, more than a second has now passed since the first
        // bite.
        FoodKit.Seconds(0.6f);
        FoodKit.TouchAgain(player);
        GameLoop.Run(2);
        Assert.Equal(70f, player.health, 3);
    }

    [Fact]
    public void ThePlayersMouthNeverPauses()
    {
        var player = FoodKit.Eater<Player>(meatEater: true, startSize: 2);
        var first = FoodKit.Eater<TestEnemy>(meatEater: false);
        var second = FoodKit.Eater<TestEnemy>(meatEater: false);
        GameLoop.Run(2);
        Assert.Equal(1, first.deaths);
        Assert.Equal(1, second.deaths);
        // Two class 0 creatures at 15 each: 20 + 30 = 50. Both fall within the same two frames, so
        // no pause lies between the bites.
        Assert.Equal(50f, player.health, 3);
    }

    [Fact]
    public void APlantEatersMouthPassesThroughMeatAndAMeatEatersThroughPlants()
    {
        // The layer rules under test are set here; they keep a mouth from touching the wrong food
        // at all. The two pairs stand 10 units apart so that the hunter can't reach the player.
        FoodContent.SetLayerCollisions();
        var plantEater = FoodKit.Eater<Player>(meatEater: false);
        var meat = FoodKit.MeatPiece(Vector2.Zero);
        var hunter = FoodKit.Eater<TestEnemy>(meatEater: true, at: new Vector2(10f, 0f));
        FoodKit.Plant<Bush>(new Vector2(10f, 0f));
        GameLoop.Run(3);
        Assert.Equal(20f, plantEater.health);
        Assert.Equal(20f, hunter.health);
        Assert.False(meat.IsDestroyed);
    }

    [Fact]
    public void TwoMouthsOnOneFruitInTheSameStepEatItOnce()
    {
        var tree = new CountingController();
        var fruit = EngineObject.Instantiate(FoodKit.FruitTemplate()).GetComponent<Fruit>()!;
        fruit.Begin(tree, Vector2Int.Zero);
        var first = FoodKit.Eater<TestEnemy>(meatEater: false);
        var second = FoodKit.Eater<TestEnemy>(meatEater: false);
        FoodKit.Seconds(16f);

        Assert.Equal(1, tree.eaten);
        // Which mouth wins isn't fixed, so the sum is checked: 20 + 20 + one bite of 5.75.
        Assert.Equal(45.75f, first.health + second.health, 3);
        Assert.True(fruit.IsDestroyed);
    }

    [Fact]
    public void AMeatPieceEatenIsGoneAndCanBeEatenOnlyOnce()
    {
        var first = FoodKit.Eater<TestEnemy>(meatEater: true);
        var second = FoodKit.Eater<TestEnemy>(meatEater: true);
        var meat = FoodKit.MeatPiece(Vector2.Zero);
        GameLoop.Run(2);
        // One bite of 3.75 on top of the two starting values of 20; a second bite would make it
        // 47.5.
        Assert.Equal(43.75f, first.health + second.health, 3);
        Assert.True(meat.IsDestroyed);
    }
}

/// <summary>Counts the fruits it was told were eaten.</summary>
internal sealed class CountingController : IFruitController
{
    public int eaten;

    public void EatFruit() => eaten++;
}
