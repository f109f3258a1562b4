using System.CommandLine;
using Hatchling.Desktop.CommandLine;
using Hatchling.Desktop.Hosting;
using Hatchling.Engine;

namespace Hatchling.Desktop.Authoring;

/// <summary>
/// <c>screenshots</c>: the documentation tool that plays a mission in a window and saves the pictures of
/// its screens: the reward offer that opens the mission, the HUD in play, the pause menu, the win panel,
/// the defeat panel with its revive button, and the video that the button plays. The bot plays; the
/// tool presses pause, ends the creature's life as a fatal bite would, and presses revive. Needs a
/// display (under Xvfb in CI).
/// </summary>
internal static class ScreenshotsCommand
{
    /// <summary>The screens, in the order they are taken, with their file names.</summary>
    public static readonly IReadOnlyList<(ShotDirector.Moment Moment, string File)> Shots =
    [
        (ShotDirector.Moment.RewardOffer, "mission-reward-offer.png"),
        (ShotDirector.Moment.InPlay, "mission-hud.png"),
        (ShotDirector.Moment.Paused, "mission-pause.png"),
        (ShotDirector.Moment.Won, "mission-won.png"),
        (ShotDirector.Moment.Lost, "mission-lost.png"),
        (ShotDirector.Moment.ReviveVideo, "mission-revive-video.png"),
    ];

    public static Command Create()
    {
        var outOption = new Option<string>("--out") { Description = "Folder for the pictures (default docs/screenshots)", DefaultValueFactory = _ => Path.Combine("docs", "screenshots") };
        var missionOption = new Option<int>("--mission") { Description = "Mission to play (default 0)", DefaultValueFactory = _ => 0 };
        var windowOption = new Option<string>("--window") { Description = "Window size WxH (default 1280x720)", DefaultValueFactory = _ => "1280x720" };
        var command = new Command("screenshots", "Play a mission in a window and save pictures of its HUD and panels (a documentation tool)");
        command.Options.Add(outOption);
        command.Options.Add(missionOption);
        command.Options.Add(windowOption);
        command.SetAction(parse =>
        {
            int mission = parse.GetValue(missionOption);
            if (mission < 0 || mission >= GameCommand.MissionCount)
            {
                Console.Error.WriteLine($"hatchling: --mission {mission}: the missions are 0 to {GameCommand.MissionCount - 1}");
                return ExitCodes.BadCommandLine;
            }
            if (!WindowSize.TryParse(parse.GetValue(windowOption), out var size, out var message))
            {
                Console.Error.WriteLine($"hatchling: {message}");
                return ExitCodes.BadCommandLine;
            }
            return Run(parse.GetValue(outOption)!, mission, size, Console.Out, Console.Error);
        });
        return command;
    }

    /// <summary>Takes every picture into <paramref name="folder"/>; each run starts from a fresh data folder with a starter creature.</summary>
    public static int Run(string folder, int mission, WindowSize size, TextWriter output, TextWriter error)
    {
        Directory.CreateDirectory(folder);
        foreach (var (moment, file) in Shots)
        {
            string path = Path.Combine(folder, file);
            var options = new LaunchOptions
            {
                Scene = SceneNames.Game,
                Mission = mission,
                DataDirectory = Path.Combine(Path.GetTempPath(), $"hatchling-shots-{Guid.NewGuid():N}"),
                TemporaryDataDirectory = true,
                Seed = 1,
                AutoPilot = moment != ShotDirector.Moment.RewardOffer,
                ScreenshotPath = path,
                Window = size,
                // Enough for the bot to win: the director quits as soon as its picture is ready.
                Frames = ShotDirector.FrameLimit,
            };
            void Direct(LoadedScene scene)
            {
                if (scene.Index == SceneNames.Game) new GameObject("Shot Director").AddComponent<ShotDirector>().moment = moment;
            }
            SceneManager.SceneLoaded += Direct;
            int status;
            try
            {
                status = GameHost.RunGame(options, TextWriter.Null, error);
            }
            finally { SceneManager.SceneLoaded -= Direct; }
            if (status != ExitCodes.Success) return status;
            if (ShotDirector.LastMissed is string missed)
            {
                error.WriteLine($"hatchling: {file}: {missed}");
                return ExitCodes.GameFailed;
            }
            output.WriteLine($"{moment}: {path}");
        }
        return ExitCodes.Success;
    }
}

/// <summary>Brings the mission to the moment of a picture and quits a moment later, when the window takes the picture.</summary>
internal sealed class ShotDirector : Behaviour
{
    public enum Moment { RewardOffer, InPlay, Paused, Won, Lost, ReviveVideo }

    /// <summary>The longest run: ten minutes of play at 60 frames a second.</summary>
    public const int FrameLimit = 36_000;

    /// <summary>Seconds of play before the pause or the fatal bite, and before the picture in play.</summary>
    public const float PlayTime = 7f;

    /// <summary>Real seconds between reaching the moment and the picture: panels have popped up by then.</summary>
    public const float Settle = 1.2f;

    /// <summary>Why the last run ended without its moment, if it did.</summary>
    public static string? LastMissed { get; private set; }

    public Moment moment;
    private double reachedAt = -1;

    protected override void Awake() => LastMissed = $"the run ended before the {moment} moment";

    protected override void Update()
    {
        double now = Time.RealtimeSinceStartup;
        if (reachedAt < 0)
        {
            if (!Reached()) return;
            reachedAt = now;
            LastMissed = null;
        }
        if (now - reachedAt >= Settle) Application.Quit();
    }

    private bool Reached()
    {
        var controller = global::Library.controller;
        switch (moment)
        {
            case Moment.RewardOffer:
                return RewardManager.IsBlocking;
            case Moment.InPlay:
                return Time.TimeSinceLevelLoad >= PlayTime;
            case Moment.Paused:
                if (Time.TimeSinceLevelLoad < PlayTime || !controller.IsAlive()) return false;
                if (!Info.pause) controller.Pause();
                return true;
            case Moment.Won:
                return Info.gameOver && controller.IsAlive() && controller.Won;
            case Moment.Lost:
                return Lost(controller);
            case Moment.ReviveVideo:
                if (!Lost(controller)) return false;
                // The revive button, pressed: the video plays over the end panel.
                controller!.RewardVideo();
                return true;
            default:
                return false;
        }
    }

    /// <summary>After the time of play, the creature's life ends; true once the mission is lost.</summary>
    private static bool Lost(Controller? controller)
    {
        if (!Info.gameOver && Time.TimeSinceLevelLoad >= PlayTime && global::Library.player.IsAlive()) global::Library.player.Death();
        return Info.gameOver && controller.IsAlive() && !controller.Won;
    }
}
