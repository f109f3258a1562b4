/*
 * Checks point, circle, box and ray queries, and the shapes and bounds they depend on. Tests place
 * a few colliders at known coordinates, ask Physics2D directly, and compare the answer with one
 * worked out from the geometry. Almost none of them run a physics step, so queries have to reflect
 * the current state of the scene by themselves. Two static switches on Physics2D, for triggers and
 * for rays that start inside a collider, change what later queries return.
 */
using System.Numerics;

namespace Hatchling.Engine.Tests.Physics;

public class QueryTests : PhysicsTest
{
    private const int Water = 4, Plant = 8;

    /// <summary>
    /// The rock spans -1 to 1 and the pond 7 to 13, so the two points lie inside them and (5, 0)
    /// lies in neither. With all layers both points hit, and the ?? below names the rock because it
    /// is asked first.
    /// </summary>
    [Theory]
    [InlineData(Physics2D.AllLayers, "rock")]
    [InlineData(1 << Water, "pond")]
    [InlineData(1 << Plant, null)]
    [InlineData((1 << Plant) | (1 << Water), "pond")]
    [InlineData(0, null)]
    public void A_point_query_sees_only_the_layers_of_its_mask(int mask, string? expected)
    {
        Box("rock", 0, 0, 2, 2);
        Circle("pond", 10, 0, 3, layer: Water);

        var atRock = Physics2D.OverlapPoint(new Vector2(0.9f, -0.9f), mask);
        var atPond = Physics2D.OverlapPoint(new Vector2(12.5f, 0), mask);

        Assert.Equal(expected, (atRock ?? atPond)?.GameObject.Name);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(5, 0), mask));
    }

    /// <summary>
    /// The bush is the only collider at the origin and on the ray, so with the switch off those
    /// queries find nothing. The circle of radius 10 still reaches the rock, which shows that
    /// solids are not affected.
    /// </summary>
    [Fact]
    public void Triggers_are_seen_only_while_queries_hit_triggers()
    {
        var bush = Circle("bush", 0, 0, 1, trigger: true);
        var rock = Circle("rock", 5, 0, 1);

        Assert.Same(bush, Physics2D.OverlapPoint(Vector2.Zero));
        Physics2D.queriesHitTriggers = false;

        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Null(Physics2D.OverlapCircle(Vector2.Zero, 0.5f));
        Assert.False(Physics2D.Raycast(new Vector2(0, -5), Vector2.UnitY, 10));
        Assert.Equal([rock], Physics2D.OverlapCircleAll(Vector2.Zero, 10));
        Assert.True(bush.OverlapPoint(Vector2.Zero), "the collider's own test ignores the switch");
    }

    [Fact]
    public void Point_queries_list_every_collider_that_covers_the_point_each_once()
    {
        var big = Box("border", 0, 0, 400, 1); // covers so many cells that it is kept aside
        var capsule = Object("worm", 10, 0).AddComponent<CapsuleCollider2D>();
        capsule.size = new Vector2(1, 4);
        Circle("elsewhere", 50, 50);

        var all = Physics2D.OverlapPointAll(new Vector2(10, 0.2f));

        // Sets ignore the order of the results but would also hide duplicates; the length check
        // below catches those.
        Assert.Equal(new Collider2D[] { big, capsule }.ToHashSet(), all.ToHashSet());
        Assert.Equal(2, all.Length);
        // The border reaches from -200 to 200, so this point is near its end, far from its centre.
        Assert.Same(big, Physics2D.OverlapPoint(new Vector2(-190, 0)));
    }

    /// <summary>
    /// The query radius is 2.2 and the unturned box ends at x = 1. From 3.1 the circle reaches 0.9,
    /// a hit; from 3.6 only 1.4, a miss. In the last case the corner (1, 1) is about 2.37 away, so
    /// it misses although the circle's bounding square overlaps the box.
    /// </summary>
    [Theory]
    [InlineData(0f, 3.1f, 0f, true)]    // the circle reaches the box's right edge
    [InlineData(0f, 3.6f, 0f, false)]
    [InlineData(45f, 3.1f, 0.5f, true)] // turned, the box's corner reaches out to 1.41
    [InlineData(0f, 3.1f, 2.1f, false)] // past the top corner
    public void Circle_and_box_queries_find_what_their_shape_overlaps(float boxAngle, float x, float y, bool hit)
    {
        var box = Box("crate", 0, 0, 2, 2);
        box.Transform.Rotation = Mathf.RotationZ(boxAngle);

        Assert.Equal(hit ? box : null, Physics2D.OverlapCircle(new Vector2(x, y), 2.2f));
        Assert.Equal(hit ? 1 : 0, Physics2D.OverlapCircleAll(new Vector2(x, y), 2.2f).Length);
    }

    /// <summary>
    /// The ball's centre is about 3.39 from the origin on the diagonal, and its near edge is at
    /// 2.89. Turned by 45 the box shows it the short side, half size 1, and misses; turned by -45
    /// it shows the long side, half size 3, and hits. The bounds reach about 2.83 on both axes
    /// either way, so a test of bounds alone would be wrong.
    /// </summary>
    [Fact]
    public void A_turned_box_query_misses_what_its_bounds_would_touch()
    {
        var ball = Circle("ball", 2.4f, 2.4f, 0.5f);

        Assert.Null(Physics2D.OverlapBox(Vector2.Zero, new Vector2(2, 6), 45));
        Assert.Same(ball, Physics2D.OverlapBox(Vector2.Zero, new Vector2(2, 6), -45));
        Assert.Equal([ball], Physics2D.OverlapBoxAll(Vector2.Zero, new Vector2(2, 6), -45));
    }

    [Fact]
    public void A_ray_reports_the_nearest_hit_with_its_point_normal_and_distance()
    {
        var near = Box("near", 5, 0, 2, 2);
        Box("far", 10, 0, 2, 2);
        Circle("below", 3, -5, 1);

        // The direction has length 2, yet the distance is in world units: the near face is at x =
        // 4, and the fraction is 4 / 20 = 0.2 of the maximum distance.
        var hit = Physics2D.Raycast(Vector2.Zero, new Vector2(2, 0), 20);

        Assert.True(hit);
        Assert.Same(near, hit.collider);
        Assert.Same(near.Transform, hit.transform);
        Near(new Vector2(4, 0), hit.point, 0.02f);
        Near(new Vector2(-1, 0), hit.normal);
        Near(4, hit.distance, 0.02f);
        Near(0.2f, hit.fraction, 1e-3f);
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 3.5f));
        // A zero direction is a miss, not an error.
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.Zero, 100));
    }

    /// <summary>
    /// The directions have length 1, so a circle of radius 1 centred 60 along the ray is hit at 59,
    /// and a limit of 58.9 falls just short. The directions cover both signs of x and y as well as
    /// straight and slanted rays.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, -1f)]
    [InlineData(0.6f, 0.8f)]
    [InlineData(-0.8f, -0.6f)]
    [InlineData(0.28f, -0.96f)]
    public void A_long_ray_finds_the_nearest_collider_far_away_in_any_direction(float dx, float dy)
    {
        var direction = new Vector2(dx, dy);
        var start = new Vector2(3.3f, -7.1f);
        Circle("far", start.X + dx * 60, start.Y + dy * 60, 1);
        Circle("farther", start.X + dx * 90, start.Y + dy * 90, 1);
        // Halfway to the first target but 5 to the side, measured along the perpendicular (dy,
        // -dx), so the ray passes it with 4 to spare.
        Circle("aside", start.X + dy * 5 + dx * 30, start.Y - dx * 5 + dy * 30, 1);

        var hit = Physics2D.Raycast(start, direction * 3);
        var unlimited = Physics2D.RaycastAll(start, direction);

        Assert.Equal("far", hit.collider?.GameObject.Name);
        Near(59, hit.distance, 1e-3f);
        Near(-direction, hit.normal, 1e-3f);
        Assert.Equal(["far", "farther"], unlimited.Select(h => h.collider!.GameObject.Name));
        Assert.False(Physics2D.Raycast(start, direction, 58.9f));
    }

    [Fact]
    public void A_ray_meets_a_turned_box_on_its_corner_side_and_sees_triggers()
    {
        var diamond = Box("diamond", 10, 0, 2, 2);
        diamond.Transform.Rotation = Mathf.RotationZ(45);
        var bush = Circle("bush", 0, 5, 1, trigger: true);

        var hit = Physics2D.Raycast(new Vector2(0, 0.5f), Vector2.UnitX);

        Assert.Same(diamond, hit.collider);
        // The diamond's left corner is at 10 - √2, about 8.59. At y = 0.5 its 45 degree side lies
        // 0.5 further back, so the ray meets it at about 9.09, with a normal pointing up and left.
        Near(10 - MathF.Sqrt(2) + 0.5f, hit.point.X, 1e-3f);
        Near(new Vector2(-1, 1) / MathF.Sqrt(2), hit.normal, 1e-3f);
        Assert.Same(bush, Physics2D.Raycast(Vector2.Zero, Vector2.UnitY).collider);
    }

    /// <summary>
    /// The boxes are created out of order, so the sorting must come from the query. The hidden box
    /// is the nearest, at x = 2, but the default mask leaves its layer out, and only AllLayers
    /// finds it.
    /// </summary>
    [Fact]
    public void Rays_follow_the_layer_mask_and_list_every_hit_nearest_first()
    {
        Box("a", 10, 0, 1, 1);
        Box("water", 4, 0, 1, 1, layer: Water);
        Circle("c", 7, 0, 0.5f);
        Box("hidden", 2, 0, 1, 1, layer: Physics2D.IgnoreRaycastLayer);

        var all = Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX);
        var dry = Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, 100, Physics2D.DefaultRaycastLayers & ~(1 << Water));

        Assert.Equal(["water", "c", "a"], all.Select(h => h.collider!.GameObject.Name));
        Assert.Equal(["c", "a"], dry.Select(h => h.collider!.GameObject.Name));
        Assert.Equal("water", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).collider!.GameObject.Name);
        Assert.Equal("hidden", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 100, Physics2D.AllLayers).collider!.GameObject.Name);
    }

    /// <summary>
    /// Starting inside the pond gives a hit at distance 0 with the origin as its point, and the
    /// full list puts the pond ahead of the shore. With the switch off the pond is skipped
    /// altogether, its far edge included, and the shore is the first hit.
    /// </summary>
    [Fact]
    public void A_ray_that_starts_inside_a_collider_hits_it_at_its_origin_unless_switched_off()
    {
        var pond = Circle("pond", 0, 0, 2, layer: Water);
        var shore = Box("shore", 5, 0, 1, 4);

        var hit = Physics2D.Raycast(new Vector2(0.5f, 0), Vector2.UnitX, 10);
        var all = Physics2D.RaycastAll(new Vector2(0.5f, 0), Vector2.UnitX, 10);
        Physics2D.queriesStartInColliders = false;
        var outward = Physics2D.Raycast(new Vector2(0.5f, 0), Vector2.UnitX, 10);

        Assert.Same(pond, hit.collider);
        Assert.Equal(0, hit.distance);
        Assert.Equal(new Vector2(0.5f, 0), hit.point);
        Assert.Equal([pond, shore], all.Select(h => h.collider));
        Assert.Same(shore, outward.collider);
    }

    /// <summary>
    /// No step runs between a change and the query after it, so a query must not answer from shapes
    /// stored before the change.
    /// </summary>
    [Fact]
    public void Queries_see_colliders_created_moved_resized_and_disabled_since_the_last_step()
    {
        var rock = Circle("rock", 0, 0, 1);
        Assert.Same(rock, Physics2D.OverlapPoint(Vector2.Zero));

        rock.Transform.Position = new Vector3(10, 0, 0);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Same(rock, Physics2D.OverlapPoint(new Vector2(10.9f, 0)));

        // With radius 0.5 the rock ends at x = 10.5 and loses the point at 10.9; the offset of 0.5
        // then moves it to 10 to 11 and covers the point again.
        rock.radius = 0.5f;
        Assert.Null(Physics2D.OverlapPoint(new Vector2(10.9f, 0)));
        rock.offset = new Vector2(0.5f, 0);
        Assert.Same(rock, Physics2D.OverlapPoint(new Vector2(10.9f, 0)));

        rock.Enabled = false;
        Assert.Null(Physics2D.OverlapPoint(new Vector2(10.5f, 0)));
        rock.Enabled = true;
        Assert.Same(rock, Physics2D.OverlapPoint(new Vector2(10.5f, 0)));

        var body = Body(rock);
        body.simulated = false;
        Assert.Null(Physics2D.OverlapPoint(new Vector2(10.5f, 0)));
        body.simulated = true;
        Assert.Same(rock, Physics2D.OverlapPoint(new Vector2(10.5f, 0)));

        // Without worldPositionStays the local position (10, 0) is kept under a parent at (0,
        // 100), so with the offset the centre lands on (10.5, 100).
        rock.Transform.SetParent(Object("new parent", 0, 100).Transform, worldPositionStays: false);
        Assert.Same(rock, Physics2D.OverlapPoint(new Vector2(10.5f, 100)));
    }

    /// <summary>
    /// The x scale sits on the parent and the y scale on the child, so a collider that read only
    /// its own object's scale would fail. For the capsule the round ends have their centres at y =
    /// ±3: the point (0.9, 3.9) is about 1.27 from the upper one, outside the radius of 1.
    /// </summary>
    [Theory]
    [InlineData("circle", 2f, 3f, 2.9f, 0f, true)]    // radius 1 × the larger scale, 3
    [InlineData("circle", 2f, 3f, 0f, 3.1f, false)]
    [InlineData("box", 2f, 3f, 1.9f, 2.9f, true)]     // 2 × 2 box scaled to 4 × 6
    [InlineData("box", 2f, 3f, 2.1f, 0f, false)]
    [InlineData("capsule", 2f, 2f, 0f, 3.9f, true)]   // 1 × 4 capsule scaled to 2 × 8: round ends of radius 1
    [InlineData("capsule", 2f, 2f, 0.9f, 3.9f, false)] // outside the rounded corner
    [InlineData("capsule", 2f, 2f, 0.99f, 0f, true)]
    public void Colliders_follow_the_world_scale_of_their_object_and_its_parents(string kind, float sx, float sy, float px, float py, bool inside)
    {
        var parent = Object("parent", 0, 0);
        parent.Transform.LocalScale = new Vector3(sx, 1, 1);
        var go = Object(kind, 0, 0, parent: parent.Transform);
        go.Transform.LocalScale = new Vector3(1, sy, 1);
        Collider2D c = kind switch
        {
            "circle" => go.AddComponent<CircleCollider2D>(),
            "box" => go.AddComponent<BoxCollider2D>(),
            _ => go.AddComponent<CapsuleCollider2D>(),
        };
        if (c is CircleCollider2D circle) circle.radius = 1;
        if (c is BoxCollider2D box) box.size = new Vector2(2, 2);
        if (c is CapsuleCollider2D capsule) capsule.size = new Vector2(1, 4);

        // The parent has no collider, so a point outside gives null, which differs from c. The
        // collider's own test must agree with the world query.
        Assert.Equal(inside, Physics2D.OverlapPoint(new Vector2(px, py)) == c);
        Assert.Equal(inside, c.OverlapPoint(new Vector2(px, py)));
    }

    [Fact]
    public void Bounds_cover_the_scaled_shaped_turned_and_offset_in_the_world()
    {
        var box = Box("plank", 10, 0, 4, 1);
        box.offset = new Vector2(1, 0);
        box.Transform.LocalScale = new Vector3(2, 2, 1);
        box.Transform.Rotation = Mathf.RotationZ(90);
        var capsule = Object("worm", 0, 0).AddComponent<CapsuleCollider2D>();
        capsule.size = new Vector2(3, 1);
        capsule.direction = CapsuleDirection2D.Horizontal;
        var stubby = Object("stubby", 10, 10).AddComponent<CapsuleCollider2D>();
        stubby.size = new Vector2(1, 3);
        stubby.direction = CapsuleDirection2D.Horizontal; // no longer than wide: a circle of the height

        // Before turning, the plank reaches from -1 to 3 in x and ±0.5 in y, offset included.
        // Scaled by 2 that is -2 to 6 and ±1; a quarter turn makes the long side vertical, and
        // with the object at x = 10 the result is 9 to 11 by -2 to 6.
        Near(new Vector2(9, -2), box.bounds.Min);
        Near(new Vector2(11, 6), box.bounds.Max);
        Near(new Vector2(-1.5f, -0.5f), capsule.bounds.Min);
        Near(new Vector2(1.5f, 0.5f), capsule.bounds.Max);
        Near(new Vector2(3, 3), stubby.bounds.Size);
    }

    /// <summary>
    /// A step is run first to show that the physics loop does not pick up the template either. The
    /// last query reaches 100 units and still finds one collider, the copy.
    /// </summary>
    [Fact]
    public void A_collider_in_a_template_is_not_in_the_world_until_it_is_copied()
    {
        var template = SceneManager.BuildTemplate("tree", root =>
        {
            root.AddComponent<CircleCollider2D>().radius = 1;
        });
        Steps(1);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));

        var copy = EngineObject.Instantiate(template, new Vector3(5, 5, 0), Quaternion.Identity);

        Assert.Same(copy.GetComponent<Collider2D>(), Physics2D.OverlapPoint(new Vector2(5, 5)));
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Single(Physics2D.OverlapCircleAll(Vector2.Zero, 100));
    }

    [Fact]
    public void The_point_query_allocates_nothing()
    {
        for (int i = 0; i < 50; i++) Circle($"rock {i}", i * 3, 0, 1, layer: i % 3);
        // One call before measuring, so that setup done by the first query is not counted.
        Physics2D.OverlapPoint(Vector2.Zero, 1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        int found = 0;
        for (int x = 0; x < 200; x++)
            if (Physics2D.OverlapPoint(new Vector2(x * 0.75f, 0.3f), 1 | 4) != null) found++;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.InRange(found, 50, 120);
    }
}
