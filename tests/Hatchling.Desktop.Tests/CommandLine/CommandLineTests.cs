/*
 * Checks how GameCommand.Run turns an argument list into launch options, a status and messages,
 * mostly without starting a game. The Run helper passes in actions that just record the options
 * they receive, in started or benchmarked, so a test can read back what would have been launched;
 * a null record means that its action was not called. xUnit builds a new instance for each test
 * case, so the records and the two writers begin empty, but within one test they carry over from
 * one Run to the next.
 */
using Hatchling.Desktop.CommandLine;

namespace Hatchling.Desktop.Tests.CommandLine;

public sealed class CommandLineTests
{
    private LaunchOptions? started;
    private LaunchOptions? benchmarked;
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();

    private int Run(params string[] args)
    {
        var actions = new GameCommand.Actions(
            RunGame: o => { started = o; return 0; },
            RunRenderBenchmark: o => { benchmarked = o; return 0; });
        return GameCommand.Run(args, actions, output, error);
    }

    [Fact]
    public void WithoutOptionsStartsTheGameSceneInA1280By720Window()
    {
        Assert.Equal(ExitCodes.Success, Run());
        Assert.NotNull(started);
        Assert.Equal(SceneNames.Game, started.Scene);
        Assert.Equal(new WindowSize(1280, 720), started.Size);
        Assert.False(started.Headless);
        // Null says that no mission was asked for, which keeps this case apart from mission 0.
        Assert.Null(started.Mission);
        Assert.Null(started.Frames);
        Assert.False(string.IsNullOrEmpty(started.DataDirectory));
    }

    [Fact]
    public void PassesEveryOptionThrough()
    {
        string data = TestScenes.NewDataFolder();
        // The -5 has to be read as the value of --seed although it starts with a dash like an
        // option.
        Assert.Equal(ExitCodes.Success, Run("--scene", "editor", "--mission", "79", "--slot", "3", "--data-dir", data, "--seed", "-5",
            "--frames", "120", "--screenshot", "shot.png", "--window", "800x600", "--fullscreen", "--verbose", "--channel", "overseas", "--offline"));
        var o = started!;
        Assert.Equal(SceneNames.CreatureEditor, o.Scene);
        Assert.Equal((79, 3, -5, 120), (o.Mission, o.Slot, o.Seed, o.Frames));
        Assert.Equal(data, o.DataDirectory);
        Assert.Equal("shot.png", o.ScreenshotPath);
        Assert.Equal(new WindowSize(800, 600), o.Size);
        Assert.True(o.Fullscreen && o.Verbose);
        Assert.Equal("overseas", o.Channel);
        Assert.True(o.Offline);
    }

    [Fact]
    public void HeadlessRunsDefaultToTheReferenceScreenSize()
    {
        Assert.Equal(ExitCodes.Success, Run("--headless", "--frames", "3"));
        Assert.True(started!.Headless);
        Assert.Equal(new WindowSize(1920, 1080), started.Size);
        // A given window size wins over the headless default; started now holds the options of
        // this second run.
        Assert.Equal(ExitCodes.Success, Run("--headless", "--window", "640x360"));
        Assert.Equal(new WindowSize(640, 360), started!.Size);
    }

    /// <summary>
    /// These values reach Run as separate arguments, unsplit, so the empty one and the one with a
    /// space arrive whole. The other two break the rule with dots and slashes, and with an escape
    /// character.
    /// </summary>
    [Theory]
    [InlineData("--channel", "")]
    [InlineData("--channel", "two words")]
    [InlineData("--channel", "a/../b")]
    [InlineData("--channel", "x\u001b[2J")]
    public void A_channel_name_is_letters_digits_and_dashes(string option, string value)
    {
        Assert.Equal(ExitCodes.BadCommandLine, Run(option, value));
        Assert.Null(started);
        Assert.Contains("--channel takes a name", error.ToString());
    }

    /// <summary>
    /// The test splits each line at spaces, so no value here can contain one. Some cases lie just
    /// outside a limit (mission 80 after 79, 0 frames, 10 under 64), others combine options that
    /// exclude each other or name something unknown.
    /// </summary>
    [Theory]
    [InlineData("--mission 80", "missions are 0 to 79")]
    [InlineData("--mission -1", "missions are 0 to 79")]
    [InlineData("--mission two", "takes a whole number, not \"two\"")]
    [InlineData("--slot -2", "slots are numbered from 0")]
    [InlineData("--scene arena", "arena")]
    [InlineData("--frames 0", "at least one frame")]
    [InlineData("--window 1280", "such as 1280x720")]
    [InlineData("--window 10x10", "between 64 and 16384")]
    [InlineData("--headless --screenshot a.png", "draws nothing")]
    [InlineData("--headless --fullscreen", "opens no window")]
    [InlineData("--scene menu --map m.txt", "game scene")]
    [InlineData("--colour blue", "--colour")]
    [InlineData("bench render --mission 99", "missions are 0 to 79")]
    public void RefusesBadInputWithAReasonAndStatus2(string args, string reason)
    {
        Assert.Equal(ExitCodes.BadCommandLine, Run(args.Split(' ')));
        Assert.Null(started);
        // The bench case would call the other action, so both records have to stay empty.
        Assert.Null(benchmarked);
        Assert.Contains(reason, error.ToString());
    }

    [Fact]
    public void AMapFileThatCannotBeReadIsStatus2AndNothingStarts()
    {
        // The test never creates this file, so reading it fails whether or not the folder exists.
        string missing = Path.Combine(TestScenes.NewDataFolder(), "nowhere.txt");
        Assert.Equal(ExitCodes.BadCommandLine, Run("--map", missing));
        Assert.Null(started);
        Assert.Contains("nowhere.txt cannot be read", error.ToString());
    }

    [Fact]
    public void AMapFileIsReadForTheGameScene()
    {
        string folder = TestScenes.NewDataFolder();
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "island.txt");
        File.WriteAllText(path, "1\t2\n3\t4\n");
        Assert.Equal(ExitCodes.Success, Run("--map", path, "--headless"));
        // The text arrives unchanged, down to its last line feed, and is not refused for being
        // incomplete: these two lines hold no ground tiles.
        Assert.Equal("1\t2\n3\t4\n", started!.MapText);
        Assert.Equal("island.txt", started.MapName);
        Assert.Equal(SceneNames.Game, started.Scene);
    }

    [Fact]
    public void TheGamesStatusIsTheProgramsStatus()
    {
        // The Run helper's action returns 0, so this test brings its own action that reports a
        // failure.
        var actions = new GameCommand.Actions(RunGame: _ => ExitCodes.GameFailed, RunRenderBenchmark: _ => 0);
        Assert.Equal(ExitCodes.GameFailed, GameCommand.Run(["--headless"], actions, output, error));
    }

    [Fact]
    public void HelpListsTheOptionsAndSucceeds()
    {
        Assert.Equal(ExitCodes.Success, Run("--help"));
        Assert.Null(started);
        foreach (var option in new[] { "--scene", "--mission", "--slot", "--map", "--data-dir", "--seed", "--headless", "--frames", "--screenshot", "--window", "--fullscreen", "--verbose", "generate-maps", "bench" })
            Assert.Contains(option, output.ToString());
    }

    [Fact]
    public void TheRenderBenchmarkDrawsMission0ForItsFrames()
    {
        Assert.Equal(ExitCodes.Success, Run("bench", "render", "--frames", "90", "--window", "1280x720"));
        Assert.Null(started);
        Assert.NotNull(benchmarked);
        Assert.True(benchmarked.Benchmark);
        Assert.True(benchmarked.TemporaryDataDirectory);
        // The benchmark fills in mission 0 itself, where a plain run without --mission leaves it
        // null.
        Assert.Equal((0, 90, SceneNames.Game), (benchmarked.Mission, benchmarked.Frames, benchmarked.Scene));
        Assert.Equal(new WindowSize(1280, 720), benchmarked.Size);
    }
}
