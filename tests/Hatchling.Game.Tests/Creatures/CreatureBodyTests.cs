/*
 * Checks how a creature's body follows its state: growth and scale, velocity and turning, leg
 * animation, lifting, and taking the rigid body out of play. CreatureKit builds each creature and
 * runs one frame, so it has started before a test touches it. Some tests call Move without running
 * frames, to see the result of a single call in exact numbers. Others advance the game loop at 60
 * frames a second and accept a range or a rounded value. ProbeAbility counts how often a lift ends
 * the ability it was given.
 */
using System.Numerics;
using Hatchling.Engine;

namespace Hatchling.Game.Tests.Creatures;

/// <summary>Size classes and scale, steering and turning, the legs' gait, lifting and the rigid body switches.</summary>
public class CreatureBodyTests
{
    /// <summary>
    /// Runs before each test case and clears static state, such as the player and the random seed,
    /// that would otherwise carry over from one test to the next.
    /// </summary>
    public CreatureBodyTests() => CreatureKit.Fresh();

    /// <summary>
    /// Scale is 1 plus 0.5 per class from class 0 up, and 100 health gained at full health is worth
    /// one class, so 50 gives 1.25. Height follows scale as −0.726 × (scale − 1): a scale of 1.5
    /// gives −0.363. Maximum health goes by the starting size and stays put when the creature
    /// grows, as the last row shows.
    /// </summary>
    [Theory]
    //          start  gained  class  scale   posZ     maxHealth
    [InlineData(0, 0f, 0, 1f, 0f, 100f)]
    [InlineData(-1, 0f, -1, 0.75f, 0.1815f, 50f)]
    [InlineData(0, 50f, 0, 1.25f, -0.1815f, 100f)]
    [InlineData(1, 0f, 1, 1.5f, -0.363f, 150f)]
    [InlineData(2, 0f, 2, 2f, -0.726f, 200f)]
    [InlineData(2, 100f, 3, 2.5f, -1.089f, 200f)]
    public void SizeGivesClassScaleHeightAndMaximumHealth(int startSize, float gained, int sizeClass, float scale, float posZ, float maxHealth)
    {
        var creature = CreatureKit.Build<Creature>(startSize: startSize);
        creature.SetHealth(gained);
        // The z of 99 must be ignored: the creature derives its height from its scale.
        creature.SetPosition(new Vector3(4f, 6f, 99f));

        Assert.Equal(sizeClass, creature.GetSize());
        Assert.Equal(maxHealth, creature.maxHealth);
        Assert.Equal(maxHealth, creature.health);
        Assert.Equal(new Vector3(scale), creature.model.LocalScale);
        Assert.Equal(new Vector3(scale), creature.transform.LocalScale);
        Assert.Equal(4f, creature.model.LocalPosition.X);
        Assert.Equal(6f, creature.transform.LocalPosition.Y);
        Assert.Equal(posZ, creature.model.LocalPosition.Z, 4);
        Assert.Equal(posZ, creature.transform.LocalPosition.Z, 4);
    }

    [Fact]
    public void TheClassRisesWhenTheGrowthReachesOneAndFallsBelowIt()
    {
        var creature = CreatureKit.Build<Creature>();
        creature.size = 0.99f;

        // At full health the point goes into growth, a hundredth each: 0.99 + 0.01 reaches 1 and
        // the class rises.
        creature.SetHealth(1f);
        Assert.Equal(1, creature.GetSize());
        Assert.Equal(1f, creature.size);

        // Growth stops at 1, so the further 20 points change neither size nor class.
        creature.SetHealth(20f);
        Assert.Equal(1f, creature.size);
        Assert.Equal(1, creature.GetSize());
        Assert.Equal(100f, creature.maxHealth);

        // Losing a point takes growth back to 0.99, which drops the class at once, while the scale
        // shrinks only slightly: 1 + 0.5 × 0.99 = 1.495.
        creature.SetHealth(-1f);
        Assert.Equal(0, creature.GetSize());
        Assert.Equal(1.495f, creature.model.LocalScale.X, 4);
    }

    [Fact]
    public void MovingSetsTheVelocityAndTheModelCatchesUpAQuarterOfTheWay()
    {
        var creature = CreatureKit.Build<Creature>();
        // Half of the base speed of 10 along (0.6, 0.8) gives (3, 4).
        creature.speedController = 0.5f;
        creature.Move(new Vector2(0.6f, 0.8f));
        Assert.Equal(3f, creature.rigidbody.velocity.X, 4);
        Assert.Equal(4f, creature.rigidbody.velocity.Y, 4);

        // Moves the body alone, leaving the model 8 units behind. The first call closes a quarter
        // of that, to 2, and the second a quarter of the remaining 6, to 3.5. No frame runs in
        // between, so physics does not disturb the numbers.
        creature.transform.Position = new Vector3(8f, 0f, 0f);
        creature.rotationBlock = true;
        creature.Move(Vector2.Zero);
        Assert.Equal(2f, creature.model.Position.X, 4);
        creature.Move(Vector2.Zero);
        Assert.Equal(3.5f, creature.model.Position.X, 4);
        Assert.Equal(Vector2.Zero, creature.rigidbody.velocity);
    }

    [Fact]
    public void SteeringEveryFrameCarriesTheCreatureAtItsSpeed()
    {
        var creature = CreatureKit.Build<Creature>();
        for (int frame = 0; frame < 60; frame++)
        {
            creature.Move(Vector2.UnitX);
            GameLoop.Run(1);
        }
        Assert.InRange(creature.transform.Position.X, 9.5f, 10.5f);
        // The model trails: with a step of 1/6 unit a frame and a quarter of the gap closed per
        // move, the gap settles at about 0.67 units, hence the lower limit of 9.
        Assert.InRange(creature.model.Position.X, 9f, 10.5f);
        Assert.Equal(0f, creature.transform.Position.Y, 3);
    }

    [Theory]
    // from   facing of the direction   after one move: 0.15 of the shorter arc
    [InlineData(170f, 190f, 173f)]
    [InlineData(10f, -20f, 5.5f)]
    [InlineData(0f, 90f, 13.5f)]
    public void TurningTakesTheShorterArc(float from, float facing, float after)
    {
        var creature = CreatureKit.Build<Creature>();
        creature.SetRotation(from);
        // Rotation 0 faces −y, so a facing lies 90 degrees ahead of the direction's angle: facing
        // 90 is a direction of 0 degrees, along +x.
        float a = (facing - 90f) * Mathf.Deg2Rad;
        creature.Move(new Vector2(MathF.Cos(a), MathF.Sin(a)));
        // Compared as an angle difference, so that values a full turn apart count as equal. From
        // 170 to 190 the arc is 20, and 0.15 of it gives 173.
        Assert.Equal(0f, Mathf.DeltaAngle(creature.rigidbody.rotation, after), 3);
    }

    [Fact]
    public void WithoutSteeringTheCreatureKeepsItsHeadingAndReportsItsFacing()
    {
        var creature = CreatureKit.Build<Creature>();
        Assert.Equal(0f, creature.GetNormalizedDirection().X, 4);
        Assert.Equal(-1f, creature.GetNormalizedDirection().Y, 4);

        creature.SetRotation(90f);
        creature.Move(Vector2.Zero);
        Assert.Equal(90f, creature.rigidbody.rotation, 3);
        Assert.Equal(1f, creature.GetNormalizedDirection().X, 4);
        Assert.Equal(0f, creature.GetNormalizedDirection().Y, 4);
        // The tail end lies half a body (1.5 units at scale 1) behind the model, here towards −x.
        Assert.Equal(-2f, creature.GetPositionOfTheEndOfTheBody(0.5f).X, 3);

        // Even a tiny steering vector is reported at unit length and at once, although the body
        // itself has turned only part of the way.
        creature.Move(new Vector2(0f, 0.001f));
        Assert.Equal(Vector2.UnitY, creature.GetNormalizedDirection());
    }

    /// <summary>
    /// The array lists the legs that run ahead: the second of the first pair, the first of the
    /// next, and so on alternately. A last leg without a partner, as with one or three legs, gets
    /// no offset.
    /// </summary>
    [Theory]
    [InlineData(1, new int[0])]
    [InlineData(2, new[] { 1 })]
    [InlineData(3, new[] { 1 })]
    [InlineData(4, new[] { 1, 2 })]
    [InlineData(6, new[] { 1, 2, 5 })]
    [InlineData(8, new[] { 1, 2, 5, 6 })]
    public void InEachPairOfLegsOneRunsHalfACycleAhead(int legs, int[] late)
    {
        var creature = CreatureKit.Build<Creature>(legs: legs);
        creature.StartLegsAnimation();
        CreatureKit.Seconds(0.25f);

        for (int i = 0; i < legs; i++)
        {
            var walk = creature.legsAnimation[i]["walk"]!;
            Assert.True(walk.enabled);
            // The walk clip lasts one second, so after a quarter of a second a leg stands at 0.25,
            // or at 0.75 with half a cycle's start.
            float expected = late.Contains(i) ? 0.75f : 0.25f;
            Assert.Equal(expected, walk.time, 3);
        }
    }

    [Fact]
    public void LegsWalkStopAndPlayANamedClipWhereTheyHaveIt()
    {
        var creature = CreatureKit.Build<Creature>(legs: 2, swimmingLegs: [0]);
        var (front, back) = (creature.legsAnimation[0], creature.legsAnimation[1]);

        // Only leg 0 was built with a swim clip; the other must stay still and not fall back to
        // walking.
        creature.StartLegsAnimation("swim");
        Assert.True(front.IsPlaying("swim"));
        Assert.False(back.isPlaying);

        // The named clip ends the walk: walking starts afresh, in the gait.
        creature.StartLegsAnimation();
        Assert.True(front.IsPlaying("walk"));
        // Exactly half a cycle, because no frame has run since the walk began.
        Assert.Equal(0.5f, back["walk"]!.time);

        creature.ChangeLegsAnimationSpeed(2f);
        Assert.Equal(2f, front["walk"]!.speed);
        Assert.Equal(2f, back["walk"]!.speed);

        creature.StopLegsAnimation();
        Assert.False(front.isPlaying || back.isPlaying);

        creature.HideBody();
        Assert.False(creature.model.GameObject.ActiveSelf);
        creature.ShowBody();
        Assert.True(creature.model.GameObject.ActiveSelf);
        // Showing the body sets the legs walking, even though they had been stopped before it was
        // hidden.
        Assert.True(front.IsPlaying("walk") && back.IsPlaying("walk"));
    }

    [Fact]
    public void ACreatureWithoutLegsMovesWalksAndStands()
    {
        // With an empty leg list the calls below have nothing to animate; the test is that none of
        // them throws. Five steered frames at speed 10 cover about 0.8 units, which the last check
        // needs.
        var creature = CreatureKit.Build<Player>(legs: 0);
        for (int frame = 0; frame < 10; frame++)
        {
            creature.Move(frame < 5 ? Vector2.UnitY : Vector2.Zero);
            GameLoop.Run(1);
        }
        creature.StartLegsAnimation("swim");
        creature.ChangeLegsAnimationSpeed(1.5f);
        creature.HideBody();
        creature.ShowBody();
        creature.StopLegsAnimation();
        Assert.True(creature.transform.Position.Y > 0.5f);
    }

    [Fact]
    public void ALiftRisesAtFourUnitsASecondAndEndsItsAbilityOnArrival()
    {
        var creature = CreatureKit.Build<Creature>();
        var ability = new ProbeAbility(creature);
        // The lift moves the root along z at a constant speed. The ranges fit a start near −0.8:
        // 0.15 seconds at 4 units a second add 0.6, giving about −0.2, and 0.3 is reached after
        // some 0.275 seconds.
        creature.LiftBody(0.3f, ability);

        CreatureKit.Seconds(0.15f);
        Assert.InRange(creature.Height(), -0.3f, -0.1f);
        CreatureKit.Seconds(0.1f);
        Assert.InRange(creature.Height(), 0.1f, 0.3f);
        Assert.Equal(0, ability.ends);

        CreatureKit.Seconds(0.05f);
        // Compared without tolerance: the last step must land on the target and not overshoot it.
        // The ability ends once, on arrival.
        Assert.Equal(0.3f, creature.Height());
        Assert.Equal(1, ability.ends);
    }

    [Fact]
    public void ANewerLiftTakesOverAndTheOlderNeverEndsItsAbility()
    {
        var creature = CreatureKit.Build<Creature>();
        var jump = new ProbeAbility(creature);
        var landing = new ProbeAbility(creature);
        creature.LiftBody(-4f, jump);
        CreatureKit.Seconds(0.2f);
        float reached = creature.Height();
        Assert.InRange(reached, -1.7f, -1.5f);

        // Replaces the unfinished jump, whose ability must never be ended. The way back is about
        // 0.8 units, so one second is ample.
        creature.LiftBody(global::Engine.beginningHeight, landing);
        CreatureKit.Seconds(1f);
        Assert.Equal(global::Engine.beginningHeight, creature.Height());
        Assert.Equal(1, landing.ends);
        Assert.Equal(0, jump.ends);
    }

    [Fact]
    public void ALiftToTheCurrentHeightFinishesAtOnce()
    {
        var creature = CreatureKit.Build<Creature>();
        var ability = new ProbeAbility(creature);
        // With no distance to cover, the ability ends inside this call, before another frame runs.
        creature.LiftBody(global::Engine.beginningHeight, ability);
        Assert.Equal(1, ability.ends);
    }

    [Fact]
    public void TakingTheBodyOutOfTheWorldSwitchesItsLayerAndItsOtherColliders()
    {
        var creature = CreatureKit.Build<Creature>();
        // The capsule on the body itself comes first, followed by the mouth and the sensor on its
        // children.
        var colliders = creature.transform.GetComponentsInChildren<Collider2D>();
        // Swimming is enabled before the body is detached, and the duck layer is what
        // RestoreDefaultLayer has to bring back afterwards.
        creature.EnableSwimming(0);

        creature.DisableRigidbody();
        Assert.Equal(Creature.detachedLayer, creature.body.Layer);
        // The capsule stays enabled while detached, so the layer is what sets the body apart; the
        // other colliders are switched off.
        Assert.True(colliders[0].Enabled);
        Assert.All(colliders.Skip(1), c => Assert.False(c.Enabled));

        creature.RestoreDefaultLayer();
        Assert.Equal(LayerIndex.duck, creature.body.Layer);
        creature.EnableRigidbody();
        Assert.All(colliders, c => Assert.True(c.Enabled));

        creature.BlockRigidbody();
        Assert.True(creature.rigidbody.isKinematic);
        // While blocked, Move may neither set a velocity nor turn the body; unblocked, the same
        // call gives the full speed of 10.
        creature.Move(Vector2.UnitX);
        Assert.Equal(Vector2.Zero, creature.rigidbody.velocity);
        Assert.Equal(0f, creature.rigidbody.rotation);
        creature.UnblockRigidbody();
        Assert.False(creature.rigidbody.isKinematic);
        creature.Move(Vector2.UnitX);
        Assert.Equal(10f, creature.rigidbody.velocity.X);
    }
}
