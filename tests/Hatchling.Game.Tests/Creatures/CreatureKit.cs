using System.Numerics;
using Hatchling.Engine;
using Script.Library.Ability;

namespace Hatchling.Game.Tests.Creatures;

/// <summary>
/// A small creature as the scenes build one: "Body" carries the rigid body, the capsule, the carrion and
/// two more colliders (a mouth and a sensor trigger); "Model" holds "Root" (lifted along z) and the
/// legs, each with a looping "walk" clip of one second, and a "swim" clip on the legs asked for.
/// </summary>
internal static class CreatureKit
{
    public const float WalkLength = 1f;

    /// <summary>A fresh engine and scene with a seeded random generator.</summary>
    public static void Fresh()
    {
        GameLoop.Reset();
        GameRandom.Seed(11);
        SceneManager.CreateEmptyScene("creatures");
        Info.meat = null;
        Creature.poisonEffect = null;
        Controller.DNA = 0f;
        Constant.service = new Constant.Offline();
        Library.player = null;
    }

    /// <summary>Builds a creature and runs one frame, so that it has started.</summary>
    public static T Build<T>(int legs = 4, int startSize = 0, int[]? swimmingLegs = null, Action<T>? setUp = null)
        where T : Creature, new()
    {
        T creature = null!;
        SceneManager.RunDeferred(() =>
        {
            var root = new GameObject("Creature");
            creature = root.AddComponent<T>();
            creature.startSize = startSize;

            var body = new GameObject("Body", root.Transform);
            var rigidbody = body.AddComponent<Rigidbody2D>();
            rigidbody.gravityScale = 0f;
            rigidbody.drag = 0f;
            var capsule = body.AddComponent<CapsuleCollider2D>();
            capsule.size = new Vector2(1f, 3f);
            var carrion = body.AddComponent<Carrion>();
            carrion.creature = creature;
            Trigger("Mouth", body.Transform);
            Trigger("Sensor", body.Transform);

            var model = new GameObject("Model", root.Transform);
            var lifted = new GameObject("Root", model.Transform);
            lifted.Transform.LocalPosition = new Vector3(0f, 0f, global::Engine.beginningHeight);
            for (int i = 0; i < legs; i++)
                creature.legsAnimation.Add(Leg(model.Transform, i, swimmingLegs?.Contains(i) ?? false));

            creature.body = body;
            creature.transform = body.Transform;
            creature.rigidbody = rigidbody;
            creature.capsuleCollider = capsule;
            creature.carrion = carrion;
            creature.model = model.Transform;
            creature.root = lifted.Transform;
            setUp?.Invoke(creature);
        });
        GameLoop.Run(1);
        return creature;
    }

    private static void Trigger(string name, Transform parent)
    {
        var collider = new GameObject(name, parent).AddComponent<CircleCollider2D>();
        collider.isTrigger = true;
    }

    private static Animation Leg(Transform model, int index, bool swims)
    {
        var leg = new GameObject("Leg" + index, model) { Tag = "Leg" };
        var animation = leg.AddComponent<Animation>();
        animation.playAutomatically = false;
        animation.clip = new AnimationClip("walk") { length = WalkLength, wrapMode = WrapMode.Loop };
        animation.clips.Add(animation.clip);
        if (swims) animation.clips.Add(new AnimationClip("swim") { length = 2f, wrapMode = WrapMode.Loop });
        return animation;
    }

    /// <summary>A square of water (layer 4) of side <paramref name="side"/> centred on <paramref name="centre"/>.</summary>
    public static GameObject Water(Vector2 centre, float side)
    {
        var water = new GameObject("Water") { Layer = LayerIndex.water };
        water.Transform.Position = new Vector3(centre, 0f);
        var box = water.AddComponent<BoxCollider2D>();
        box.size = new Vector2(side, side);
        // The creatures wade in rather than bump into it.
        box.isTrigger = true;
        return water;
    }

    /// <summary>The template of a piece of meat, as the remains use it.</summary>
    public static GameObject MeatTemplate() => SceneManager.BuildTemplate("Meat", root =>
    {
        var rigidbody = root.AddComponent<Rigidbody2D>();
        rigidbody.gravityScale = 0f;
        root.AddComponent<CircleCollider2D>().radius = 0.3f;
    });

    public static List<GameObject> Live(string name)
        => SceneManager.AllLiveObjects().Where(o => o.Name == name && !o.IsDestroyed).ToList();

    /// <summary>Runs frames for about <paramref name="seconds"/> of game time.</summary>
    public static void Seconds(float seconds) => GameLoop.Run((int)MathF.Round(seconds * 60f));

    public static float Height(this Creature creature) => creature.root.LocalPosition.Z;
}

/// <summary>A computer creature as far as the vitals care: it counts its deaths.</summary>
internal sealed class TestEnemy : Creature
{
    public int deaths;

    public override bool IsEnemy() => true;

    public override void Death()
    {
        deaths++;
        base.Death();
    }
}

/// <summary>An ability whose answers the test sets, counting what the creature asks of it.</summary>
internal class ProbeAbility : Ability
{
    public bool cancelResult = true;
    public bool checkResult = true;
    public int begins, ends, checks;

    public ProbeAbility(Creature creature, byte priority = 1) : base(creature, 0) => this.priority = priority;

    public override bool Check()
    {
        checks++;
        return checkResult;
    }

    public override bool Cancel() => cancelResult;

    public override void Begin()
    {
        begins++;
        base.Begin();
    }

    public override void End()
    {
        ends++;
        base.End();
    }
}

/// <summary>A movement ability that steers the creature itself and says whether it moves the legs.</summary>
internal sealed class ProbeMovement : MovementAbility
{
    public bool controlsLegs = true;
    public Vector2 steer;
    public float speedFactor = 1f;

    public ProbeMovement(Creature creature) : base(creature, 0) { }

    public override bool Check() => creature.movementAbility == null;

    public override void Movement()
    {
        creature.currentDirection = steer;
        creature.speedController = speedFactor;
    }

    public override bool IsControllingLegs() => controlsLegs;
}
