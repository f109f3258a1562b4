/*
 * Exercises how a creature starts, stops and locks its abilities. ProbeAbility stands in for a
 * real ability: the test sets what Check and Cancel answer, and the probe counts the calls to
 * Check, Begin and End. ActiveAbility is the single entry point, given a button index or the
 * ability itself, and the same call starts an idle ability or tries to stop a running one. The
 * last test uses ProbeMovement to show a movement ability taking over the steering.
 */
using System.Numerics;
using Hatchling.Engine;

namespace Hatchling.Game.Tests.Creatures;

/// <summary>The ability button protocol: the start rule, cancelling a running ability, the lock.</summary>
public class CreatureAbilityTests
{
    private readonly Creature creature;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each starts with a reset engine and a
    /// creature of its own that has already run one frame.
    /// </summary>
    public CreatureAbilityTests()
    {
        CreatureKit.Fresh();
        creature = CreatureKit.Build<Creature>();
    }

    [Theory]
    //          locked priority check  begins
    [InlineData(false, 1, true, true)]
    [InlineData(false, 1, false, false)]
    [InlineData(true, 1, true, false)]
    [InlineData(true, 0, true, true)]
    [InlineData(true, 0, false, false)]
    public void AnIdleAbilityBeginsUnlessTheLockOrItsCheckRefuses(bool locked, byte priority, bool check, bool begins)
    {
        var ability = new ProbeAbility(creature, priority) { checkResult = check };
        creature.abilities = [ability];
        if (locked) creature.LockAbilities();

        // The lock is weighed before Check: priority 1 is refused unasked, while priority 0 passes
        // the lock and is then decided by Check.
        creature.ActiveAbility(0);

        Assert.Equal(begins ? 1 : 0, ability.begins);
        Assert.Equal(begins, ability.IsInUse());
        // A locked creature does not even ask an ability of non-zero priority.
        Assert.Equal(locked && priority != 0 ? 0 : 1, ability.checks);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void PressingARunningAbilityStopsItWhereItsCancelAllows(bool cancel, bool stillRunning)
    {
        var ability = new ProbeAbility(creature) { cancelResult = cancel };
        creature.ActiveAbility(ability);
        Assert.Same(ability, creature.ability);

        creature.ActiveAbility(ability);

        Assert.Equal(stillRunning, ability.IsInUse());
        Assert.Equal(stillRunning ? 0 : 1, ability.ends);
        // Still one: the press that stops an ability does not start it again.
        Assert.Equal(1, ability.begins);
    }

    [Fact]
    public void LockingCancelsTheRunningAbilityAndALockedCreatureCanStillStopOne()
    {
        var running = new ProbeAbility(creature);
        // Refuses to be cancelled, so it keeps running through the lock below.
        var stubborn = new ProbeAbility(creature) { cancelResult = false };

        creature.ActiveAbility(running);
        creature.LockAbilities();
        Assert.False(running.IsInUse());
        Assert.Null(creature.ability);

        creature.UnlockAbilities();
        creature.ActiveAbility(stubborn);
        creature.LockAbilities();
        Assert.True(stubborn.IsInUse());

        stubborn.cancelResult = true;
        // The lock bars starting, not stopping: once Cancel agrees, pressing the button ends the
        // ability although the creature is still locked.
        creature.ActiveAbility(stubborn);
        Assert.False(stubborn.IsInUse());

        creature.UnlockAbilities();
        creature.ActiveAbility(running);
        Assert.True(running.IsInUse());
    }

    [Fact]
    public void ButtonsWithoutAnAbilityDoNothing()
    {
        var ability = new ProbeAbility(creature);
        // Covers an empty slot, an index past the end and a negative one; none may throw or reach
        // the ability in slot 1.
        creature.abilities = [null!, ability];
        creature.ActiveAbility(0);
        creature.ActiveAbility(3);
        creature.ActiveAbility(-1);
        Assert.Equal(0, ability.checks);
        creature.ActiveAbility(1);
        Assert.Equal(1, ability.begins);
    }

    [Fact]
    public void AMovementAbilitySteersInsideTheMove()
    {
        var run = new ProbeMovement(creature) { steer = new Vector2(0f, 1f), speedFactor = 2f };
        creature.ActiveAbility(run);
        Assert.Same(run, creature.movementAbility);

        // Move is asked to go along x, but the ability's Movement replaces direction and speed
        // before the velocity is set: the base speed of 10 times 2 along y gives (0, 20).
        creature.Move(Vector2.UnitX);

        Assert.Equal(new Vector2(0f, 20f), creature.rigidbody.velocity);
        Assert.Equal(Vector2.UnitY, creature.currentDirection);
    }
}
