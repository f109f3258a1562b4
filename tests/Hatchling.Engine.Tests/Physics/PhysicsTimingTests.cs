/*
 * Times the two loads against loose limits and also checks that real work was done. LoadLevel
 * builds the terrain and times creation and queries apart; the first test uses it directly, and
 * the second uses it as ground for moving creatures. Warm-up runs happen outside the measurements,
 * and fixed random seeds make the layouts repeatable.
 */
using System.Diagnostics;
using System.Numerics;
using Xunit.Abstractions;

namespace Hatchling.Engine.Tests.Physics;

/// <summary>
/// The two loads the game puts on the world: a level creating its static colliders and then asking
/// a point query per map cell, and a mission stepping fifty creatures with sensors. The bounds are
/// generous (a slow machine must not fail them); the timings are printed.
/// </summary>
public class PhysicsTimingTests : PhysicsTest
{
    private const int Terrain = 32785; // layers 0, 4 and 15
    private readonly ITestOutputHelper output;

    public PhysicsTimingTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void A_level_creates_700_static_colliders_and_queries_every_cell_of_a_128_by_128_map_quickly()
    {
        LoadLevel(); // once for the JIT
        // The warm-up level has to go, or the measured run would query 1400 colliders instead of
        // 700.
        GameLoop.Reset();
        SceneManager.CreateEmptyScene();

        var (create, query, blocked) = LoadLevel();

        output.WriteLine($"700 colliders: {create:F2} ms, 16384 point queries: {query:F2} ms, total {create + query:F2} ms");
        // 16384 is 128 × 128, one per cell. The lower bound keeps queries that find nothing from
        // passing as fast ones.
        Assert.InRange(blocked, 1500, 16384);
        Assert.True(create + query < 200, $"level physics took {create + query:F1} ms");
    }

    [Fact]
    public void A_mission_steps_fifty_creatures_with_sensors_among_the_terrain_quickly()
    {
        LoadLevel();
        // The upper bound of Next is exclusive, so the positions run from 10 to 239 and the
        // velocities from -10 to 10.
        var random = new Random(7);
        var sensors = new List<Collider2D>();
        for (int i = 0; i < 50; i++)
        {
            var creature = Object($"creature {i}", random.Next(10, 240), random.Next(10, 240));
            var body = creature.AddComponent<CapsuleCollider2D>();
            body.size = new Vector2(0.8f, 1.6f);
            var rb = creature.AddComponent<Rigidbody2D>();
            rb.velocity = new Vector2(random.Next(-10, 11), random.Next(-10, 11));
            var sensor = Object("sensor", 0, 0, layer: 9, parent: creature.Transform).AddComponent<CircleCollider2D>();
            sensor.isTrigger = true;
            sensor.radius = 4;
            Object("mouth", 0, 0.9f, layer: 11, parent: creature.Transform).AddComponent<CircleCollider2D>().isTrigger = true;
            sensors.Add(sensor);
        }
        // These steps are left out of the timing, so first-run costs do not count in the average
        // over the 90 that follow.
        Steps(30);

        var watch = Stopwatch.StartNew();
        Steps(90);
        double perStep = watch.Elapsed.TotalMilliseconds / 90;

        output.WriteLine($"one step with 50 creatures: {perStep:F3} ms (whole frame)");
        // At least one sensor must touch something, or the time would say little about contacts.
        Assert.Contains(sensors, s => s.GetContacts(new List<Collider2D>()) > 0);
        Assert.True(perStep < 20, $"a step took {perStep:F2} ms");
    }

    /// <summary>Mountains, trees and decoration copied from templates onto a 128 × 128 map, then the terrain survey.</summary>
    private static (double Create, double Query, int Blocked) LoadLevel()
    {
        var templates = new[]
        {
            SceneManager.BuildTemplate("mountain", root => root.AddComponent<CircleCollider2D>().radius = 2.5f),
            SceneManager.BuildTemplate("tree", root =>
            {
                var trunk = root.AddComponent<CapsuleCollider2D>();
                trunk.size = new Vector2(1, 2.5f);
            }),
            SceneManager.BuildTemplate("rock", root =>
            {
                root.Layer = 15;
                root.AddComponent<BoxCollider2D>().size = new Vector2(2, 1.5f);
            }),
            SceneManager.BuildTemplate("pond", root =>
            {
                root.Layer = 4;
                root.AddComponent<CircleCollider2D>().radius = 3;
            }),
            SceneManager.BuildTemplate("bush", root =>
            {
                root.Layer = 8;
                var c = root.AddComponent<CircleCollider2D>();
                c.isTrigger = true;
            }),
        };
        // Starts after the templates are built, so only copying, placing and parenting are timed.
        // The same seed gives both calls in the first test the same map.
        var random = new Random(1);
        var watch = Stopwatch.StartNew();
        var map = new GameObject("map");
        for (int i = 0; i < 700; i++)
        {
            // Cells are 2 units apart, so positions are even numbers from 0 to 254, the same grid
            // the queries below visit.
            var position = new Vector3(2 * random.Next(128), 2 * random.Next(128), 0);
            var rotation = Mathf.RotationZ(random.NextSingle() * 360);
            // The remainder takes the five templates in turn, 700 / 5 = 140 copies of each.
            EngineObject.Instantiate(templates[i % templates.Length], position, rotation).Transform.SetParent(map.Transform);
        }
        double create = watch.Elapsed.TotalMilliseconds;

        watch.Restart();
        int blocked = 0;
        for (int x = 0; x < 128; x++)
            for (int y = 0; y < 128; y++)
                if (Physics2D.OverlapPoint(new Vector2(2 * x, 2 * y), Terrain) != null) blocked++;
        return (create, watch.Elapsed.TotalMilliseconds, blocked);
    }
}
