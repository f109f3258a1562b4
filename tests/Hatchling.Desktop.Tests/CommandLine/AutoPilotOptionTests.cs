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
    public void A_run_that_stops_before_the_mission_ends_says_it_is_unfinished()
    {
        var options = Headless(90);
        Assert.Equal(ExitCodes.Success, GameHost.RunGame(options, output, error));
        Assert.EndsWith("mission 0: unfinished after 1.5 s", output.ToString().Trim());
        Assert.Equal("", error.ToString());
    }

    [Fact]
    public void A_death_ends_the_run_as_lost_with_the_end_panels_message()
    {
        void AddDoom(LoadedScene scene) => new GameObject("Doom").AddComponent<Doom>();
        SceneManager.SceneLoaded += AddDoom;
        try
        {
            Assert.Equal(ExitCodes.Success, GameHost.RunGame(Headless(null), output, error));
        }
        finally { SceneManager.SceneLoaded -= AddDoom; }

        var last = output.ToString().Trim().Split('\n')[^1];
        Assert.Matches(@"^mission 0: lost after 1\.0 s: 游戏结束$", last);
    }

    /// <summary>
    /// The bot plays the real mission from a fresh data folder, turning down the reward offers: mission 0
    /// is won by eating within the ten minutes, and the store moves on to mission 1 with one more DNA
    /// point; the last mission is won as the end of the game and saves nothing (--mission plays a mission
    /// without saving it, so the store keeps the starter's mission 0).
    /// </summary>
    [Theory]
    [InlineData(0, "关卡完成", 1, 1)]
    [InlineData(79, "最终关卡", 0, 0)]
    public void The_bot_wins_the_mission_headless_and_the_store_moves_on(int mission, string message, int savedMission, int pointsGained)
    {
        var options = Headless(null) with { Mission = mission };
        Assert.Equal(ExitCodes.Success, GameHost.RunGame(options, output, error));

        var last = output.ToString().Trim().Split('\n')[^1];
        Assert.Matches($@"^mission {mission}: won after \d+\.\d s: {message}$", last);
        float seconds = float.Parse(last.Split(' ')[4], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(seconds, 1f, 600f);

        Prefs.Open(options.DataDirectory);
        try
        {
            global::Progress.id = 0;
            global::Progress.Load();
            Assert.Equal(savedMission, global::Progress.mission);
            Assert.Equal(Script.Content.StarterCreature.startingPoints + pointsGained, global::Progress.points);
        }
        finally { Prefs.Close(); }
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
