/*
 * Checks that the food templates of the lands have what growing and eating rely on, and that real
 * copies of them behave so. AssertGrowsIn holds the demands common to fruit, mushrooms and bushes.
 * Two tests then copy a meadow template and run it through its growth. The last one checks the
 * layer rules and the meat set up by FoodContent.AddToGameScene.
 */
using System.Numerics;
using Hatchling.Engine;
using Hatchling.Game.Tests.Creatures;
using Script.Content;

namespace Hatchling.Game.Tests.Foods;

/// <summary>The lands' food as the maps place it: fruit trees with their fruit, edible bushes, mushrooms and the meat.</summary>
public class FoodContentTests
{
    public FoodContentTests() => FoodKit.Fresh();

    /// <summary>
    /// Looks in children too, since the plant may sit below the template's root. Its trigger must
    /// be on the plant's own object, and the "grow" clip must not start by itself, because growth
    /// begins only after a wait.
    /// </summary>
    private static void AssertGrowsIn(GameObject template)
    {
        var plant = template.GetComponentInChildren<Plant>()!;
        Assert.NotNull(plant);
        Assert.Equal(LayerIndex.plant, plant.GameObject.Layer);
        Assert.True(plant.collider is { isTrigger: true });
        Assert.Same(plant.GameObject, plant.collider.GameObject);
        Assert.NotNull(plant.animation!.GetClip("grow"));
        Assert.False(plant.animation.playAutomatically);
    }

    [Fact]
    public void EveryFruitTreeDropsItsOwnGrowingFruitAndEveryMushroomGrows()
    {
        foreach (var land in LandLibrary.All())
        {
            Assert.Equal(2, land.food.Count);
            var fruits = land.food.Select(tree => tree.GetComponent<FruitTree>()!.fruit!).ToList();
            // Two trees sharing one fruit template would leave a single distinct entry here.
            Assert.Equal(2, fruits.Distinct().Count());
            foreach (var fruit in fruits)
            {
                // IsType demands exactly Fruit, so a plain Plant or a Bush would fail although the
                // lookup by base type finds it.
                Assert.IsType<Fruit>(fruit.GetComponent<Plant>());
                AssertGrowsIn(fruit);
            }
            Assert.Equal(2, land.interactiveObjects.Count);
            foreach (var mushroom in land.interactiveObjects)
            {
                Assert.IsType<Fruit>(mushroom.GetComponent<Plant>());
                AssertGrowsIn(mushroom);
            }
        }
    }

    [Fact]
    public void TheMeadowsBushesAreEatenAndGrowBack()
    {
        var meadow = LandLibrary.Get(2);
        // Returns the one piece of scenery with a bush and fails on none or several. The check
        // below makes sure that no other scenery is edible.
        var template = Assert.Single(meadow.environment, e => e.GetComponentInChildren<Bush>() != null);
        AssertGrowsIn(template);
        Assert.All(meadow.environment.Where(e => e != template), e => Assert.Null(e.GetComponentInChildren<Plant>()));

        var copy = EngineObject.Instantiate(template, new Vector3(6f, 6f, 0f), Quaternion.Identity);
        var bush = copy.GetComponentInChildren<Bush>()!;
        GameLoop.Run(1);
        Assert.Equal(new Vector2(6f, 6f), bush.GetPosition());
        var player = FoodKit.Eater<Player>(meatEater: false, at: new Vector2(6f, 6f));
        GameLoop.Run(2);
        Assert.Equal(25.75f, player.health, 3);
        // The scale is read at the root of the copy, so the whole piece must vanish and not only a
        // child.
        Assert.Equal(Vector3.Zero, copy.Transform.LocalScale);
        // The player is moved away, or it would bite the bush again as soon as it had grown.
        player.SetPosition(new Vector3(20f, 20f, 0f));

        // Fifteen seconds of waiting, the length of the clip, and a small margin for frame steps.
        FoodKit.Seconds(15f + FoodKit.GrowLength + 0.1f);
        Assert.Equal(Vector3.One, copy.Transform.LocalScale);
        Assert.True(bush.IsGrown);
    }

    [Fact]
    public void ARealFruitGrowsInToFullSize()
    {
        var template = LandLibrary.Get(2).food[0].GetComponent<FruitTree>()!.fruit!;
        var fruit = EngineObject.Instantiate(template).GetComponent<Fruit>()!;
        // The point is in world units, two to a cell, so (4, 4) is cell (2, 2) and also the
        // position expected below.
        fruit.Begin(new CountingController(), new Vector2Int(4, 4));
        GameLoop.Run(1);
        Assert.Equal(Vector3.Zero, fruit.Transform.LocalScale);
        Assert.Equal(new Vector3(4f, 4f, 0f), fruit.Transform.Position);
        FoodKit.Seconds(15f + FoodKit.GrowLength + 0.1f);
        Assert.Equal(1f, fruit.Transform.LocalScale.X, 3);
        Assert.True(fruit.IsGrown);
    }

    [Fact]
    public void TheSceneGetsASpawnerAndFlungMeatSlidesToAStop()
    {
        // The call is made for its side effects too: it sets Info.meat and the layer pairs checked
        // next.
        var spawner = FoodContent.AddToGameScene();
        Assert.Same(FoodContent.Meat, Info.meat);
        Assert.True(Physics2D.GetIgnoreLayerCollision(LayerIndex.plantMouth, LayerIndex.meat));
        Assert.True(Physics2D.GetIgnoreLayerCollision(LayerIndex.meatMouth, LayerIndex.plant));
        Assert.False(Physics2D.GetIgnoreLayerCollision(LayerIndex.meatMouth, LayerIndex.meat));
        Assert.NotNull(spawner);

        var meat = FoodKit.MeatPiece(Vector2.Zero);
        Assert.Equal(LayerIndex.meat, meat.GameObject.Layer);
        // At a constant 10 units a second the meat would be 30 units away after three seconds.
        // Ending between 0.5 and 4 shows that it did move and was slowed down.
        meat.GetComponent<Rigidbody2D>()!.velocity = new Vector2(10f, 0f);
        FoodKit.Seconds(3f);
        var p = meat.GetPosition();
        Assert.InRange(p.X, 0.5f, 4f);
        Assert.True(meat.GetComponent<Rigidbody2D>()!.velocity.Length() < 0.1f);
    }
}
