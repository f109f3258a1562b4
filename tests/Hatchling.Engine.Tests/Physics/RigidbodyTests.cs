/*
 * Moves Rigidbody2D bodies through a fixed-step world and checks where they end up and which
 * velocity they keep. A test makes a shape with Circle or Box, gives it a body with Body, advances
 * time with Steps and compares through Near or an exact assertion. Thirty steps are one second, so
 * an expected position is the start plus velocity × steps / 30. The numbers contain no gravity
 * term; a world that pulled on bodies by default would break them.
 */
using System.Numerics;

namespace Hatchling.Engine.Tests.Physics;

public class RigidbodyTests : PhysicsTest
{
    [Fact]
    public void A_body_moves_by_its_velocity_and_drives_its_transform_keeping_z()
    {
        var c = Circle("ball", 1, 2);
        c.Transform.Position = new Vector3(1, 2, -0.8f);
        var rb = Body(c, velocity: new Vector2(3, -1.5f));
        // Without this, drag would eat into the spin and 90 degrees per second would no longer add
        // up to 90 degrees after the second.
        rb.angularDrag = 0;
        rb.angularVelocity = 90;

        Steps(30); // one second

        // One second at (3, -1.5) from (1, 2): 1 + 3 = 4 and 2 - 1.5 = 0.5.
        Near(new Vector2(4, 0.5f), rb.position);
        Near(new Vector2(4, 0.5f), c.Transform.Position.ToVector2());
        Near(-0.8f, c.Transform.Position.Z, 1e-6f);
        Near(90, rb.rotation, 0.05f);
        Near(90, c.Transform.EulerAngles.Z, 0.05f);
        Near(new Vector2(3, -1.5f), rb.velocity);
    }

    [Fact]
    public void A_transform_moved_by_code_makes_the_body_jump_there_and_keep_its_velocity()
    {
        var rb = Body(Circle("ball", 0, 0), velocity: new Vector2(3, 0));
        Steps(10);

        rb.Transform.Position = new Vector3(-20, 5, 0);
        // Read before a step has run, so the body has to take over the transform's new place at
        // once and not at the next step.
        Assert.Equal(new Vector2(-20, 5), rb.position);
        Steps(10);

        // Ten steps are a third of a second: -20 + 3 / 3 = -19, counted from the new place.
        Near(new Vector2(-19, 5), rb.position);
        Near(new Vector2(3, 0), rb.velocity);
    }

    [Fact]
    public void Setting_position_and_rotation_on_the_body_moves_the_transform_at_once()
    {
        var rb = Body(Circle("ball", 0, 0));

        rb.position = new Vector2(7, -3);
        rb.rotation = 45;

        Near(new Vector2(7, -3), rb.Transform.Position.ToVector2());
        Near(45, rb.Transform.EulerAngles.Z, 1e-3f);
        // The query runs without a step in between, so the collider must have followed the body
        // too.
        Assert.Same(rb.GetComponent<Collider2D>(), Physics2D.OverlapPoint(new Vector2(7, -3)));
    }

    [Fact]
    public void A_kinematic_body_pushes_dynamic_ones_and_is_not_pushed_back()
    {
        // The pusher covers 4 units in the second. Both boxes are 1 wide, so the crate's centre
        // belongs about 1 ahead, at 5; the limit of 4.9 allows a small overlap. The rammer starts
        // 2 units clear of the wall and reaches it after about 0.2 seconds, leaving plenty of time
        // for a push to show.
        var pusher = Body(Box("pusher", 0, 0, 1, 1), RigidbodyType2D.Kinematic, new Vector2(4, 0));
        var crate = Body(Box("crate", 2, 0, 1, 1));
        var wall = Body(Box("wall", 6, 0, 1, 1), RigidbodyType2D.Kinematic);
        var rammer = Body(Box("rammer", 6, 3, 1, 1), velocity: new Vector2(0, -10));
        rammer.freezeRotation = true;

        Steps(30);

        Near(new Vector2(4, 0), pusher.position, 1e-3f);
        Near(new Vector2(4, 0), pusher.velocity);
        Assert.True(crate.position.X > 4.9f, $"the crate should be pushed ahead of the pusher, is at {crate.position}");
        // Compared exactly: a kinematic body without velocity must not shift by even a rounding
        // error when it is hit.
        Assert.Equal(new Vector2(6, 0), wall.position);
    }

    [Fact]
    public void Forces_act_over_one_step_and_impulses_at_once_and_only_on_dynamic_bodies()
    {
        var rb = Body(Circle("ball", 0, 0));
        rb.mass = 2;
        var kinematic = Body(Circle("ghost", 10, 0), RigidbodyType2D.Kinematic);

        rb.AddForce(new Vector2(60, 0));
        kinematic.AddForce(new Vector2(60, 0));
        kinematic.AddForce(new Vector2(60, 0), ForceMode2D.Impulse);
        Steps(1);
        Near(new Vector2(1, 0), rb.velocity); // 60 / 2 × 1/30
        // A second step with no new force; had the first one stayed in effect, the speed would be
        // 2.
        Steps(1);
        Near(new Vector2(1, 0), rb.velocity); // the force does not last

        // An impulse changes velocity by impulse / mass, 4 / 2 = 2 upwards, and is read back
        // without a step. The sideways speed of 1 stays.
        rb.AddForce(new Vector2(0, 4), ForceMode2D.Impulse);
        Near(new Vector2(1, 2), rb.velocity);
        Assert.Equal(Vector2.Zero, kinematic.velocity);
    }

    [Fact]
    public void A_body_fast_enough_to_cross_several_units_per_step_still_travels_its_full_speed()
    {
        // 150 units per second are 5 per step and 15 in three steps. A limit on the distance
        // covered in one step would show here as a shorter path.
        var rb = Body(Circle("round", 0, 0, 0.1f), velocity: new Vector2(150, 0));

        Steps(3);

        Near(new Vector2(15, 0), rb.position, 1e-2f);
    }

    [Fact]
    public void Move_position_brings_a_kinematic_body_exactly_there_without_changing_its_velocity()
    {
        var rb = Body(Circle("lift", 0, 0), RigidbodyType2D.Kinematic, new Vector2(1, 0));

        rb.MovePosition(new Vector2(3, 4));
        rb.MoveRotation(30);
        Steps(1);

        // Exact on purpose: if the velocity were added to the move, the body would stand 1/30
        // further right.
        Assert.Equal(new Vector2(3, 4), rb.position);
        Near(30, rb.rotation, 1e-3f);
        Assert.Equal(new Vector2(1, 0), rb.velocity);
    }

    [Fact]
    public void Frozen_rotation_ignores_spin_and_drag_slows_the_body()
    {
        var rb = Body(Circle("ball", 0, 0), velocity: new Vector2(10, 0));
        rb.freezeRotation = true;
        rb.angularVelocity = 180;
        rb.drag = 3;

        Steps(30);

        Assert.Equal(0, rb.rotation);
        // Decay at a rate of 3 per second leaves about 10 × e^-3 ≈ 0.5; the range up to 1 gives
        // room for the way the steps approximate it.
        Assert.True(rb.velocity.X is > 0 and < 1, $"drag 3 should leave a few percent of the speed after a second, left {rb.velocity.X}");
    }

    [Fact]
    public void A_body_on_a_child_object_writes_its_world_pose_through_the_parent()
    {
        // The turned parent makes local and world values differ. At the end the child is (2, 3)
        // away from the parent in the world, which is (3, -2) in the parent's turned axes; writing
        // the world pose as a local one would land elsewhere.
        var parent = Object("parent", 10, 0);
        parent.Transform.Rotation = Mathf.RotationZ(90);
        var child = Object("child", 12, 0, parent: parent.Transform);
        var rb = Body(child.AddComponent<CircleCollider2D>(), velocity: new Vector2(0, 3));

        Steps(30);

        Near(new Vector2(12, 3), child.Transform.Position.ToVector2());
        Near(new Vector2(12, 3), rb.position);
    }

    [Fact]
    public void A_copy_of_a_moving_body_keeps_its_velocity_and_moves_on_its_own()
    {
        var rb = Body(Circle("ball", 0, 0), velocity: new Vector2(2, 0));
        Steps(15);

        // The copy is placed 10 units above so the two cannot touch. After another half second the
        // ball has gone from 1 to 2 and the copy from 10 to 11, which also shows that the new
        // velocity did not reach the first body.
        var copy = EngineObject.Instantiate(rb.GameObject, new Vector3(1, 10, 0), Quaternion.Identity).GetComponent<Rigidbody2D>()!;
        Near(new Vector2(2, 0), copy.velocity);
        copy.velocity = new Vector2(0, 2);
        Steps(15);

        Near(new Vector2(2, 0), rb.position);
        Near(new Vector2(1, 11), copy.position);
    }

    [Fact]
    public void A_disabled_body_keeps_its_motion_for_when_it_comes_back()
    {
        var rb = Body(Circle("ball", 0, 0), velocity: new Vector2(3, 0));
        Steps(10);

        // The ten inactive steps must not count: 1 unit before and 1 after make 2, while 3 would
        // mean the body went on moving unseen.
        rb.GameObject.SetActive(false);
        Steps(10);
        Near(new Vector2(1, 0), rb.Transform.Position.ToVector2());
        rb.GameObject.SetActive(true);
        Steps(10);

        Near(new Vector2(2, 0), rb.position);
    }

    [Fact]
    public void Kinematic_is_a_view_of_the_body_type_and_a_body_can_be_switched_at_run_time()
    {
        var rb = Body(Circle("ball", 0, 0), velocity: new Vector2(3, 0));
        rb.isKinematic = true;
        Assert.Equal(RigidbodyType2D.Kinematic, rb.bodyType);
        var blocker = Body(Box("blocker", 2, 0, 1, 4));
        Steps(30);
        // In one second the ball's centre alone reaches x = 3, beyond the blocker's starting
        // centre at 2, so the blocker has to give way.
        Assert.True(blocker.position.X > 2.5f, "the kinematic ball pushes the dynamic blocker");

        rb.isKinematic = false;
        Assert.Equal(RigidbodyType2D.Dynamic, rb.bodyType);
        rb.velocity = Vector2.Zero;
        Steps(5);
        // The ball may still touch the blocker after the switch, so the tolerance leaves room for
        // a slight push apart.
        Near(Vector2.Zero, rb.velocity, 0.5f);
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(0f, float.PositiveInfinity)]
    public void Broken_numbers_are_refused_instead_of_reaching_the_simulation(float x, float y)
    {
        var rb = Body(Circle("ball", 0, 0));

        // The two rows put the broken number in X and in Y, so checking one component is not
        // enough. Assert.Throws wants exactly ArgumentException, not a type derived from it. The
        // step afterwards shows that no refused value was kept.
        Assert.Throws<ArgumentException>(() => rb.velocity = new Vector2(x, y));
        Assert.Throws<ArgumentException>(() => rb.AddForce(new Vector2(x, y)));
        Assert.Throws<ArgumentException>(() => rb.position = new Vector2(x, y));
        Steps(1);
        Assert.Equal(Vector2.Zero, rb.position);
    }
}
