/*
 * Runs the video overlay and the toast on a bare engine, without a mission. Both count real time,
 * so their waits go on while the time scale is 0. The overlay holds the game for its length, calls
 * the reward callback only at the end, and on closing restores the time scale it met.
 */
using Hatchling.Engine;
using Script.Content;

namespace Hatchling.Game.Tests.Mission;

/// <summary>The desktop's video overlay and toast.</summary>
public class PublisherScreenTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so no overlay, toast or time scale carries over.
    /// </summary>
    public PublisherScreenTests() => MissionKit.Fresh();

    [Fact]
    public void AVideoWatchedToTheEndRewardsOnceAndHoldsTheGameMeanwhile()
    {
        int rewarded = 0;
        var overlay = VideoOverlay.Show(() => rewarded++, length: 3f);
        Assert.True(VideoOverlay.IsShowing);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal("3 秒后获得奖励", overlay.countdown!.text);

        MissionKit.Seconds(2.9f);
        Assert.Equal(0, rewarded);
        // With 0.1 s left the label still reads 1, since part of a second counts as a whole one.
        Assert.Equal("1 秒后获得奖励", overlay.countdown.text);
        MissionKit.Seconds(0.2f);

        Assert.Equal(1, rewarded);
        Assert.False(VideoOverlay.IsShowing);
        Assert.Equal(1f, Time.TimeScale);
        MissionKit.Seconds(1f);
        Assert.Equal(1, rewarded);
        Assert.True(overlay.IsDestroyed);
    }

    [Fact]
    public void AVideoClosedEarlyGivesNothingAndGivesBackTheTimeScaleItFound()
    {
        // Starting from 0 tells a restored time scale from one simply set to 1.
        Time.TimeScale = 0f;
        int rewarded = 0;
        var overlay = VideoOverlay.Show(() => rewarded++, length: 3f, english: true);
        Assert.Equal("Reward in 3 s", overlay.countdown!.text);
        MissionKit.Seconds(1f);

        var close = MissionKit.Find(overlay.GameObject, "Close").GetComponent<UIElement>()!;
        var snapshot = new InputSnapshot { MousePosition = close.GetScreenRect().Center };
        // A click needs the button down in one frame and up in the next.
        snapshot.MouseButtons.Add(0);
        Input.BeginFrame(snapshot);
        MissionKit.Frames(1);
        snapshot.MouseButtons.Clear();
        Input.BeginFrame(snapshot);
        MissionKit.Frames(1);

        Assert.False(VideoOverlay.IsShowing);
        // Goes well past the 3 s length, so a countdown still running would have paid out.
        MissionKit.Seconds(5f);
        Assert.Equal(0, rewarded);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void OneVideoPlaysAtATime()
    {
        int first = 0, second = 0;
        VideoOverlay.Show(() => first++, length: 1f);
        // Asked for while the first video plays, this one is dropped and its callback does not
        // run.
        VideoOverlay.Show(() => second++, length: 1f);
        MissionKit.Seconds(1.5f);
        Assert.Equal((1, 0), (first, second));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void AToastShowsItsTextForAboutTwoSecondsEvenWhileTheGameStandsStill()
    {
        Time.TimeScale = 0f;
        Toast.Show("获得一把解锁钥匙！");
        MissionKit.Seconds(0.5f);
        Assert.Equal("获得一把解锁钥匙！", Toast.Showing);
        // The second toast replaces the first and starts the time afresh: it still shows 2 s later
        // and is gone after 2.5 s.
        Toast.Show("成功获得体力值回复奖励！");
        MissionKit.Seconds(2f);
        Assert.Equal("成功获得体力值回复奖励！", Toast.Showing);
        MissionKit.Seconds(0.5f);
        Assert.Null(Toast.Showing);
    }
}
