/*
 * Plays the counting scene from TestScenes through GameHost.Run without a window, then checks the
 * exit status, the engine's state and the files in the data folder. Results are left in static
 * members such as FrameCounter, Time and Application, so a test has to read them before it starts
 * another run. Frame limits, failures and quitting are set through the options or the callback
 * given to Counter.
 */
using Hatchling.Desktop.CommandLine;
using Hatchling.Desktop.Hosting;
using Hatchling.Engine;

namespace Hatchling.Desktop.Tests.Hosting;

public sealed class HeadlessRunTests
{
    private readonly StringWriter error = new();

    [Fact]
    public void RunsTheAskedFramesAtASixtiethOfASecondEach()
    {
        var options = TestScenes.Options(headless: true, frames: 30);
        Assert.Equal(ExitCodes.Success, GameHost.Run(options, TestScenes.Counter(), error));
        Assert.Equal(30, FrameCounter.Updates);
        Assert.Equal(30, Time.FrameCount);
        // 30 frames of 1/60 second add up to 0.5 seconds; four decimals leave room for float
        // rounding.
        Assert.Equal(0.5f, Time.GameTime, 4);
        Assert.Equal((1920, 1080), (Screen.Width, Screen.Height));
        Assert.True(Application.IsHeadless);
        Assert.Equal(Path.GetFullPath(options.DataDirectory), Application.PersistentDataPath);
        Assert.True(File.Exists(Path.Combine(options.DataDirectory, GameHost.LogFileName)));
        Assert.True(File.Exists(Path.Combine(options.DataDirectory, PreferencesStore.DefaultFileName)));
        Assert.Equal("", error.ToString());
    }

    [Fact]
    public void TheSameSeedPlaysTheSameWay()
    {
        GameHost.Run(TestScenes.Options(headless: true, frames: 5) with { Seed = 7 }, TestScenes.Counter(), error);
        // Copied because Draws is static and the next run fills it again; a bare reference might
        // end up being compared with itself.
        var first = FrameCounter.Draws.ToArray();
        GameHost.Run(TestScenes.Options(headless: true, frames: 5) with { Seed = 7 }, TestScenes.Counter(), error);
        Assert.Equal(first, FrameCounter.Draws);
        GameHost.Run(TestScenes.Options(headless: true, frames: 5) with { Seed = 8 }, TestScenes.Counter(), error);
        // Another seed has to give other numbers, or the equality above would also hold for a game
        // that ignores its seed.
        Assert.NotEqual(first, FrameCounter.Draws);
    }

    [Fact]
    public void AFailureTheGameReportsEndsTheRunWithStatus1AndTheReason()
    {
        var options = TestScenes.Options(headless: true, frames: 100);
        int status = GameHost.Run(options, TestScenes.Counter(c => c.failOnFrame = 3), error);
        Assert.Equal(ExitCodes.GameFailed, status);
        // The run stops in the failing frame, so 3 of the 100 frames were updated.
        Assert.Equal(3, FrameCounter.Updates);
        Assert.Contains("the test map is broken", error.ToString());
    }

    [Fact]
    public void QuittingEndsTheRunEarlyWithStatus0()
    {
        var options = TestScenes.Options(headless: true, frames: 100);
        Assert.Equal(ExitCodes.Success, GameHost.Run(options, TestScenes.Counter(c => c.quitOnFrame = 4), error));
        Assert.Equal(4, FrameCounter.Updates);
    }

    [Fact]
    public void AMissingSceneIsReportedNotThrown()
    {
        // The counting game has no menu scene, so the run fails on loading and must turn that into
        // a status and a message.
        var options = TestScenes.Options(headless: true, frames: 5) with { Scene = SceneNames.Menu };
        Assert.Equal(ExitCodes.GameFailed, GameHost.Run(options, TestScenes.Counter(), error));
        Assert.Contains("scene 0 is not part of this game", error.ToString());
    }

    [Fact]
    public void AHeadlessRunMeasuresTextWithTheGameFont()
    {
        GameHost.Run(TestScenes.Options(headless: true, frames: 1), TestScenes.Counter(), error);
        var m = Engine.Text.TextMeasurer;
        Assert.IsNotType<EstimatedTextMeasurer>(m);
        // A full-width Chinese character advances one em, which is 40 at size 40.
        Assert.Equal(40f, m.Measure("关", 40f).X, 1);
    }
}
