using System.Numerics;
using Hatchling.Engine;
using Hatchling.Game.Tests.Creatures;
using Script.Content;

namespace Hatchling.Game.Tests.Mission;

/// <summary>A publisher whose videos the test watches (or not), recording tips, states and requests.</summary>
internal sealed class TestPublisher : Constant.IService
{
    public readonly List<Action> videos = new();
    public readonly List<string> tips = new();
    public readonly List<int> states = new();
    public bool videoAvailable = true;
    public int rewardQuestions;

    public void changeState(int state) => states.Add(state);

    public bool getReward()
    {
        rewardQuestions++;
        return videoAvailable;
    }

    public string getChannel() => "test";
    public void openVideo(Action watched) => videos.Add(watched);
    public void showTip(string text) => tips.Add(text);

    /// <summary>Watches the last video asked for to the end.</summary>
    public void WatchLast() => videos[^1]();
}

/// <summary>
/// A mission as the game scene sets it up, reduced to what the mission controller needs: the canvas with
/// the HUD and the mission's panels, the shared reward panel, a small player creature, and the four
/// scenes registered as empty ones so that leaving the mission can be followed. Input goes through the
/// input model one frame at a time; any error written to the log fails the test.
/// </summary>
internal sealed class MissionKit : IDisposable
{
    public readonly TestPublisher publisher = new();
    public readonly MissionPanels.Parts parts;
    public readonly RewardManager rewards;
    public readonly Player player;
    private readonly InputSnapshot snapshot = new();
    private readonly List<string> errors = new();

    public Controller Controller => parts.Controller;

    public MissionKit(int mission = 0, bool closeFirstOffer = true)
    {
        Fresh();
        Progress.mission = mission;
        Constant.service = publisher;
        Log.Written += Record;

        player = CreatureKit.Build<Player>();
        Library.player = player;

        MissionPanels.Parts built = null!;
        SceneManager.RunDeferred(() =>
        {
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            built = MissionPanels.Add(canvas.Transform);
        });
        parts = built;
        // Registered as the game scene's start-up does.
        (Library.controller, Library.ui) = (parts.Controller, parts.Ui);
        rewards = RewardPanels.AddRewardPanel();
        typeof(Player).GetMethod("TakeHud", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(player, null);
        parts.Ui.Begin();

        // The controller's first frame: the reward timer starts and the "DNAUP" offer opens.
        Frames(1);
        if (closeFirstOffer) rewards.close(0);
    }

    /// <summary>A fresh engine, store and mission state.</summary>
    public static void Fresh()
    {
        GameLoop.Reset();
        Prefs.UseMemory();
        GameRandom.Seed(5);
        SceneManager.CreateEmptyScene("game");
        Screen.SetSize(1920, 1080);
        foreach (var scene in Enum.GetValues<SceneName>())
            SceneManager.Register((int)scene, scene.ToString(), () => { });
        Info.pause = false;
        Info.gameOver = false;
        Info.meat = null;
        Creature.poisonEffect = null;
        Controller.DNA = 0f;
        (Library.controller, Library.player, Library.ui) = (null, null, null);
        RewardManager.addEditorPoints = null;
        Application.InternetReachability = NetworkReachability.Reachable;
        Progress.id = 0;
        Progress.points = 0;
        Progress.mission = 0;
        global::Scene.current = SceneName.Game;
        Constant.service = new Constant.Offline();
    }

    public void Dispose()
    {
        Log.Written -= Record;
        Info.pause = false;
        Info.gameOver = false;
        Library.player = null;
        Constant.service = new Constant.Offline();
        Application.InternetReachability = NetworkReachability.Reachable;
        Assert.True(errors.Count == 0, "errors were logged:\n" + string.Join("\n", errors));
    }

    private void Record(LogLevel level, string message)
    {
        if (level >= LogLevel.Error) errors.Add(message);
    }

    public static void Frames(int count) => GameLoop.Run(count);

    /// <summary>Runs frames for <paramref name="seconds"/> of real time (60 frames a second).</summary>
    public static void Seconds(float seconds) => GameLoop.Run((int)MathF.Round(seconds * 60f));

    /// <summary>Presses a key for one frame and lets go of it in the next.</summary>
    public void Press(KeyCode key)
    {
        snapshot.Keys.Add(key);
        Input.BeginFrame(snapshot);
        GameLoop.Run(1);
        snapshot.Keys.Remove(key);
        Input.BeginFrame(snapshot);
        GameLoop.Run(1);
    }

    /// <summary>Opens the reward panel and lets its card settle, as it has by the time a player answers it.</summary>
    public void OpenOffer(string type)
    {
        rewards.OpenRewardPanel(type);
        Seconds(0.4f);
    }

    /// <summary>Clicks the middle of an element with the mouse, as a player would.</summary>
    public void Click(UIElement element)
    {
        snapshot.MousePosition = element.GetScreenRect().Center;
        snapshot.MouseButtons.Add(0);
        Input.BeginFrame(snapshot);
        GameLoop.Run(1);
        snapshot.MouseButtons.Remove(0);
        Input.BeginFrame(snapshot);
        GameLoop.Run(1);
    }

    public void Click(GameObject buttonObject) => Click(buttonObject.GetComponent<UIElement>()!);

    /// <summary>The button called <paramref name="name"/> below <paramref name="root"/>.</summary>
    public static GameObject Find(GameObject root, string name)
        => root.Transform.GetComponentsInChildren<Transform>(true).First(t => t.GameObject.Name == name).GameObject;

    public GameObject Revive => parts.Revive;

    public bool ReviveShown => parts.Revive.ActiveInHierarchy;

    public string Message => parts.Message.text;
}
