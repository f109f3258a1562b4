/*
 * Pins down the numbers behind a creature's health, poison, stamina, stuns and swimming by driving
 * it through simulated time. A test builds its creature with CreatureKit, acts on it through its
 * methods, lets time pass with CreatureKit.Seconds or GameLoop.Run, and compares values. SetHealth
 * and SetStamina take a change rather than a new value, so the expected numbers follow from a
 * start of 100, or 150 health where startSize is 1. Some tests also set static state such as
 * Info.meat, Creature.poisonEffect and Time.TimeScale, so the constructor calls CreatureKit.Fresh
 * first.
 */
using System.Numerics;
using Hatchling.Engine;

namespace Hatchling.Game.Tests.Creatures;

/// <summary>Health and death, remains, eating, poisoning, stamina, stuns, swimming and drowning.</summary>
public class CreatureVitalsTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so this runs before every theory row too.
    /// </summary>
    public CreatureVitalsTests() => CreatureKit.Fresh();

    /// <summary>
    /// The argument is a change from 100: -100 leaves exactly 0 and kills, while -99.999 leaves
    /// about 0.001 and the creature lives.
    /// </summary>
    [Theory]
    [InlineData(-100f, true)]
    [InlineData(-100.001f, true)]
    [InlineData(-99.999f, false)]
    public void HealthOfZeroOrLessKillsOnce(float hit, bool dies)
    {
        var creature = CreatureKit.Build<TestEnemy>();
        creature.SetHealth(hit);
        GameLoop.Run(1);
        Assert.Equal(dies ? 1 : 0, creature.deaths);
        Assert.Equal(dies, creature.body.IsDestroyed);

        if (!dies) return;
        // A further hit on a dead creature must not count a second death.
        creature.SetHealth(-5f);
        Assert.Equal(1, creature.deaths);
    }

    /// <summary>
    /// The number of pieces is startSize + 3, so a creature of size -1 still leaves 2.
    /// </summary>
    [Theory]
    [InlineData(-1, 2)]
    [InlineData(0, 3)]
    [InlineData(1, 4)]
    public void AComputerCreatureKilledByDamageLeavesMeat(int startSize, int pieces)
    {
        Info.meat = CreatureKit.MeatTemplate();
        var creature = CreatureKit.Build<TestEnemy>(startSize: startSize);
        creature.SetPosition(new Vector3(6f, 8f, 0f));

        creature.SetHealth(-1000f);
        // This blow lands on a creature already dead; if it dropped meat again, the count below
        // would double.
        creature.SetHealth(-1000f);

        var meat = CreatureKit.Live("Meat");
        Assert.Equal(pieces, meat.Count);
        Assert.All(meat, piece =>
        {
            Assert.Equal(new Vector3(6f, 8f, 0f), piece.Transform.Position);
            Assert.InRange(piece.GetComponent<Rigidbody2D>()!.velocity.Length(), 7.07f, 10.001f);
        });
        // Flung apart, not all the same way.
        Assert.True(meat.Select(p => p.GetComponent<Rigidbody2D>()!.velocity).Distinct().Count() > 1);
    }

    /// <summary>
    /// Covers two deaths without remains: Death called directly, with no damage, and a player
    /// killed by damage, whose body also stays in the scene.
    /// </summary>
    [Fact]
    public void EatenWholeOrThePlayerLeavesNoMeat()
    {
        Info.meat = CreatureKit.MeatTemplate();
        var eaten = CreatureKit.Build<TestEnemy>();
        eaten.Death();
        var player = CreatureKit.Build<Player>();
        player.SetHealth(-1000f);
        GameLoop.Run(1);

        Assert.Empty(CreatureKit.Live("Meat"));
        Assert.True(eaten.body.IsDestroyed);
        Assert.False(player.body.IsDestroyed);
    }

    [Fact]
    public void EatingHealsUpToTheMaximumAndAlwaysGrows()
    {
        var creature = CreatureKit.Build<Creature>();
        // At full health a meal of 1.15 leaves health at 100 but still adds size: 1.15 × 0.05 =
        // 0.0575.
        creature.Eat(new Food(), 1.15f);
        Assert.Equal(100f, creature.health);
        Assert.Equal(0.0575f, creature.size, 5);

        // From 60 the same meal heals 1.15 × 5 = 5.75, giving 65.75.
        creature.SetHealth(-40f);
        creature.Eat(new Food(), 1.15f);
        Assert.Equal(65.75f, creature.health, 4);
        Assert.Equal(0.0575f, creature.size, 5);
    }

    /// <summary>
    /// poisonResistence multiplies the duration, so a lower value protects more: 6 seconds × 0.5
    /// gives 3 ticks, and 0 gives none.
    /// </summary>
    [Theory]
    //          resistance  seconds  ticks
    [InlineData(1f, 6, 6)]
    [InlineData(1f, 4, 4)]
    [InlineData(0.5f, 6, 3)]
    [InlineData(0.5f, 4, 2)]
    [InlineData(0f, 6, 0)]
    public void APoisoningCostsTenHealthASecond(float resistance, int seconds, int ticks)
    {
        var creature = CreatureKit.Build<Creature>(startSize: 1, setUp: c => c.poisonResistence = resistance);
        creature.Poison(seconds);

        // The first tick comes after a full second: nothing is lost at 0.9 s, 10 health at 1.1 s.
        // The carrion already counts as poisoned before that tick.
        CreatureKit.Seconds(0.9f);
        Assert.Equal(150f, creature.health);
        Assert.Equal(ticks > 0, creature.carrion.food.poison);
        CreatureKit.Seconds(0.2f);
        Assert.Equal(ticks > 0 ? 140f : 150f, creature.health);

        CreatureKit.Seconds(8f);
        Assert.Equal(150f - 10f * ticks, creature.health);
        Assert.False(creature.carrion.food.poison);
    }

    /// <summary>
    /// The new seconds are added to those left, and the sum is capped at 6. Row 1: 4 + 6 is cut to
    /// 6, so 2 + 6 = 8 ticks. Row 2: 3 + 4 is cut to 6, so 1 + 6 = 7. Row 3: 1 + 4 = 5 stays under
    /// the cap, so 5 + 5 = 10.
    /// </summary>
    [Theory]
    //          first  ticks before  second  ticks in all
    [InlineData(6, 2, 6, 8)]
    [InlineData(4, 1, 4, 7)]
    [InlineData(6, 5, 4, 10)]
    public void APoisoningWhilePoisonedLastsLongerButNeverLongerThanAFullOne(int first, int before, int second, int total)
    {
        var creature = CreatureKit.Build<Creature>(startSize: 1);
        creature.Poison(first);
        // The extra half second puts the second dose between two ticks, so the count before it is
        // clear.
        CreatureKit.Seconds(before + 0.5f);
        Assert.Equal(150f - 10f * before, creature.health);

        creature.Poison(second);
        CreatureKit.Seconds(12f);
        Assert.Equal(150f - 10f * total, creature.health);
    }

    [Fact]
    public void PoisonedFoodPoisonsAndTheEffectShowsWhileItLasts()
    {
        Creature.poisonEffect = SceneManager.BuildTemplate("Poison effect", _ => { });
        var creature = CreatureKit.Build<Creature>();
        var food = new Food { poison = true };
        Assert.False(creature.IsResistantToPoison(food));

        // Eaten at full health, the food heals nothing, so the loss below is poison alone: six
        // ticks of 10 take 100 to 40.
        creature.Eat(food, 1.15f);
        var effect = Assert.Single(CreatureKit.Live("Poison effect"));
        Assert.Same(creature.model, effect.Transform.Parent);

        CreatureKit.Seconds(6.5f);
        Assert.Equal(40f, creature.health, 3);
        Assert.False(effect.IsDestroyed);
        // The effect outlives the last tick for a while: it is still there at 6.5 s and gone by
        // 8.6 s.
        CreatureKit.Seconds(2.1f);
        Assert.True(effect.IsDestroyed);

        creature.poisonResistence = 0f;
        Assert.True(creature.IsResistantToPoison(food));
    }

    /// <summary>
    /// At the full rate 50 becomes 55 in a second. Close to 100 the gain shrinks: 97 gains about
    /// 1.9 in a second, and 99 about 0.4 in half a second.
    /// </summary>
    [Theory]
    //          stamina seconds low     high
    [InlineData(50f, 1f, 54.95f, 55.05f)]
    [InlineData(97f, 1f, 98.85f, 98.95f)]
    [InlineData(99f, 0.5f, 99.35f, 99.45f)]
    public void StaminaComesBackAtFiveASecondAndSlowsNearFull(float start, float seconds, float low, float high)
    {
        var creature = CreatureKit.Build<Creature>();
        creature.SetStamina(start - 100f);
        CreatureKit.Seconds(seconds);
        Assert.InRange(creature.stamina, low, high);
    }

    [Fact]
    public void TheRechargeEndsAtExactlyFullAndStandsStillWhilePaused()
    {
        var creature = CreatureKit.Build<Creature>();
        creature.SetStamina(-30f);
        CreatureKit.Seconds(1f);
        float before = creature.stamina;

        Time.TimeScale = 0f;
        CreatureKit.Seconds(2f);
        Assert.Equal(before, creature.stamina);
        Time.TimeScale = 1f;

        CreatureKit.Seconds(40f);
        Assert.Equal(100f, creature.stamina);
        // The recharge runs as a task of the creature, which must finish once stamina is full.
        Assert.Equal(0, creature.RunningTaskCount);

        // Full limits the recharge only: a bonus lifts 100 to 150, and the extra does not drain
        // away.
        creature.SetStamina(50f);
        CreatureKit.Seconds(1f);
        Assert.Equal(150f, creature.stamina);
    }

    [Fact]
    public void AStunFreezesTheCreatureAndItsAbilitiesForItsLength()
    {
        var creature = CreatureKit.Build<Creature>();
        var running = new ProbeAbility(creature);
        var other = new ProbeAbility(creature);
        var quick = new ProbeAbility(creature, priority: 0);
        creature.ActiveAbility(running);

        creature.Stun(1.5f);
        Assert.False(running.IsInUse());
        creature.ActiveAbility(other);
        // Priority 0 gets through the stun, while the probe with the default priority is refused.
        creature.ActiveAbility(quick);
        Assert.Equal(0, other.begins);
        Assert.Equal(1, quick.begins);
        creature.Move(Vector2.UnitX);
        Assert.Equal(Vector2.Zero, creature.rigidbody.velocity);
        Assert.Equal(0f, creature.rigidbody.rotation);

        CreatureKit.Seconds(1.55f);
        creature.ActiveAbility(other);
        creature.Move(Vector2.UnitX);
        Assert.Equal(1, other.begins);
        Assert.Equal(new Vector2(10f, 0f), creature.rigidbody.velocity);
    }

    /// <summary>
    /// The speed factor is 0.7 + 0.3 × level, so level 2 gives 0.7 + 0.6 = 1.3.
    /// </summary>
    [Theory]
    [InlineData(0, 0.7f)]
    [InlineData(2, 1.3f)]
    [InlineData(4, 1.9f)]
    public void ASwimmerSinksIntoWaterSwimsAtItsLevelAndCannotUseAbilities(int level, float factor)
    {
        var creature = CreatureKit.Build<Creature>(legs: 2, swimmingLegs: [0, 1]);
        var running = new ProbeAbility(creature);
        creature.EnableSwimming(level);
        Assert.Equal(LayerIndex.duck, creature.body.Layer);
        // The water lies away from the origin, so the creature starts on dry land and can begin
        // its ability.
        CreatureKit.Water(new Vector2(20f, 0f), 10f);
        creature.ActiveAbility(running);

        creature.SetPosition(new Vector3(20f, 0f, 0f));
        CreatureKit.Seconds(0.5f);
        Assert.Equal(factor, creature.speedController, 5);
        Assert.False(running.IsInUse());
        creature.ActiveAbility(running);
        Assert.Equal(1, running.begins);
        Assert.True(creature.legsAnimation[0].IsPlaying("swim"));
        Assert.Equal(Creature.swimmingHeight, creature.Height());

        creature.SetPosition(Vector3.Zero);
        CreatureKit.Seconds(0.5f);
        Assert.Equal(1f, creature.speedController);
        Assert.True(creature.legsAnimation[1].IsPlaying("walk"));
        // Inside this namespace a plain Engine would mean the namespace Hatchling.Engine, hence
        // global::.
        Assert.Equal(global::Engine.beginningHeight, creature.Height());
        creature.ActiveAbility(running);
        Assert.Equal(2, running.begins);
    }

    [Fact]
    public void ALiftedSwimmerFliesOverWater()
    {
        var creature = CreatureKit.Build<Creature>();
        creature.EnableSwimming(1);
        CreatureKit.Water(Vector2.Zero, 10f);
        creature.LiftBody(-4f, null);
        CreatureKit.Seconds(0.5f);
        Assert.Equal(1f, creature.speedController);
    }

    [Fact]
    public void ANonSwimmerInWaterDrownsBackToWhereItsLastAbilityBegan()
    {
        var creature = CreatureKit.Build<Creature>();
        var swimmer = CreatureKit.Build<Creature>();
        swimmer.EnableSwimming(0);
        CreatureKit.Water(new Vector2(20f, 0f), 10f);
        creature.SetPosition(new Vector3(3f, 4f, 0f));
        // Beginning an ability here marks (3, 4) as the place to return to.
        creature.ActiveAbility(new ProbeAbility(creature));

        creature.TryDrown();
        Assert.Equal(100f, creature.health);

        creature.SetPosition(new Vector3(20f, 1f, 0f));
        swimmer.SetPosition(new Vector3(20f, 1f, 0f));
        // Drowning costs 30 health and moves both model and transform back; the same call on dry
        // land above did nothing.
        creature.TryDrown();
        swimmer.TryDrown();
        Assert.Equal(70f, creature.health, 3);
        Assert.Equal(new Vector2(3f, 4f), creature.model.Position.ToVector2());
        Assert.Equal(new Vector2(3f, 4f), creature.transform.Position.ToVector2());
        Assert.Equal(100f, swimmer.health);
    }
}
