using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Hatchling.Engine;

/// <summary>
/// The 2D physics world (over Aether.Physics2D): the fixed step, the layer collision matrix, the
/// world's settings and the queries. Colliders and rigid bodies join the world when they are
/// enabled in a scene and leave it when disabled or destroyed.
/// </summary>
/// <remarks>
/// Contacts: after each step every pair of colliders that began or stopped touching gets its calls,
/// on the collider's object and, when that is another object, on the object of the rigid body it
/// belongs to; each side gets the other collider. A pair counts when a trigger overlaps anything
/// (two static colliders excepted) or when two solid colliders touch and at least one of them is on
/// a dynamic body. Disabling or destroying a collider, or deactivating its object, ends its contacts
/// at once with exit calls. Callbacks may create, disable or destroy anything.
/// </remarks>
public static partial class Physics2D
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>The layer that ray queries skip unless asked for it.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer but <see cref="IgnoreRaycastLayer"/>: the default mask of ray queries.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    /// <summary>Whether queries report triggers. Contacts are not affected.</summary>
    public static bool queriesHitTriggers { get; set; } = true;

    /// <summary>Whether a ray that starts inside a collider hits it (at distance 0).</summary>
    public static bool queriesStartInColliders { get; set; } = true;

    /// <summary>Acceleration on every dynamic body, times its gravity scale. None in a top-down world.</summary>
    public static Vector2 gravity { get; set; }

    // Layer l collides with layer k when bit k of collisionMasks[l] is set; the matrix is kept symmetric.
    private static readonly int[] collisionMasks = CreateMasks();

    private static int[] CreateMasks()
    {
        var masks = new int[32];
        Array.Fill(masks, AllLayers);
        return masks;
    }

    /// <summary>Makes colliders on layers <paramref name="layer1"/> and <paramref name="layer2"/> pass through (or collide again) and ignore each other's triggers.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        if (ignore)
        {
            collisionMasks[layer1] &= ~(1 << layer2);
            collisionMasks[layer2] &= ~(1 << layer1);
        }
        else
        {
            collisionMasks[layer1] |= 1 << layer2;
            collisionMasks[layer2] |= 1 << layer1;
        }
        RefreshAllFilters();
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        return (collisionMasks[layer1] & (1 << layer2)) == 0;
    }

    /// <summary>The layers that <paramref name="layer"/> collides with, as a mask.</summary>
    public static int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer, nameof(layer));
        return collisionMasks[layer];
    }

    private static void CheckLayer(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(name, layer, "layers are 0 to 31");
    }

    private static bool LayersCollide(int bitA, int bitB) => (collisionMasks[BitOperations.Log2((uint)bitA)] & bitB) != 0;

    /// <summary>
    /// One fixed step: pending changes made by code, forces, the simulation, the transforms of the
    /// bodies, then the contact calls.
    /// </summary>
    internal static void Step(float dt)
    {
        if (dt <= 0 || !float.IsFinite(dt)) return;
        SyncTransforms();
        stepping = true;
        try
        {
            Simulate(dt);
            WriteTransforms();
            FindContacts();
        }
        finally { stepping = false; }
        DispatchContacts();
    }

    /// <summary>Forgets every body, collider, contact and setting.</summary>
    internal static void Reset()
    {
        // Whatever is still registered (the scenes are normally gone by now) forgets the old world.
        foreach (var cs in colliders)
        {
            cs.Collider.state = null;
            cs.Collider.Transform.physicsWatch = null;
        }
        foreach (var bs in bodies)
        {
            bs.Rigidbody.state = null;
            bs.Rigidbody.Transform.physicsWatch = null;
        }
        world = CreateWorld(out staticBody);
        bodies.Clear();
        colliders.Clear();
        changedWatches.Clear();
        queuedBodies.Clear();
        queuedColliders.Clear();
        massChanged.Clear();
        grid.Clear();
        pairs.Clear();
        events.Clear();
        enters.Clear();
        nextEvent = 0;
        dispatching = false;
        stepping = false;
        pending = false;
        bodyOrderChanged = false;
        nextColliderId = 1;
        stamp = 0;
        worldExtent = default;
        hasWorldExtent = false;
        Array.Fill(collisionMasks, AllLayers);
        queriesHitTriggers = true;
        queriesStartInColliders = true;
        gravity = Vector2.Zero;
    }

    private static World CreateWorld(out Body fixedBody)
    {
        var w = new World(nkast.Aether.Physics2D.Common.Vector2.Zero);
        fixedBody = w.CreateBody(nkast.Aether.Physics2D.Common.Vector2.Zero, 0f, BodyType.Static);
        return w;
    }
}
