/*
 * Gives the physics tests a recorder for contact calls and a base class that resets the world and
 * builds objects. ContactLog components on any object write to one static list, and tests read it
 * back by object name. The PhysicsTest constructor clears that list along with the loop, scene and
 * log; xUnit creates a new instance per test case, so this happens before every one. The builders
 * return the component they made, so calls can be nested, as in Body(Logged(Circle(...))).
 */
using System.Numerics;

namespace Hatchling.Engine.Tests.Physics;

/// <summary>Writes the trigger and collision calls its object gets into a shared log, as "object: Call other".</summary>
public sealed class ContactLog : Behaviour
{
    public static readonly List<string> Seen = new();

    /// <summary>Runs inside OnTriggerEnter2D, after the call was logged.</summary>
    public Action<Collider2D>? onTriggerEnter;

    /// <summary>
    /// Names are turned into text at once, so an entry stays readable after its objects are
    /// destroyed.
    /// </summary>
    private void Note(string call, Collider2D other) => Seen.Add($"{GameObject.Name}: {call} {other.GameObject.Name}");

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        // Logged before the hook runs, so calls that the hook provokes come later in the list.
        Note("TriggerEnter", other);
        onTriggerEnter?.Invoke(other);
    }

    protected internal override void OnTriggerExit2D(Collider2D other) => Note("TriggerExit", other);
    protected internal override void OnCollisionEnter2D(Collider2D other) => Note("CollisionEnter", other);
    protected internal override void OnCollisionExit2D(Collider2D other) => Note("CollisionExit", other);

    /// <summary>
    /// The ": " in the prefix keeps "a" from matching an object named "ab". For "mouth:
    /// TriggerEnter plant", 5 + 2 characters are cut and "TriggerEnter plant" is left. The result
    /// is a new list, so later calls do not change it.
    /// </summary>
    public static List<string> Of(string name) => Seen.Where(s => s.StartsWith(name + ": ")).Select(s => s[(name.Length + 2)..]).ToList();
}

/// <summary>Small builders for physics scenes: every test starts from an empty scene and a fresh world.</summary>
public abstract class PhysicsTest
{
    protected PhysicsTest()
    {
        GameLoop.Reset();
        SceneManager.CreateEmptyScene();
        ContactLog.Seen.Clear();
        Log.ClearRecent();
    }

    /// <summary>Runs frames of exactly one fixed step each.</summary>
    protected static void Steps(int count) => GameLoop.Run(count, Time.FixedDeltaTime);

    protected static GameObject Object(string name, float x = 0, float y = 0, int layer = 0, Transform? parent = null)
    {
        var go = parent == null ? new GameObject(name) : new GameObject(name, parent);
        go.Transform.Position = new Vector3(x, y, 0);
        go.Layer = layer;
        return go;
    }

    protected static CircleCollider2D Circle(string name, float x, float y, float radius = 0.5f, bool trigger = false, int layer = 0)
    {
        var c = Object(name, x, y, layer).AddComponent<CircleCollider2D>();
        c.radius = radius;
        c.isTrigger = trigger;
        return c;
    }

    protected static BoxCollider2D Box(string name, float x, float y, float width, float height, bool trigger = false, int layer = 0)
    {
        var c = Object(name, x, y, layer).AddComponent<BoxCollider2D>();
        c.size = new Vector2(width, height);
        c.isTrigger = trigger;
        return c;
    }

    /// <summary>
    /// Adds the rigidbody to the collider's own object, so it is meant to be called once per
    /// object.
    /// </summary>
    protected static Rigidbody2D Body(Collider2D collider, RigidbodyType2D type = RigidbodyType2D.Dynamic, Vector2 velocity = default)
    {
        var rb = collider.GameObject.AddComponent<Rigidbody2D>();
        rb.bodyType = type;
        rb.velocity = velocity;
        return rb;
    }

    /// <summary>
    /// Hands back the same collider with its concrete type, so a caller can still set a radius or
    /// size.
    /// </summary>
    protected static T Logged<T>(T collider) where T : Collider2D
    {
        collider.GameObject.AddComponent<ContactLog>();
        return collider;
    }

    protected static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
        => Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    protected static void Near(float expected, float actual, float tolerance = 1e-3f)
        => Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");
}
