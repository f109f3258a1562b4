using System.Numerics;
using Hatchling.Engine;
using Hatchling.Game.Tests.Creatures;
using Script.Content;

namespace Hatchling.Game.Tests.Foods;

/// <summary>
/// Eaters and things to eat for the food tests: creatures from <see cref="CreatureKit"/> with a working
/// mouth, plants with a trigger and a half-second "grow" clip, a fruit template, and a free map.
/// </summary>
internal static class FoodKit
{
    /// <summary>Length of the kit's "grow" clip.</summary>
    public static float GrowLength => LandTemplates.Grow.length;

    /// <summary>A fresh engine, scene and preferences, with a free 20 × 20 map.</summary>
    public static void Fresh(int mapWidth = 20, int mapHeight = 20)
    {
        CreatureKit.Fresh();
        Prefs.UseMemory();
        Map.Create(mapWidth, mapHeight);
        MushroomController.mushrooms = new List<GameObject>();
    }

    /// <summary>A creature with a mouth for its diet, standing at <paramref name="at"/>, hungry (health 20).</summary>
    public static T Eater<T>(bool meatEater, int startSize = 0, Vector2 at = default) where T : Creature, new()
    {
        var creature = CreatureKit.Build<T>(startSize: startSize, setUp: c => c.meatEater = meatEater);
        FoodContent.FitEating(creature);
        creature.SetPosition(new Vector3(at, 0f));
        // Kept in place: creatures standing on one another are not pushed apart.
        creature.BlockRigidbody();
        creature.health = 20f;
        return creature;
    }

    /// <summary>A grown plant of kind <typeparamref name="T"/> at <paramref name="at"/>.</summary>
    public static T Plant<T>(Vector2 at) where T : Plant, new()
    {
        T plant = null!;
        SceneManager.RunDeferred(() => plant = Edible<T>(new GameObject(typeof(T).Name)));
        plant.Transform.Position = new Vector3(at, 0f);
        return plant;
    }

    /// <summary>A fruit template, as the fruit trees and the mushroom spawner copy it.</summary>
    public static GameObject FruitTemplate(string name = "Fruit") => SceneManager.BuildTemplate(name, root => Edible<Fruit>(root));

    /// <summary>A piece of meat at <paramref name="at"/>.</summary>
    public static Meat MeatPiece(Vector2 at)
        => EngineObject.Instantiate(FoodContent.Meat, new Vector3(at, 0f), Quaternion.Identity).GetComponent<Meat>()!;

    /// <summary>A fruit tree at cell (<paramref name="x"/>, <paramref name="y"/>) dropping the given fruit.</summary>
    public static FruitTree Tree(int x, int y, GameObject fruit)
    {
        var tree = new GameObject("Tree").AddComponent<FruitTree>();
        tree.Transform.Position = new Vector3(x * 2, y * 2, 0f);
        tree.fruit = fruit;
        return tree;
    }

    public static List<Fruit> Fruits(string name = "Fruit")
        => CreatureKit.Live(name).Select(o => o.GetComponent<Fruit>()!).ToList();

    /// <summary>Frames for <paramref name="seconds"/> of game time.</summary>
    public static void Seconds(float seconds) => CreatureKit.Seconds(seconds);

    /// <summary>Switches the creature's body and mouth off and back on, so that they touch what lies there anew.</summary>
    public static void TouchAgain(Creature creature)
    {
        var mouth = creature.transform.GetChild(0).GetComponent<Collider2D>()!;
        foreach (var collider in new[] { creature.capsuleCollider, mouth })
        {
            collider.Enabled = false;
            collider.Enabled = true;
        }
    }

    private static T Edible<T>(GameObject root) where T : Plant, new()
    {
        root.Layer = LayerIndex.plant;
        var trigger = root.AddComponent<CircleCollider2D>();
        trigger.radius = 0.45f;
        trigger.isTrigger = true;
        var animation = root.AddComponent<Animation>();
        animation.clip = LandTemplates.Grow;
        animation.clips.Add(LandTemplates.Grow);
        animation.playAutomatically = false;
        var plant = root.AddComponent<T>();
        plant.collider = trigger;
        plant.animation = animation;
        return plant;
    }
}
