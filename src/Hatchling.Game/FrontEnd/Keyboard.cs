using System.Numerics;
using Hatchling.Engine;

/// <summary>
/// Keyboard and gamepad control: W A S D, the arrow keys or the left stick steer the player's creature,
/// and Q, 2, E, R (or the gamepad's A, X, Y, B) use ability slots 0 to 3.
/// </summary>
/// <remarks>
/// Where <see cref="desktopEnabled"/> is off the component removes itself when it starts, so that only
/// the touch steering is left. Where it is on, it runs beside the touch steering without fighting it:
/// while a touch steering component runs, that component hands the player its direction once a frame and
/// falls back on the keyboard's direction whenever no touch steers; the keyboard moves the player itself
/// only when no touch steering runs. Nothing steers or uses abilities while the mission is paused or over.
/// </remarks>
public class Keyboard : Behaviour
{
    /// <summary>Whether the keyboard and gamepad control stays on. On by default; the desktop may switch it off.</summary>
    public static bool desktopEnabled = true;

    /// <summary>The ability keys, by slot.</summary>
    public static readonly KeyCode[] abilityKeys = [KeyCode.Q, KeyCode.Alpha2, KeyCode.E, KeyCode.R];

    /// <summary>The gamepad's ability buttons, by slot.</summary>
    public static readonly GamepadButton[] abilityButtons = [GamepadButton.A, GamepadButton.X, GamepadButton.Y, GamepadButton.B];

    public Player? player;

    private static readonly List<Keyboard> live = new();
    private static readonly List<Behaviour> touchSteering = new();

    /// <summary>
    /// The direction the keyboard or gamepad asks for now (length 1, or zero when nothing is held), or
    /// zero when no keyboard control runs or the mission is paused or over.
    /// </summary>
    public static Vector2 Direction => Steers ? ReadDirection() : Vector2.Zero;

    /// <summary>A keyboard control runs and may steer now.</summary>
    internal static bool Steers
    {
        get
        {
            if (!desktopEnabled || Info.pause || Info.gameOver) return false;
            foreach (var k in live)
                if (k.IsActiveAndEnabled) return true;
            return false;
        }
    }

    /// <summary>The normalised vector of the axes "Horizontal" and "Vertical".</summary>
    private static Vector2 ReadDirection()
    {
        var axes = new Vector2(Input.GetAxisRaw("Horizontal"), Input.GetAxisRaw("Vertical"));
        float length = axes.Length();
        return length > Mathf.Epsilon ? axes / length : Vector2.Zero;
    }

    /// <summary>
    /// Uses ability <paramref name="slot"/> of a creature, as an ability key or button does: nothing while
    /// the mission is paused or over, or when the creature has no ability in that slot.
    /// </summary>
    public static void UseAbility(Creature? creature, int slot)
    {
        if (Info.pause || Info.gameOver || !creature.IsAlive()) return;
        var abilities = creature.abilities;
        if (abilities == null || slot < 0 || slot >= abilities.Length || abilities[slot] == null) return;
        creature.ActiveAbility(slot);
    }

    /// <summary>Touch steering components register here while they run, so that the keyboard leaves the steering to them.</summary>
    internal static void RegisterTouchSteering(Behaviour steering)
    {
        if (!touchSteering.Contains(steering)) touchSteering.Add(steering);
    }

    internal static void UnregisterTouchSteering(Behaviour steering) => touchSteering.Remove(steering);

    /// <summary>Every keyboard control and touch steering that is switched on now, in a list of its own.</summary>
    internal static List<Behaviour> RunningSteering()
    {
        var running = new List<Behaviour>(live.Count + touchSteering.Count);
        foreach (var k in live)
            if (!k.IsDestroyed && k.Enabled) running.Add(k);
        foreach (var s in touchSteering)
            if (!s.IsDestroyed && s.Enabled) running.Add(s);
        return running;
    }

    private static bool TouchSteeringRuns()
    {
        touchSteering.RemoveAll(s => s.IsDestroyed);
        foreach (var s in touchSteering)
            if (s.IsActiveAndEnabled) return true;
        return false;
    }

    protected override void OnEnable()
    {
        if (!live.Contains(this)) live.Add(this);
    }

    protected override void OnDisable() => live.Remove(this);

    protected override void OnDestroy() => live.Remove(this);

    protected override void Start()
    {
        player = Library.player;
        if (desktopEnabled) return;
        Enabled = false;
        Destroy(this);
    }

    protected override void Update()
    {
        if (!Steers || !player.IsAlive()) return;
        if (!TouchSteeringRuns()) player.Move(ReadDirection());
        for (int slot = 0; slot < Engine.amountOfAbilities; slot++)
            if (Input.GetKeyDown(abilityKeys[slot]) || Input.GetButtonDown(abilityButtons[slot]))
                UseAbility(player, slot);
    }
}
