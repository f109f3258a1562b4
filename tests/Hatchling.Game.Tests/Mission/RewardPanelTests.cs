/*
 * Follows an offer on the shared reward panel from opening to closing. Opening looks up the
 * RewardInfo by its type, fills in text and picture and stops the game. A click on the yes button
 * asks the publisher for a video, but TestPublisher only stores the callback; the bonus comes when
 * a test calls WatchLast, which is how a test decides whether the video was watched. After a bonus
 * the panel takes a moment of real time to close, and only then does the game go on.
 */
using System.Numerics;
using Hatchling.Engine;
using Script.Content;

namespace Hatchling.Game.Tests.Mission;

/// <summary>The shared reward panel: its offers and pictures, the bonus for a watched video, and closing.</summary>
public class RewardPanelTests
{
    /// <summary>
    /// Each row keeps the picture's proportions while its size changes: 400 by 100 is halved to 200
    /// by 50, 100 by 50 grows threefold to 300 by 150, and 180 by 160 stays as it is.
    /// </summary>
    [Theory]
    [InlineData(400, 100, 200, 50)]
    [InlineData(100, 400, 50, 200)]
    [InlineData(100, 50, 300, 150)]
    [InlineData(50, 100, 150, 300)]
    [InlineData(180, 160, 180, 160)]
    [InlineData(150, 150, 150, 150)]
    [InlineData(200, 120, 250, 150)]
    [InlineData(256, 256, 200, 200)]
    public void PicturesAreShownAtTheirSizeClass(int w, int h, float shownW, float shownH)
    {
        using var kit = new MissionKit();
        var sprite = new Sprite(new Texture2D(w, h));
        kit.rewards.RewardInfos.Add(new RewardInfo { Type = "Test", Text = "test offer", Image = sprite });

        kit.rewards.OpenRewardPanel("Test");

        Assert.Equal(new Vector2(shownW, shownH), kit.rewards.RewardImage!.size);
        Assert.Same(sprite, kit.rewards.RewardImage.sprite);
        Assert.Equal("test offer", kit.rewards.RewardText!.text);
    }

    [Fact]
    public void AKindWithoutAnEntryLeavesTheOfferAsItWas()
    {
        using var kit = new MissionKit();
        kit.rewards.OpenRewardPanel("Health");
        var picture = kit.rewards.RewardImage!.sprite;
        kit.rewards.OpenRewardPanel("Unknown");
        // Index 1 is the "Health" entry opened first; the failed lookup must leave its text and
        // picture in place.
        Assert.Equal(RewardPanels.Infos()[1].Text, kit.rewards.RewardText!.text);
        Assert.Same(picture, kit.rewards.RewardImage.sprite);
        Assert.Equal("", kit.rewards.UpdateSuccessInfo("Unknown"));
    }

    [Fact]
    public void EachOpeningReplacesTheYesButtonsActionAndAWatchedVideoGrantsItOnce()
    {
        using var kit = new MissionKit();
        var yes = kit.rewards.YesButton!;
        // The damage leaves room for healing, so a "Health" bonus granted by mistake would show in
        // the comparison below.
        kit.player.SetHealth(-40f);
        float health = kit.player.health;
        float stamina = kit.player.stamina;

        // Opened first and never answered: if its action stayed on the button, the click meant for
        // "Stamina" would also ask for this one's video.
        kit.rewards.OpenRewardPanel("Health");
        kit.OpenOffer("Stamina");
        Assert.Equal(1, yes.onClick.ListenerCount);

        kit.Click(yes.GameObject);
        Assert.Single(kit.publisher.videos);
        kit.publisher.WatchLast();

        Assert.Equal(stamina + 100f, kit.player.stamina, 3);
        Assert.Equal(health, kit.player.health);
        Assert.Equal(new[] { Player.staminaTip }, kit.publisher.tips);
        Assert.False(yes.interactable);

        // A second press cannot grant the bonus again while the panel closes.
        kit.Click(yes.GameObject);
        Assert.Single(kit.publisher.videos);

        Assert.True(kit.rewards.IsOpen);
        Assert.Equal(0f, Time.TimeScale);
        // The closing animation needs these frames; until it is done the panel counts as open and
        // the yes button stays off.
        MissionKit.Seconds(0.5f);
        Assert.False(kit.rewards.IsOpen);
        Assert.True(yes.interactable);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void AVideoNotWatchedToTheEndGrantsNothingAndThePanelStays()
    {
        using var kit = new MissionKit();
        float health = kit.player.health;
        kit.OpenOffer("Health");
        kit.player.SetHealth(-40f);
        kit.Click(kit.rewards.YesButton!.GameObject);
        // Nobody calls WatchLast, so the stored callback never runs, however long the panel waits.
        MissionKit.Seconds(2f);

        Assert.Equal(health - 40f, kit.player.health);
        Assert.Empty(kit.publisher.tips);
        Assert.True(kit.rewards.IsOpen);
        Assert.Equal(0f, Time.TimeScale);

        kit.Click(RewardPanelButton(kit, "No"));
        Assert.False(kit.rewards.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void TheHealthBonusHealsFullyAndGrowsTheCreatureToItsLargestSize()
    {
        using var kit = new MissionKit();
        kit.player.SetHealth(-60f);
        kit.OpenOffer("Health");
        kit.Click(kit.rewards.YesButton!.GameObject);
        kit.publisher.WatchLast();

        Assert.Equal(kit.player.maxHealth, kit.player.health);
        Assert.Equal(1f, kit.player.size);
        Assert.Equal(1f, kit.parts.Ui.healthBar.image!.fillAmount);
        Assert.Equal(new[] { Player.healthTip }, kit.publisher.tips);
    }

    [Fact]
    public void AnEvolutionBonusThatFillsTheBarWinsAndTheGameStaysStillBehindTheEndPanel()
    {
        // Starts at mission 7 so that the win can be seen as the step to 8.
        using var kit = new MissionKit(7);
        // Near enough to a full bar for one "DNAUP" bonus to complete it.
        Controller.DNA = 0.6f;
        kit.OpenOffer("DNAUP");
        kit.Click(kit.rewards.YesButton!.GameObject);
        kit.publisher.WatchLast();
        MissionKit.Seconds(1f);

        Assert.False(kit.rewards.IsOpen);
        Assert.True(kit.parts.EndPanel.ActiveSelf);
        Assert.Equal("关卡完成", kit.Message);
        Assert.Equal(8, Progress.mission);
        // Closing the panel normally sets the game going again; after a win it has to leave the
        // time scale at 0.
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void TheDnaBonusGoesToTheEditorOrElseToTheSavedPoints()
    {
        using var kit = new MissionKit();
        var given = new List<int>();
        // While this delegate is set it receives the bonus and the saved points stay untouched;
        // once it is null the same bonus goes to Progress.points.
        RewardManager.addEditorPoints = given.Add;
        kit.OpenOffer("DNA");
        kit.Click(kit.rewards.YesButton!.GameObject);
        kit.publisher.WatchLast();
        Assert.Equal(new[] { 6 }, given);
        Assert.Equal(0, Progress.points);

        RewardManager.addEditorPoints = null;
        // Lets the first panel finish closing, since its yes button cannot be clicked before that.
        MissionKit.Seconds(1f);
        kit.OpenOffer("DNA");
        kit.Click(kit.rewards.YesButton!.GameObject);
        kit.publisher.WatchLast();
        Assert.Equal(6, Progress.points);
        // Read from the store as well, which shows that the bonus is saved and not only held in
        // memory.
        Assert.Equal(6, Prefs.GetInt("0pt"));
    }

    [Fact]
    public void ThePanelAnimatesWhileTheGameStandsStill()
    {
        using var kit = new MissionKit();
        // Opened directly because OpenOffer would wait 0.4 s and miss the start of the animation.
        kit.rewards.OpenRewardPanel("Stamina");
        var pop = MissionKit.Find(kit.rewards.RewardPanel!, "Pop").Transform;
        MissionKit.Frames(1);
        Assert.True(pop.LocalScale.X < 0.9f);
        MissionKit.Seconds(0.5f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(1f, pop.LocalScale.X, 3);
    }

    [Fact]
    public void OnePanelServesTheWholeRun()
    {
        using var kit = new MissionKit();
        Assert.Same(kit.rewards, RewardPanels.AddRewardPanel());

        // A second manager destroys itself within a frame and leaves Instance pointing at the
        // first.
        var second = new GameObject("Another").AddComponent<RewardManager>();
        MissionKit.Frames(1);
        Assert.True(second.IsDestroyed);
        Assert.Same(kit.rewards, RewardManager.Instance);

        SceneManager.LoadScene((int)SceneName.CreatureEditor);
        // Gives the scene change time to happen; the panel has to outlive it and still answer the
        // static Open.
        MissionKit.Frames(2);
        Assert.False(kit.rewards.IsDestroyed);
        RewardManager.Open("DNA");
        Assert.True(kit.rewards.IsOpen);
    }

    private static GameObject RewardPanelButton(MissionKit kit, string name) => MissionKit.Find(kit.rewards.RewardPanel!, name);
}
