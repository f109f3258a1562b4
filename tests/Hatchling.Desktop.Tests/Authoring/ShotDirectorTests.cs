/*
 * Runs the game once for each director moment and checks that the director, not the frame limit,
 * ended the run in the wanted state. A handler on SceneLoaded adds the director and a watcher to
 * the scene; the watcher's LateUpdate calls back into the test, which records what was showing.
 * The asserts then read these flags together with the static game state left after the run.
 */
using Hatchling.Desktop.Authoring;
using Hatchling.Desktop.CommandLine;
using Hatchling.Desktop.Hosting;
using Hatchling.Engine;

namespace Hatchling.Desktop.Tests.Authoring;

/// <summary>The screenshots tool's director, run headless: it brings the real mission to each screen and ends the run there.</summary>
public sealed class ShotDirectorTests
{
    [Theory]
    [InlineData("RewardOffer")]
    [InlineData("InPlay")]
    [InlineData("Paused")]
    [InlineData("Won")]
    [InlineData("Lost")]
    [InlineData("ReviveVideo")]
    public void Each_moment_is_reached_and_the_run_ends_there(string name)
    {
        var moment = Enum.Parse<ShotDirector.Moment>(name);
        // The bot turns reward offers down, so it stays off when the offer itself is the moment to
        // reach.
        var options = TestScenes.Options(headless: true, frames: ShotDirector.FrameLimit) with
        {
            AutoPilot = moment != ShotDirector.Moment.RewardOffer,
        };
        // Set with |= and never cleared, because an offer, panel or video may be gone again by the
        // time the run has ended.
        bool offerShown = false, panelShown = false, videoShown = false;
        var seen = new Watcher(() =>
        {
            offerShown |= RewardManager.IsBlocking;
            panelShown |= global::Library.controller is { } c && c.gameOver != null && c.gameOver.ActiveSelf;
            videoShown |= Script.Content.VideoOverlay.IsShowing;
        });
        void Direct(LoadedScene scene)
        {
            new GameObject("Shot Director").AddComponent<ShotDirector>().moment = moment;
            new GameObject("Watcher").AddComponent<WatcherComponent>().watcher = seen;
        }
        // SceneLoaded is static: a handler left on it would add a director to the scenes of later
        // tests.
        SceneManager.SceneLoaded += Direct;
        try
        {
            Assert.Equal(ExitCodes.Success, GameHost.RunGame(options, TextWriter.Null, TextWriter.Null));
        }
        finally { SceneManager.SceneLoaded -= Direct; }

        Assert.Null(ShotDirector.LastMissed);
        // FrameLimit is also the frame count given to the run, so a lower count shows that
        // something stopped it earlier.
        Assert.True(Time.FrameCount < ShotDirector.FrameLimit, "the director ended the run");
        switch (moment)
        {
            case ShotDirector.Moment.RewardOffer: Assert.True(RewardManager.IsBlocking || offerShown); break;
            case ShotDirector.Moment.InPlay: Assert.False(Info.gameOver || Info.pause); Assert.True(Time.TimeSinceLevelLoad >= ShotDirector.PlayTime); break;
            case ShotDirector.Moment.Paused: Assert.True(Info.pause); break;
            case ShotDirector.Moment.Won: Assert.True(Info.gameOver && panelShown); break;
            case ShotDirector.Moment.Lost: Assert.True(Info.gameOver && panelShown); break;
            case ShotDirector.Moment.ReviveVideo: Assert.True(videoShown && panelShown); break;
        }
    }

    private sealed class Watcher(Action look)
    {
        public void Look() => look();
    }

    private sealed class WatcherComponent : Behaviour
    {
        public Watcher? watcher;
        protected override void LateUpdate() => watcher?.Look();
    }
}
