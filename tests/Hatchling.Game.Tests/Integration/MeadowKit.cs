using System.Text;
using Hatchling.Engine;
using Script.Content;
using Script.Library.Ability;

namespace Hatchling.Game.Tests.Integration;

/// <summary>
/// The real game scene on a small map: a 40 × 30 meadow with the player's start in cell (20, 15),
/// the creature rebuilt from slot 0 of an in-memory store. Keys, the mouse and a gamepad are fed
/// through the input model one frame at a time. Any error written to the log fails the test.
/// </summary>
internal sealed class MeadowKit : IDisposable
{
    public const float Frame = 1f / 60f;
    public const int Width = 40, Height = 30;

    /// <summary>The meadow's environment type of a bush (after its two fruit trees and the flowers).</summary>
    public const int Bush = 4;

    private readonly InputSnapshot snapshot = new();
    private readonly List<string> errors = new();

    /// <summary>A fresh engine and an empty store; save a creature into it before <see cref="Start"/>.</summary>
    public MeadowKit()
    {
        GameLoop.Reset();
        // Mushrooms spawn at random cells: a fixed seed keeps them out of a test's path the same way every run.
        GameRandom.Seed(1234);
        Prefs.UseMemory();
        General.Forget();
        Log.ClearRecent();
        Info.pause = false;
        Info.gameOver = false;
        Info.controlType = 0;
        Keyboard.desktopEnabled = true;
        Screen.SetSize(1920, 1080);
        Progress.id = 0;
        Progress.Load();
        Log.Written += Record;
    }

    public Player Player => Library.player!;

    public CreatureRig Rig => Player.GetComponent<CreatureRig>()!;

    public Transform Camera => Hatchling.Engine.Camera.Main!.Transform;

    /// <summary>Loads slot 0 and starts mission 0 on the meadow, with the environment lines given (type, count, then cells).</summary>
    public void Start(params string[] environment)
    {
        Progress.id = 0;
        Progress.Load();
        Progress.mission = 0;
        Resources.SetOverride(MissionMaps.RelativePath(0), Meadow() + string.Concat(environment.Select(line => line.Replace(' ', '\t') + "\n")));
        GameSetup.RegisterScenes();
        SceneManager.LoadSceneNow((int)SceneName.Game);
        Assert.Null(Application.FatalError);
        if (DeclineOffers) OfferDecliner.AddTo();
    }

    /// <summary>Whether a player who turns every reward offer down joins the mission at <see cref="Start"/>.</summary>
    public bool DeclineOffers { get; init; } = true;

    /// <summary>Holds exactly <paramref name="keys"/> for <paramref name="frames"/> frames.</summary>
    public void Hold(int frames, params KeyCode[] keys)
    {
        snapshot.Keys.Clear();
        snapshot.Keys.UnionWith(keys);
        Step(frames);
    }

    /// <summary>Steers with one device towards (dx, dy) for <paramref name="frames"/> frames: "keys" (W A S D), "arrows", "pad" (the left stick) or "mouse" (a drag on the left of the screen).</summary>
    public void Steer(string device, int dx, int dy, int frames)
    {
        snapshot.Clear();
        switch (device)
        {
            case "keys":
            case "arrows":
                bool arrows = device == "arrows";
                if (dx > 0) snapshot.Keys.Add(arrows ? KeyCode.RightArrow : KeyCode.D);
                if (dx < 0) snapshot.Keys.Add(arrows ? KeyCode.LeftArrow : KeyCode.A);
                if (dy > 0) snapshot.Keys.Add(arrows ? KeyCode.UpArrow : KeyCode.W);
                if (dy < 0) snapshot.Keys.Add(arrows ? KeyCode.DownArrow : KeyCode.S);
                break;
            case "pad":
                snapshot.GamepadConnected = true;
                snapshot.LeftStick = new System.Numerics.Vector2(dx, dy);
                break;
            case "mouse":
                // The button goes down on the left part of the screen and the pointer is dragged well past the joystick's reach.
                var from = new System.Numerics.Vector2(400f, 500f);
                snapshot.MousePosition = from;
                snapshot.MouseButtons.Add(0);
                Step();
                snapshot.MousePosition = from + new System.Numerics.Vector2(dx, dy) * 300f;
                frames--;
                break;
            default:
                throw new ArgumentException(device, nameof(device));
        }
        Step(frames);
    }

    /// <summary>Lets go of every key, button and stick.</summary>
    public void Release(int frames = 1)
    {
        snapshot.Clear();
        Step(frames);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Input.BeginFrame(snapshot);
            GameLoop.Frame(Frame);
        }
    }

    public void Dispose()
    {
        Log.Written -= Record;
        Resources.ClearOverrides();
        Library.player = null;
        Assert.True(errors.Count == 0, "errors were logged:\n" + string.Join("\n", errors));
        Assert.Null(Application.FatalError);
    }

    private void Record(LogLevel level, string message)
    {
        if (level >= LogLevel.Error) errors.Add(message);
    }

    private static string Meadow()
    {
        var text = new StringBuilder($"20\t15\n{Width}\t{Height}\n");
        for (int i = 0; i < Width * Height; i++) text.Append("0\n");
        return text.ToString();
    }
}
