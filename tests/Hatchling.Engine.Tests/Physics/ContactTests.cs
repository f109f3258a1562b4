/*
 * Checks which colliders make contacts, which enter and exit calls follow, and what the contact
 * lists answer afterwards. A test builds a small scene with the PhysicsTest helpers, runs fixed
 * steps, and reads the calls back from ContactLog by object name. Only objects with a ContactLog
 * component are recorded, which is why many colliders are wrapped in Logged. Several tests change
 * the scene between two runs of steps and compare the whole list, so a missing, repeated or
 * misplaced call fails them.
 */
using System.Numerics;

namespace Hatchling.Engine.Tests.Physics;

public class ContactTests : PhysicsTest
{
    /// <summary>
    /// The creature has a body but no collider of its own, so what it logs can only come from its
    /// child's collider. The plant is told of the mouth, the object that holds the collider, and
    /// not of the creature.
    /// </summary>
    [Fact]
    public void A_trigger_on_a_child_reports_to_itself_to_its_body_and_to_what_it_met_on_enter_and_exit()
    {
        var creature = Object("creature", 0, 0);
        creature.AddComponent<ContactLog>();
        var rb = creature.AddComponent<Rigidbody2D>();
        var mouth = Object("mouth", 0.5f, 0, parent: creature.Transform);
        mouth.AddComponent<CircleCollider2D>().isTrigger = true;
        mouth.AddComponent<ContactLog>();
        Logged(Circle("plant", 4, 0, 0.5f, trigger: true));
        rb.velocity = new Vector2(3, 0);

        Steps(30); // the mouth reaches the plant
        Assert.Equal(["TriggerEnter plant"], ContactLog.Of("mouth"));
        Assert.Equal(["TriggerEnter plant"], ContactLog.Of("creature"));
        Assert.Equal(["TriggerEnter mouth"], ContactLog.Of("plant"));

        Steps(30); // and has gone past it
        Assert.Equal(["TriggerEnter plant", "TriggerExit plant"], ContactLog.Of("mouth"));
        Assert.Equal(["TriggerEnter plant", "TriggerExit plant"], ContactLog.Of("creature"));
        Assert.Equal(["TriggerEnter mouth", "TriggerExit mouth"], ContactLog.Of("plant"));
    }

    /// <summary>
    /// A null type means no rigidbody, which behaves like a static one here. A contact needs a body
    /// that is not static on at least one side. If either collider is a trigger the pair reports
    /// Trigger calls; two solids report Collision only when one of them is Dynamic, so a kinematic
    /// solid over a solid without a body reports nothing.
    /// </summary>
    [Theory]
    [InlineData(null, true, RigidbodyType2D.Kinematic, false, "Trigger")]             // a lifted creature over a bush
    [InlineData(RigidbodyType2D.Kinematic, true, RigidbodyType2D.Kinematic, true, "Trigger")]
    [InlineData(RigidbodyType2D.Dynamic, false, null, true, "Trigger")]
    [InlineData(null, true, null, false, null)]                                        // two static colliders never meet
    [InlineData(RigidbodyType2D.Static, true, null, true, null)]
    [InlineData(RigidbodyType2D.Dynamic, false, null, false, "Collision")]
    [InlineData(RigidbodyType2D.Kinematic, false, null, false, null)]                 // nothing pushes back: no collision
    public void Which_pairs_of_bodies_make_contacts(RigidbodyType2D? typeA, bool triggerA, RigidbodyType2D? typeB, bool triggerB, string? kind)
    {
        // The centres are 0.5 apart and the radii add up to 2, so the circles overlap from the
        // start, and a missing contact can only be due to the body types and trigger flags.
        var a = Logged(Circle("a", 0, 0, 1, triggerA));
        var b = Logged(Circle("b", 0.5f, 0, 1, triggerB));
        if (typeA is { } ta) Body(a, ta).freezeRotation = true;
        if (typeB is { } tb) Body(b, tb).freezeRotation = true;

        Steps(1);

        Assert.Equal(kind == null ? [] : [$"{kind}Enter b"], ContactLog.Of("a"));
        Assert.Equal(kind == null ? [] : [$"{kind}Enter a"], ContactLog.Of("b"));
        Assert.Equal(kind != null, a.IsTouching(b));
        Assert.Equal(kind != null, b.IsTouching(a));
    }

    /// <summary>
    /// The wall's near face is at 3 - 0.5 = 2.5, so a ball of radius 0.5 has to stop with its
    /// centre near 2.0; the limit of 2.01 leaves a little room for the solver.
    /// </summary>
    [Fact]
    public void A_ball_that_hits_a_wall_and_bounces_away_gets_collision_enter_and_exit_on_both()
    {
        var ball = Body(Logged(Circle("ball", 0, 0, 0.5f)), velocity: new Vector2(5, 0));
        Logged(Box("wall", 3, 0, 1, 10));

        Steps(15);
        Assert.Equal(["CollisionEnter wall"], ContactLog.Of("ball"));
        Assert.Equal(["CollisionEnter ball"], ContactLog.Of("wall"));
        Assert.True(ball.position.X < 2.01f, "the wall stops the ball");

        // The test sets the velocity away from the wall itself, so the exit does not depend on how
        // strongly the ball bounced.
        ball.velocity = new Vector2(-5, 0);
        Steps(5);
        Assert.Equal(["CollisionEnter wall", "CollisionExit wall"], ContactLog.Of("ball"));
        Assert.Equal(["CollisionEnter ball", "CollisionExit ball"], ContactLog.Of("wall"));
    }

    /// <summary>
    /// Five ways for a collider to leave the world must give the same result after one step. The
    /// holder is there for the last case, where the food goes inactive only through its parent.
    /// </summary>
    [Theory]
    [InlineData("destroy")]
    [InlineData("destroy now")]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("deactivate parent")]
    public void Contacts_end_with_exit_calls_when_a_collider_is_destroyed_disabled_or_deactivated(string how)
    {
        var sensor = Logged(Circle("sensor", 0, 0, 2, trigger: true));
        Body(sensor, RigidbodyType2D.Kinematic);
        var holder = Object("holder", 1, 0);
        var food = Logged(Object("food", 1, 0, parent: holder.Transform).AddComponent<CircleCollider2D>());
        Steps(1);
        Assert.Equal(["TriggerEnter food"], ContactLog.Of("sensor"));

        switch (how)
        {
            case "destroy": EngineObject.Destroy(food.GameObject); break;
            case "destroy now": EngineObject.DestroyImmediate(food.GameObject); break;
            case "disable": food.Enabled = false; break;
            case "deactivate": food.GameObject.SetActive(false); break;
            case "deactivate parent": holder.SetActive(false); break;
        }
        Steps(1);

        // ContactLog builds its line from the other collider's object name, so that name must
        // still be readable in the exit call after the food was destroyed.
        Assert.Equal(["TriggerEnter food", "TriggerExit food"], ContactLog.Of("sensor"));
        Assert.False(sensor.IsTouching(food));
        Assert.Equal(0, sensor.GetContacts(new List<Collider2D>()));
    }

    [Fact]
    public void A_collider_enabled_again_makes_a_new_contact_at_the_next_step()
    {
        var sensor = Logged(Circle("sensor", 0, 0, 2, trigger: true));
        Body(sensor, RigidbodyType2D.Kinematic);
        var food = Circle("food", 1, 0);
        Steps(1);

        // Off and on again with no step between. The old contact must not survive this: the touch
        // is gone at once, and the next step logs an exit and a second enter instead of carrying
        // on silently.
        food.Enabled = false;
        food.Enabled = true;
        Assert.False(sensor.IsTouching(food));
        Steps(1);

        Assert.Equal(["TriggerEnter food", "TriggerExit food", "TriggerEnter food"], ContactLog.Of("sensor"));
        Assert.True(sensor.IsTouching(food));
    }

    /// <summary>
    /// All three small circles lie inside the mouth's radius of 2, so one step finds them together,
    /// and the first call for a or b then destroys both while the others are still to be reported.
    /// The test accepts either order of a and b.
    /// </summary>
    [Fact]
    public void Callbacks_may_destroy_what_they_touch_and_create_new_colliders_without_disturbing_the_others()
    {
        var mouth = Logged(Circle("mouth", 0, 0, 2, trigger: true));
        Body(mouth, RigidbodyType2D.Kinematic);
        var a = Circle("a", 1, 0, 0.3f);
        var b = Circle("b", 0, 1, 0.3f);
        Circle("c", -1, 0, 0.3f);
        var log = mouth.GetComponent<ContactLog>()!;
        log.onTriggerEnter = other =>
        {
            // Without this guard the calls for c and d would also run the destruction and create
            // further circles named d.
            if (other != a && other != b) return;
            EngineObject.DestroyImmediate(a.GameObject);
            EngineObject.DestroyImmediate(b.GameObject);
            Circle("d", 0, -1, 0.3f);
        };

        Steps(1);
        var seen = ContactLog.Of("mouth");
        // Whichever of a and b came first was eaten; the other never arrived; c was not disturbed.
        string first = seen.Contains("TriggerEnter a") ? "a" : "b";
        string second = first == "a" ? "b" : "a";
        Assert.Contains("TriggerEnter c", seen);
        Assert.DoesNotContain($"TriggerEnter {second}", seen);
        // IndexOf gives -1 for a missing entry, so this also fails when the exit, or both calls,
        // never came.
        Assert.True(seen.IndexOf($"TriggerEnter {first}") < seen.IndexOf($"TriggerExit {first}"));
        // The three calls are enter and exit of the eaten circle and enter of c. The new circle d,
        // made during the step, must wait for the next one.
        Assert.Equal(3, seen.Count);

        Steps(1);
        Assert.Equal("TriggerEnter d", ContactLog.Of("mouth").Last());
        // The PhysicsTest constructor emptied the log, so a message found here was written during
        // this test.
        Assert.DoesNotContain(Log.Recent, l => l.Contains("failed"));
        Assert.Equal(["c", "d"], ContactsOf(mouth));
    }

    /// <summary>
    /// A contact list includes triggers and solids alike, and a layer mask has one bit per layer,
    /// so 1 &lt;&lt; 3 asks for the bush's layer 3. The circle on layer 7 is 10 away, well out of
    /// reach.
    /// </summary>
    [Fact]
    public void Contact_lists_hold_what_touches_now_triggers_included_and_answer_by_layer()
    {
        var sensor = Circle("sensor", 0, 0, 2, trigger: true);
        var rb = Body(sensor, RigidbodyType2D.Kinematic);
        Circle("bush", 1, 0, 0.5f, trigger: true, layer: 3);
        Box("rock", -1, 0, 1, 1, layer: 5);
        Circle("far", 10, 0, 0.5f, layer: 7);
        Steps(1);

        Assert.Equal(["bush", "rock"], ContactsOf(sensor));
        Assert.True(sensor.IsTouchingLayers(1 << 3));
        Assert.True(sensor.IsTouchingLayers());
        Assert.False(sensor.IsTouchingLayers(1 << 7));

        // At x = 20 the sensor is 10 from the nearest collider, so one step must clear the list.
        rb.position = new Vector2(20, 0);
        Steps(1);
        Assert.Empty(ContactsOf(sensor));
        Assert.False(sensor.IsTouchingLayers());
    }

    /// <summary>
    /// The pair is set as (PlantMouth, Meat) and read back swapped, so the matrix has to be
    /// symmetric. It is tried on a trigger pair at y = 0 and on a solid pair at y = 5, far enough
    /// apart not to mix.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_layer_matrix_decides_which_layers_meet_at_all(bool ignore)
    {
        const int PlantMouth = 9, Meat = 10;
        Physics2D.IgnoreLayerCollision(PlantMouth, Meat, ignore);
        var mouth = Logged(Circle("mouth", 0, 0, 1, trigger: true, layer: PlantMouth));
        Body(mouth, RigidbodyType2D.Kinematic);
        Circle("meat", 0.5f, 0, 0.5f, trigger: true, layer: Meat);
        var ball = Body(Circle("ball", 0, 5, 0.5f, layer: PlantMouth), velocity: new Vector2(6, 0));
        Box("wall", 3, 5, 1, 4, layer: Meat);

        Steps(30);

        Assert.Equal(ignore, Physics2D.GetIgnoreLayerCollision(Meat, PlantMouth));
        Assert.Equal(ignore ? [] : ["TriggerEnter meat"], ContactLog.Of("mouth"));
        // The comparison > binds tighter than ==, so this reads ignore == (X > 4). A wall that is
        // met holds the ball near x = 2; an ignored one lets it pass.
        Assert.True(ignore == ball.position.X > 4, $"the ball is at {ball.position}");
    }

    [Fact]
    public void Moving_an_object_to_an_ignored_layer_ends_its_contacts_and_queries_follow_its_layer()
    {
        Physics2D.IgnoreLayerCollision(9, 16);
        Physics2D.IgnoreLayerCollision(0, 16);
        var mouth = Logged(Circle("mouth", 0, 0, 1, trigger: true, layer: 9));
        Body(mouth, RigidbodyType2D.Kinematic);
        var body = Circle("body", 0.5f, 0, 0.5f);
        var ball = Body(Logged(Circle("ball", 0, 10, 0.5f)), velocity: new Vector2(4, 0));
        var wall = Box("wall", 2, 10, 1, 4);
        Steps(15);
        Assert.Equal(["CollisionEnter wall"], ContactLog.Of("ball"));

        // Both layers change while contacts are open, so the next steps have to end them although
        // the shapes still overlap or touch.
        body.GameObject.Layer = 16;
        wall.GameObject.Layer = 16; // the ball's layer 0 ignores it now
        ball.velocity = new Vector2(4, 0);
        Steps(15);

        Assert.Equal(["TriggerEnter body", "TriggerExit body"], ContactLog.Of("mouth"));
        Assert.Equal(["CollisionEnter wall", "CollisionExit wall"], ContactLog.Of("ball"));
        Assert.True(ball.position.X > 2.5f, $"the ball passes through, is at {ball.position}");
        // The mouth covers this point too, but it is on layer 9 and neither mask includes it.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.5f, 0), 1));
        Assert.Same(body, Physics2D.OverlapPoint(new Vector2(0.5f, 0), 1 << 16));
    }

    /// <summary>
    /// The gate spans x = 1.5 to 2.5. As a solid it stops the ball near x = 1; as a trigger it is
    /// left once the ball's centre passes 2.5 + 0.5 = 3, which matches the position check.
    /// </summary>
    [Fact]
    public void A_solid_that_becomes_a_trigger_ends_its_collision_and_lets_bodies_through()
    {
        var ball = Body(Logged(Circle("ball", 0, 0, 0.5f)), velocity: new Vector2(5, 0));
        ball.freezeRotation = true;
        var gate = Box("gate", 2, 0, 1, 4);
        Steps(10);
        Assert.Equal(["CollisionEnter gate"], ContactLog.Of("ball"));

        gate.isTrigger = true;
        ball.velocity = new Vector2(5, 0);
        Steps(20);

        Assert.Equal(["CollisionEnter gate", "CollisionExit gate", "TriggerEnter gate", "TriggerExit gate"], ContactLog.Of("ball"));
        Assert.True(ball.position.X > 3, $"the ball is at {ball.position}");
    }

    /// <summary>
    /// Sorted by name, so that tests do not depend on the order in which the world lists contacts.
    /// </summary>
    private static List<string> ContactsOf(Collider2D c)
    {
        var list = new List<Collider2D>();
        c.GetContacts(list);
        return list.Select(x => x.GameObject.Name).Order().ToList();
    }
}
