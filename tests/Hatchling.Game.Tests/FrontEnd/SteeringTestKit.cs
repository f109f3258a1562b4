using System.Numerics;
using Hatchling.Engine;
using Script.Content;
using Script.Library.Ability;

namespace Hatchling.Game.Tests.FrontEnd;

/// <summary>
/// A game scene reduced to what steering needs: a player creature (a model that follows a physical
/// object, no rigid body) with one probe ability per saved ability, and the canvas with the steering
/// HUD. Fingers, the mouse, keys and a gamepad are fed through the input model one frame at a time.
/// Any error written to the log (an exception in a component) fails the test.
/// </summary>
internal sealed class SteeringTestKit : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly Player player;
    public readonly Canvas canvas;
    public readonly SteeringHud.Parts hud;
    public readonly List<ProbeAbility> probes = new();
    private readonly InputSnapshot snapshot = new();
    private readonly List<string> errors = new();

    public SteeringTestKit(int abilityCount = 4, int controlType = 0, int width = 1920, int height = 1080,
        bool keyboard = true, string[]? abilityNames = null)
    {
        GameLoop.Reset();
        SceneManager.CreateEmptyScene("game");
        Screen.SetSize(width, height);
        Log.Written += Record;
        Info.pause = false;
        Info.gameOver = false;
        Info.controlType = controlType;
        Keyboard.desktopEnabled = keyboard;

        string[] names = abilityNames ?? AbilityIcons.Names[..abilityCount];
        Progress.abilities = names.Select(n => new Progress.Ability(n, 0)).ToList();

        var root = new GameObject("Player");
        player = root.AddComponent<Player>();
        player.transform = new GameObject("Body", root.Transform).Transform;
        player.model = new GameObject("Model", root.Transform).Transform;
        foreach (var _ in names) probes.Add(new ProbeAbility(player));
        player.abilities = probes.ToArray<Ability>();
        Library.player = player;

        canvas = new GameObject("Canvas").AddComponent<Canvas>();
        hud = SteeringHud.Add(canvas.Transform);
        Step();
    }

    public void Dispose()
    {
        Log.Written -= Record;
        Keyboard.desktopEnabled = true;
        Info.pause = false;
        Info.gameOver = false;
        Info.controlType = 0;
        Library.player = null;
        Progress.abilities = new();
        Screen.SetSize(1920, 1080);
        Assert.True(errors.Count == 0, "errors were logged:\n" + string.Join("\n", errors));
    }

    private void Record(LogLevel level, string message)
    {
        if (level >= LogLevel.Error) errors.Add(message);
    }

    /// <summary>The direction the player was last asked to move in.</summary>
    public Vector2 Direction => player.currentDirection;

    /// <summary>How often each ability slot began.</summary>
    public int[] Begun => probes.Select(p => p.begun).ToArray();

    /// <summary>A screen pixel for a point of the 1920 × 1080 reference screen (origin at the centre).</summary>
    public static Vector2 Pixel(float referenceX, float referenceY)
        => new((referenceX / 1920f + 0.5f) * Screen.Width, (referenceY / 1080f + 0.5f) * Screen.Height);

    /// <summary>The screen centre of ability button <paramref name="slot"/>.</summary>
    public Vector2 ButtonCentre(int slot) => hud.AbilityButtons[slot].GetComponent<Image>()!.GetScreenRect().Center;

    public void Down(Vector2 screen, int finger = 1) { snapshot.Touches[finger] = screen; Step(); }

    public void MoveTo(Vector2 screen, int finger = 1) { snapshot.Touches[finger] = screen; Step(); }

    public void Up(int finger = 1) { snapshot.Touches.Remove(finger); Step(); }

    public void MouseDown(Vector2 screen) { snapshot.MousePosition = screen; snapshot.MouseButtons.Add(0); Step(); }

    public void MouseUp() { snapshot.MouseButtons.Remove(0); Step(); }

    public void Click(Vector2 screen) { MouseDown(screen); MouseUp(); }

    public void Hold(params KeyCode[] keys) { snapshot.Keys.Clear(); snapshot.Keys.UnionWith(keys); Step(); }

    public void Pad(Vector2 stick, params GamepadButton[] buttons)
    {
        snapshot.GamepadConnected = true;
        snapshot.LeftStick = stick;
        snapshot.GamepadButtons.Clear();
        snapshot.GamepadButtons.UnionWith(buttons);
        Step();
    }

    /// <summary>One frame with the devices as they are now.</summary>
    public void Step()
    {
        Input.BeginFrame(snapshot);
        GameLoop.Frame(Frame);
    }
}

/// <summary>An ability that only counts how often it began; it never stays in use, so every press begins it again.</summary>
internal sealed class ProbeAbility : Ability
{
    public int begun;

    public ProbeAbility(Creature creature) : base(creature, 0) { }

    public override bool Check() => true;

    public override void Begin() => begun++;
}

/// <summary>An ability that runs from one press to the next.</summary>
internal sealed class ToggleAbility : Ability
{
    public ToggleAbility(Creature creature) : base(creature, 0) { }

    public override bool Check() => true;
}

internal static class VectorAssert
{
    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-4f)
        => Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
