/*
 * Drives a mission frame by frame through MissionKit and checks when the game stands still and
 * when an offer may open. The kit's constructor runs the first frame and, unless told otherwise,
 * closes the offer that frame brings, so most tests begin with a closed panel and an offer timer
 * that has just started. A key press or click costs two frames, and MissionKit.Seconds counts 60
 * frames a second. The waits around the thirty-second mark therefore keep a few frames of margin
 * on either side.
 */
using Hatchling.Engine;

namespace Hatchling.Game.Tests.Mission;

/// <summary>The pause (Escape and the pause button), the reward offers every 30 seconds of play, and the banner.</summary>
public class PauseAndTimerTests
{
    [Fact]
    public void EscapePausesAndResumes()
    {
        using var kit = new MissionKit();
        kit.Press(KeyCode.Escape);
        Assert.True(Info.pause);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(kit.parts.PauseMenu.ActiveSelf);
        Assert.False(kit.parts.PauseIcon.ActiveSelf);

        kit.Press(KeyCode.Escape);
        Assert.False(Info.pause);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(kit.parts.PauseMenu.ActiveSelf);
        Assert.True(kit.parts.PauseIcon.ActiveSelf);
        // The pause and the resume together leave two statePause reports.
        Assert.Equal(2, kit.publisher.states.Count(s => s == Controller.statePause));
    }

    [Fact]
    public void ThePauseButtonAndTheMenuPauseAndResume()
    {
        using var kit = new MissionKit();
        kit.Click(kit.parts.PauseIcon);
        Assert.True(Info.pause);
        Assert.True(kit.parts.PauseMenu.ActiveSelf);

        kit.Click(MissionKit.Find(kit.parts.PauseMenu, "Resume"));
        Assert.False(Info.pause);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(kit.parts.PauseMenu.ActiveSelf);
    }

    [Fact]
    public void EscapeDoesNothingOnceTheMissionIsOverOrWhileAnOfferIsOpen()
    {
        using var kit = new MissionKit(closeFirstOffer: false);
        Assert.True(kit.rewards.IsOpen);
        kit.Press(KeyCode.Escape);
        Assert.False(Info.pause);
        Assert.False(kit.parts.PauseMenu.ActiveSelf);
        kit.rewards.close(0);

        // The damage far exceeds the creature's health and ends the mission, so the zero time
        // scale below comes from that end and not from a pause.
        kit.player.SetHealth(-1000f);
        kit.Press(KeyCode.Escape);
        Assert.False(Info.pause);
        Assert.False(kit.parts.PauseMenu.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.DoesNotContain(Controller.statePause, kit.publisher.states);
    }

    [Fact]
    public void TheMissionOpensWithTheEvolutionOffer()
    {
        using var kit = new MissionKit(closeFirstOffer: false);
        Assert.True(kit.rewards.IsOpen);
        // Index 2 is the "DNAUP" entry, so this check depends on the order of Infos().
        Assert.Equal(Script.Content.RewardPanels.Infos()[2].Text, kit.rewards.RewardText!.text);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void AnOfferComesAfterThirtySecondsOfPlayAndPausesDoNotCount()
    {
        using var kit = new MissionKit();
        MissionKit.Seconds(10f);
        kit.Press(KeyCode.Escape);
        // A minute of frames at time scale 0 would bring two offers if pauses counted.
        MissionKit.Seconds(60f);
        Assert.False(kit.rewards.IsOpen);
        kit.Press(KeyCode.Escape);

        // 10 s and 19.8 s make 29.8 s of play, just short of the offer; the 0.4 s that follow
        // carry it to 30.2 s.
        MissionKit.Seconds(19.8f);
        Assert.False(kit.rewards.IsOpen);
        MissionKit.Seconds(0.4f);
        Assert.True(kit.rewards.IsOpen);
        // Which of the three kinds comes up is left to chance, so each of their texts is accepted.
        Assert.Contains(kit.rewards.RewardText!.text, new[] { "Health", "DNAUP", "Stamina" }.Select(Offer));
        Assert.Equal(0f, Time.TimeScale);

        // The next one comes thirty seconds of play after this one was answered.
        kit.rewards.close(0);
        MissionKit.Seconds(29.8f);
        Assert.False(kit.rewards.IsOpen);
        MissionKit.Seconds(0.4f);
        Assert.True(kit.rewards.IsOpen);
    }

    [Fact]
    public void AnOfferDueDuringAPauseWaitsForItsEnd()
    {
        using var kit = new MissionKit();
        // 29.9 s is 1794 frames, six short of the 1800 at which the offer is due.
        MissionKit.Seconds(29.9f);
        kit.Press(KeyCode.Escape);
        // Unpaused game time would be well past the 30 seconds by now.
        Time.TimeScale = 1f;
        MissionKit.Seconds(1f);
        // Puts back the zero that the pause had set, so that the second Escape resumes from an
        // ordinary pause.
        Time.TimeScale = 0f;
        Assert.False(kit.rewards.IsOpen);

        kit.Press(KeyCode.Escape);
        MissionKit.Frames(2);
        Assert.True(kit.rewards.IsOpen);
    }

    [Fact]
    public void TheEndOfTheMissionStopsTheOffers()
    {
        using var kit = new MissionKit();
        Assert.True(kit.Controller.RewardTimerRuns);
        kit.player.SetHealth(-1000f);
        MissionKit.Frames(1);
        Assert.False(kit.Controller.RewardTimerRuns);

        // Revived, the mission goes on without offers.
        kit.Controller.RewardVideo();
        kit.publisher.WatchLast();
        // Long enough for two offers, had the revival started the timer again.
        MissionKit.Seconds(65f);
        Assert.False(kit.rewards.IsOpen);
    }

    [Fact]
    public void TheBannerHoldsTheGameForThreeSecondsOfRealTime()
    {
        MissionKit.Fresh();
        var banner = new GameObject("Banner").AddComponent<Banner>();
        MissionKit.Frames(1);
        Assert.Equal(0f, Time.TimeScale);
        // Together with the first frame this is 175 of the banner's 180 frames; the 0.2 s below
        // bring it to 187.
        MissionKit.Seconds(2.9f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(banner.IsDestroyed);
        MissionKit.Seconds(0.2f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(banner.IsDestroyed);
    }

    private static string Offer(string type) => Script.Content.RewardPanels.Infos().First(i => i.Type == type).Text;
}
