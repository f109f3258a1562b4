using System.Numerics;
using Hatchling.Engine;
using Script.Library.Ability;

/// <summary>
/// A living creature: the player's or a computer-controlled one. It is made of a physical object
/// (<see cref="transform"/>, with the rigid body and the colliders) and a visible model that follows it
/// smoothly; the model's <see cref="root"/> is raised and lowered, its legs walk, and the creature grows
/// through size classes as it gains health.
/// </summary>
/// <remarks>
/// The body and movement are in Creature.Movement.cs, the ability buttons in Creature.Abilities.cs and
/// health, eating, poison, stamina, stuns, swimming and death in Creature.Vitals.cs.
/// </remarks>
public partial class Creature : Behaviour
{
    /// <summary>Health every creature has at size class 0.</summary>
    public const float baseHealth = 100f;

    /// <summary>Maximum health, fixed before the first frame: 100 plus 50 per size class.</summary>
    public float maxHealth;

    /// <summary>World units per second for a direction of length 1 at speed factor 1.</summary>
    public float speed = 10f;

    /// <summary>Current health; it can fall below 0 but never rises above <see cref="maxHealth"/>.</summary>
    public float health;

    /// <summary>Eats meat and creatures; otherwise plants.</summary>
    public bool meatEater;

    /// <summary>Growth inside the current size class, in [0, 1].</summary>
    public float size;

    /// <summary>Turning is blocked.</summary>
    public bool rotationBlock;

    /// <summary>Speed factor: 1 normal, 0 blocked, the swimming factor in water, other values while abilities run.</summary>
    public float speedController = 1f;

    /// <summary>Base size class. Computer creatures get it on their templates at mission start-up.</summary>
    public int startSize;

    /// <summary>Stamina, full at <see cref="Engine.maxStamina"/>; bonuses may raise it above that for a while.</summary>
    public float stamina = Engine.maxStamina;

    /// <summary>The creature can swim.</summary>
    public bool swim;

    /// <summary>While set the creature can neither be eaten nor threaten others.</summary>
    public bool untouchable;

    /// <summary>Webs do not catch it.</summary>
    public bool webWalker;

    /// <summary>The main body collider; its height is the body length.</summary>
    public CapsuleCollider2D capsuleCollider = null!;

    /// <summary>The creature's edible side.</summary>
    public Carrion carrion = null!;

    /// <summary>The creature's physical scene object: its layer decides what it touches; destroyed at death.</summary>
    public GameObject body = null!;

    /// <summary>The visible model; it follows the physical object smoothly.</summary>
    public Transform model = null!;

    public Rigidbody2D rigidbody = null!;

    /// <summary>The part of the model that lifting moves along z.</summary>
    public Transform root = null!;

    /// <summary>The physical object carrying the rigid body and the colliders.</summary>
    public Transform transform = null!;

    public Transform head = null!;

    /// <summary>Restarted at every bite.</summary>
    public Animation? headAnimation;

    /// <summary>One animation per leg, each with a clip "walk" (and "swim", "dig", "jump" where the leg has them).</summary>
    public List<Animation> legsAnimation = new();

    /// <summary>Restarted at every bite.</summary>
    public Animation? mouthAnimation;

    /// <summary>The creature's abilities by button slot (a slot whose ability is not in the game is empty).</summary>
    public Ability[] abilities = [];

    /// <summary>The running ability of non-zero priority, or none.</summary>
    public Ability? ability;

    /// <summary>The running movement ability, or none.</summary>
    public MovementAbility? movementAbility;

    /// <summary>Abilities of non-zero priority may not begin.</summary>
    private bool isAbilityLocked;

    /// <summary>Every collider of the physical object and below it except the main one.</summary>
    private List<Collider2D> allColliders = new();

    /// <summary>The last requested movement direction (a movement ability may replace it).</summary>
    public Vector2 currentDirection;

    /// <summary>The layer of <see cref="body"/> before the first frame; the swimmers' layer once swimming is enabled.</summary>
    private int defaultLayer;

    /// <summary>The size class: <see cref="startSize"/>, one more once <see cref="size"/> has reached 1.</summary>
    private int pertitentSize;

    /// <summary>Scales every poisoning: 1 normal, 0 immune.</summary>
    public float poisonResistence = 1f;

    /// <summary>−1 while not poisoned; during a poisoning it counts up to the poisoning's full length.</summary>
    private int poisoningSeverity = -1;

    /// <summary>Where the model was when the last ability began; a creature that drowns is put back here.</summary>
    private Vector2 lastAbilityPosition;

    /// <summary>The stamina recharge task runs.</summary>
    private bool staminaCharging;

    /// <summary>The legs walk.</summary>
    private bool isPlayingLegsAnimation;

    /// <summary>The creature is in water now.</summary>
    protected bool swimming;

    /// <summary>Height given to the creature's transforms, from its size.</summary>
    private float posZ;

    /// <summary>A health bar that follows the model, or none.</summary>
    protected Transform? healthBarParent;

    /// <summary>Death has been handled: a dead creature does not die again.</summary>
    private bool death;

    /// <summary>The effect shown while a creature is poisoned; set by the template registry.</summary>
    public static GameObject? poisonEffect;

    /// <summary>The current lift height, the z of <see cref="root"/>.</summary>
    private float animateHeight = Engine.beginningHeight;

    /// <summary>Number of the latest lift: only the newest lift writes the height.</summary>
    private uint animateHeightId;

    protected override void Start()
    {
        FindParts();
        SetSize(0f);
        maxHealth = health = baseHealth + Engine.healthPerSize * pertitentSize;
        defaultLayer = body.Layer;
        allColliders = transform.GetComponentsInChildren<Collider2D>().Skip(1).ToList();
        SetPosition(model.Position);
    }

    /// <summary>
    /// A creature put together by hand (a stand-in, a test) may leave out the references that follow
    /// from its physical object: the object itself, its rigid body and its capsule.
    /// </summary>
    private void FindParts()
    {
        if (body == null) body = transform.GameObject;
        if (rigidbody == null) rigidbody = transform.GetComponent<Rigidbody2D>()!;
        if (capsuleCollider == null) capsuleCollider = transform.GetComponent<CapsuleCollider2D>()!;
    }

    /// <summary>Grows by <paramref name="value"/> inside the size class, and sets the scale and height that follow.</summary>
    private void SetSize(float value)
    {
        size = Mathf.Clamp(size + value, 0f, 1f);
        pertitentSize = startSize + (int)size;
        float s = startSize + size;
        float t = s >= 0f ? s * 0.5f : s * 0.25f;
        posZ = -0.726f * t;
        var scale = new Vector3(1f + t);
        model.LocalScale = scale;
        transform.LocalScale = scale;
    }

    /// <summary>The size class.</summary>
    public int GetSize() => pertitentSize;

    /// <summary>The model's world position.</summary>
    public Vector3 GetPosition() => model.Position;

    /// <summary>Places the model and the physical object at (x, y); the creature keeps its own height.</summary>
    public void SetPosition(Vector3 position)
    {
        var placed = new Vector3(position.X, position.Y, posZ);
        model.LocalPosition = placed;
        transform.LocalPosition = placed;
    }

    /// <summary>Turns the body and the model to <paramref name="z"/> degrees (0 faces −y).</summary>
    public void SetRotation(float z)
    {
        if (rigidbody != null) rigidbody.rotation = z;
        else transform.Rotation = Mathf.RotationZ(z);
        model.Rotation = Mathf.RotationZ(z);
    }
}
