using Hatchling.Desktop.CommandLine;
using Hatchling.Desktop.Hosting;
using Hatchling.Engine;

namespace Hatchling.Desktop.Tests.CommandLine;

/// <summary>--autopilot: the bot plays the mission, and a headless run says how the mission ended.</summary>
public sealed class AutoPilotOptionTests : IDisposable
{
    private LaunchOptions? started;
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();

    /// <summary>The mission flags are the game's own statics: a mission ended by an earlier run must not look ended here.</summary>
    public AutoPilotOptionTests() => ClearMissionFlags();

    public void Dispose() => ClearMissionFlags();

    private static void ClearMissionFlags()
    {
        Info.gameOver = false;
        Info.pause = false;
    }

    private int Run(string args)
    {
        var actions = new GameCommand.Actions(
            RunGame: o => { started = o; return 0; },
            RunRenderBenchmark: _ => 0);
        return GameCommand.Run(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), actions, output, error);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("--headless --autopilot", true)]
    [InlineData("--autopilot --scene game --frames 600", true)]
    public void The_option_reaches_the_game(string args, bool autopilot)
    {
        Assert.Equal(ExitCodes.Success, Run(args));
        Assert.Equal(autopilot, started!.AutoPilot);
    }

    [Fact]
    public void It_plays_only_the_game_scene()
    {
        Assert.Equal(ExitCodes.BadCommandLine, Run("--headless --autopilot --scene menu"));
        Assert.Null(started);
        Assert.Contains("--autopilot plays a mission in the game scene", error.ToString());
    }

    [Fact]
    public void Help_shows_the_option_and_the_mission_benchmark()
    {
        Assert.Equal(ExitCodes.Success, Run("--help"));
        Assert.Contains("--autopilot", output.ToString());
        var bench = new StringWriter();
        Assert.Equal(ExitCodes.Success, GameCommand.Run(["bench", "--help"], Program.DefaultActions, bench, error));
        Assert.Contains("mission", bench.ToString());
    }

    private static LaunchOptions Headless(int? frames) => TestScenes.Options(headless: true, frames: 1) with { Frames = frames, AutoPilot = true };

    [Fact]
    public void Without_a_mission_controller_the_run_plays_its_frames_and_says_the_mission_is_unfinished()
    {
        var options = Headless(90);
        Assert.Equal(ExitCodes.Success, GameHost.RunGame(options, output, error));
        Assert.EndsWith("mission 0: unfinished after 1.5 s", output.ToString().Trim());
        Assert.Equal("", error.ToString());
    }

    [Theory]
    [InlineData(true, "won")]
    [InlineData(false, "lost")]
    public void With_a_mission_controller_the_run_ends_with_the_mission(bool win, string word)
    {
        void AddController(LoadedScene scene)
        {
            new GameObject("Controller").AddComponent<Controller>();
            // Nearly full: the bot's first meal wins. Or the creature dies a second into the mission.
            if (win) Controller.DNA = 0.99f;
            else new GameObject("Doom").AddComponent<Doom>();
        }
        SceneManager.SceneLoaded += AddController;
        try
        {
            var options = Headless(null);
            Assert.Equal(ExitCodes.Success, GameHost.RunGame(options, output, error));
        }
        finally { SceneManager.SceneLoaded -= AddController; }

        var last = output.ToString().Trim().Split('\n')[^1];
        Assert.Matches($@"^mission 0: {word} after \d+\.\d s$", last);
        float seconds = float.Parse(last.Split(' ')[^2], System.Globalization.CultureInfo.InvariantCulture);
        if (win) Assert.InRange(seconds, 0.1f, 120f);
        else Assert.Equal(1.0f, seconds, 1);
    }

    /// <summary>Kills the player a second after the mission starts.</summary>
    private sealed class Doom : Behaviour
    {
        protected override void Update()
        {
            if (Time.TimeSinceLevelLoad >= 1f && !Info.gameOver) global::Library.player!.Death();
        }
    }
}
