/*
 * Checks how a creature starts, refuses, stops and charges for abilities, using bare abilities
 * whose priority, cost and answer to Cancel are picked by the test. The constructor builds a new
 * creature for each test; most tests then press abilities through Creature.ActiveAbility and read
 * back IsInUse, the remaining stamina and two slots. creature.ability holds a running ability of
 * priority 1, creature.movementAbility a running movement ability of either priority, so one
 * ability can occupy both. LockAbilities puts a gate in front of new priority 1 starts until
 * UnlockAbilities lifts it.
 */
using Hatchling.Engine;
using Script.Library.Ability;

namespace Hatchling.Game.Tests.Abilities;

/// <summary>An ability with the priority, costs and answer to a second press that a test gives it.</summary>
internal sealed class Probe : Ability
{
    /// <summary>
    /// Mutable so that a test can change the answer while the ability is running.
    /// </summary>
    public bool allowCancel = true;

    /// <summary>
    /// The base constructor takes only the creature and level, so the other values are assigned
    /// afterwards. Tests about priorities pass a surplus of 0 to keep the stamina reserve from
    /// deciding the outcome.
    /// </summary>
    public Probe(Creature creature, byte priority = 0, float startCost = 0f, int surplus = defaultRequiredSurplus, int level = 0) : base(creature, level)
    {
        this.priority = priority;
        this.startCost = startCost;
        requiredSurplus = surplus;
    }

    /// <summary>
    /// Only answers whether stopping is allowed; the actual ending happens outside this override.
    /// </summary>
    public override bool Cancel() => allowCancel;
}

/// <summary>A movement ability of the given priority (set back after the base constructor, as camouflage and claws do).</summary>
internal sealed class MovementProbe : MovementAbility
{
    public bool allowCancel = true;

    public MovementProbe(Creature creature, byte priority = 1, float startCost = 0f, int level = 0) : base(creature, level)
    {
        this.priority = priority;
        this.startCost = startCost;
    }

    public override bool Cancel() => allowCancel;
}

public sealed class AbilityProtocolTests
{
    private readonly Creature creature;

    public AbilityProtocolTests()
    {
        GameLoop.Reset();
        Prefs.UseMemory();
        SceneManager.CreateEmptyScene("abilities");
        // The creature starts with 100 stamina, which the tests below count down from without
        // setting it themselves.
        creature = new GameObject("Creature").AddComponent<Creature>();
        creature.model = new GameObject("Model").Transform;
    }

    /// <summary>
    /// The start needs stamina &gt;= startCost + surplus, with equality enough, but only the cost
    /// is taken. With cost 10 and surplus 10, a stamina of 20 starts and leaves 10, while 19.9 is
    /// refused and stays 19.9.
    /// </summary>
    [Theory]
    [InlineData(30f, 0, 30f, true, 0f)]
    [InlineData(30f, 0, 29.5f, false, 29.5f)]
    [InlineData(10f, 10, 20f, true, 10f)]
    [InlineData(10f, 10, 19.9f, false, 19.9f)]
    [InlineData(0f, 10, 10f, true, 10f)]
    [InlineData(0f, 10, 9f, false, 9f)]
    public void An_ability_starts_only_when_the_stamina_covers_its_cost_and_surplus_and_then_pays_the_cost(
        float startCost, int surplus, float stamina, bool starts, float staminaAfter)
    {
        creature.stamina = stamina;
        var ability = new Probe(creature, priority: 1, startCost: startCost, surplus: surplus);

        creature.ActiveAbility(ability);

        Assert.Equal(starts, ability.IsInUse());
        Assert.Equal(starts ? ability : null, creature.ability);
        Assert.Equal(staminaAfter, creature.stamina, 4);
    }

    [Fact]
    public void A_running_priority_one_ability_keeps_others_of_its_priority_from_starting_but_not_those_of_priority_zero()
    {
        var run = new Probe(creature, priority: 1, startCost: 10f, surplus: 0);
        var other = new Probe(creature, priority: 1, startCost: 10f, surplus: 0);
        var spikes = new Probe(creature, priority: 0, startCost: 10f, surplus: 0);

        creature.ActiveAbility(run);
        creature.ActiveAbility(other);
        Assert.False(other.IsInUse());
        // Only the first start was paid for, 100 - 10 = 90; the refused press costs nothing.
        Assert.Equal(90f, creature.stamina);

        creature.ActiveAbility(spikes);
        Assert.True(spikes.IsInUse());
        // The priority 0 ability runs beside the first one and pays its own 10, yet leaves the
        // slot with the run.
        Assert.Same(run, creature.ability);
        Assert.Equal(80f, creature.stamina);

        // Priority 0 never takes the slot, so ending the run frees it for the other one.
        creature.ActiveAbility(run);
        Assert.Null(creature.ability);
        creature.ActiveAbility(other);
        Assert.True(other.IsInUse());
        Assert.Same(other, creature.ability);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    [InlineData(0, 0)]
    public void Only_one_movement_ability_runs_at_a_time_whatever_the_priorities(byte first, byte second)
    {
        // The priorities vary across all four pairs because the movement slot must block the
        // second ability even where priority alone would let it through.
        var a = new MovementProbe(creature, first, startCost: 5f);
        var b = new MovementProbe(creature, second, startCost: 5f);

        creature.ActiveAbility(a);
        creature.ActiveAbility(b);

        Assert.True(a.IsInUse());
        Assert.False(b.IsInUse());
        Assert.Same(a, creature.movementAbility);
        // Priority 1 puts the ability in the general slot too; a priority 0 movement ability holds
        // only the movement slot.
        Assert.Equal(first == 1 ? a : null, creature.ability);
        Assert.Equal(95f, creature.stamina);

        // Pressing the running ability again cancels it and must clear both slots, or the second
        // ability could not start afterwards.
        creature.ActiveAbility(a);
        Assert.Null(creature.movementAbility);
        Assert.Null(creature.ability);
        creature.ActiveAbility(b);
        Assert.Same(b, creature.movementAbility);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_second_press_stops_a_running_ability_only_when_it_lets_itself_be_cancelled(bool allowCancel)
    {
        var ability = new MovementProbe(creature, startCost: 10f) { allowCancel = allowCancel };
        creature.ActiveAbility(ability);

        creature.ActiveAbility(ability);

        Assert.Equal(!allowCancel, ability.IsInUse());
        Assert.Equal(allowCancel ? null : ability, creature.movementAbility);
        Assert.Equal(allowCancel ? null : ability, creature.ability);
        // The start cost of 10 is paid once: a second press neither refunds it when it cancels nor
        // charges again when it is refused.
        Assert.Equal(90f, creature.stamina);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_lock_stops_the_running_priority_one_ability_where_it_allows_and_keeps_priority_zero_abilities_usable(bool allowCancel)
    {
        var run = new MovementProbe(creature, priority: 1) { allowCancel = allowCancel };
        var web = new Probe(creature, priority: 0);
        creature.ActiveAbility(run);

        // Locking asks the running priority 1 ability to cancel, so the result depends on
        // allowCancel. Priority 0 abilities pass the lock in both cases.
        creature.LockAbilities();

        Assert.Equal(!allowCancel, run.IsInUse());
        creature.ActiveAbility(web);
        Assert.True(web.IsInUse());
    }

    [Fact]
    public void While_locked_an_idle_priority_one_ability_does_not_start_but_a_running_one_can_still_be_stopped()
    {
        // Refusing to cancel lets this ability survive the lock; the flag is switched later to
        // show that a press can still stop it while locked.
        var sonarLike = new Probe(creature, priority: 1, startCost: 20f) { allowCancel = false };
        var idle = new Probe(creature, priority: 1, startCost: 20f);
        creature.ActiveAbility(sonarLike);
        creature.LockAbilities();
        Assert.True(sonarLike.IsInUse());

        sonarLike.allowCancel = true;
        creature.ActiveAbility(sonarLike);
        Assert.False(sonarLike.IsInUse());

        creature.ActiveAbility(idle);
        Assert.False(idle.IsInUse());
        // Still 100 - 20 = 80, because the start refused by the lock is free. After unlocking, the
        // same press succeeds and leaves 60.
        Assert.Equal(80f, creature.stamina);

        creature.UnlockAbilities();
        creature.ActiveAbility(idle);
        Assert.True(idle.IsInUse());
        Assert.Equal(60f, creature.stamina);
    }

    [Fact]
    public void Locking_with_no_priority_one_ability_running_only_sets_the_lock()
    {
        // With priority 0 this sits in the movement slot but not in creature.ability, so the lock
        // finds nothing to cancel, yet still blocks the later priority 1 start.
        var camouflage = new MovementProbe(creature, priority: 0);
        var run = new Probe(creature, priority: 1);
        creature.ActiveAbility(camouflage);

        creature.LockAbilities();

        Assert.True(camouflage.IsInUse());
        creature.ActiveAbility(run);
        Assert.False(run.IsInUse());
    }

    [Fact]
    public void A_movement_ability_pays_per_update_and_ends_itself_when_the_stamina_runs_out()
    {
        var fly = new MovementProbe(creature);
        fly.SetMovementCost(15f);
        // The cost set is spread over updates: 15 becomes 0.5 for each Movement call, one
        // thirtieth.
        Assert.Equal(0.5f, fly.movementCost, 6);
        creature.ActiveAbility(fly);
        // Lowered only after the start, so that the start check cannot interfere. Two calls take
        // 1.2 to 0.7 and then 0.2; the third cannot pay 0.5, so it ends the ability and leaves the
        // 0.2 untouched.
        creature.stamina = 1.2f;

        fly.Movement();
        fly.Movement();
        Assert.True(fly.IsInUse());
        Assert.Equal(0.2f, creature.stamina, 4);

        fly.Movement();
        Assert.False(fly.IsInUse());
        Assert.Null(creature.movementAbility);
        Assert.Null(creature.ability);
        Assert.Equal(0.2f, creature.stamina, 4);
    }

    /// <summary>
    /// The amount is the number of thresholds strictly below the level. With thresholds 1 and 3,
    /// level 1 gives 0, level 2 gives 1, level 3 still 1 and level 4 gives 2; an empty list gives 0
    /// at every level.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 3 }, new[] { 0, 0, 1, 1, 2, 2 })]
    [InlineData(new[] { 0 }, new[] { 0, 1, 1, 1, 1, 1 })]
    [InlineData(new[] { 0, 1, 4 }, new[] { 0, 1, 2, 2, 2, 3 })]
    [InlineData(new int[0], new[] { 0, 0, 0, 0, 0, 0 })]
    public void A_threshold_counts_from_the_level_above_it(int[] thresholds, int[] amountByLevel)
    {
        var amounts = Enumerable.Range(0, 6).Select(level => new Probe(creature, level: level).GetAmount(thresholds));
        Assert.Equal(amountByLevel, amounts);
    }
}
