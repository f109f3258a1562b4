/*
 * Checks how a mission ends and what follows: the win when the DNA bar is full, the defeat, the
 * single revive, and the ways out to editor, menu or restart. Each test builds a MissionKit,
 * drives the player or controller, and reads the outcome from shared state such as Info.gameOver,
 * Time.TimeScale, Progress and the current scene. The publisher records reported states and keeps
 * the callbacks of videos, so a test decides when one counts as watched.
 */
using System.Numerics;
using Hatchling.Engine;

namespace Hatchling.Game.Tests.Mission;

/// <summary>Winning, losing, the revive, leaving the mission and the computer creatures' sound.</summary>
public class MissionControllerTests
{
    /// <summary>
    /// The rows are the first mission, the last step up, and the final mission 79, which has its
    /// own message and keeps its number.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "关卡完成")]
    [InlineData(78, 79, "关卡完成")]
    [InlineData(79, 79, "最终关卡")]
    public void AFullDnaBarWinsAndMovesTheSavedProgressOn(int mission, int savedMission, string message)
    {
        using var kit = new MissionKit(mission);
        // A starting value other than 0 shows that a win adds one point to those already there: 3
        // becomes 4, but stays 3 on the final mission.
        Progress.points = 3;
        var food = new Food();

        // 35 plants of size 1.15 fill the bar; the 34th does not.
        for (int i = 0; i < 34; i++) kit.player.Eat(food, 1.15f);
        Assert.False(Info.gameOver);
        Assert.False(kit.parts.EndPanel.ActiveSelf);
        kit.player.Eat(food, 1.15f);

        Assert.True(Info.gameOver);
        Assert.True(kit.parts.EndPanel.ActiveSelf);
        Assert.Equal(message, kit.Message);
        // The end of a mission stops time, so whatever leaves the end panel has to set the scale
        // back to 1.
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(kit.ReviveShown);
        Assert.False(kit.parts.PauseIcon.ActiveSelf);
        Assert.Equal(1f, kit.parts.Ui.dnaBar.image!.fillAmount);
        Assert.Equal(savedMission, Progress.mission);
        // The last mission is not advanced, so nothing is written for it.
        Assert.Equal(mission == 79 ? (int?)null : savedMission, Prefs.HasKey("0ms") ? Prefs.GetInt("0ms") : null);
        Assert.Equal(mission == 79 ? 3 : 4, Progress.points);
        Assert.Contains(Controller.stateMissionOver, kit.publisher.states);

        // A restart plays the next mission, or goes to the menu once the last one is won.
        kit.Controller.Restart();
        Assert.Equal(mission == 79 ? SceneName.Menu : SceneName.Game, global::Scene.current);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Info.gameOver);
    }

    [Fact]
    public void SeveralMealsThatCrossTheLineInOneStepWinOnlyOnce()
    {
        using var kit = new MissionKit(10);
        // The bar starts just short of full. In the test above 35 such plants fill it, about 0.029
        // each, so the first meal already wins and the rest arrive after the end.
        Controller.DNA = 0.99f;
        var food = new Food();
        for (int i = 0; i < 3; i++) kit.player.Eat(food, 1.15f);
        // DNA and an evolution after the win must not count again either: the mission moves from
        // 10 to 11 only, with one point and one reported state.
        kit.Controller.SetDNA(0.5f);
        kit.player.Evolution();

        Assert.Equal(11, Progress.mission);
        Assert.Equal(1, Progress.points);
        Assert.Equal(1, kit.publisher.states.Count(s => s == Controller.stateMissionOver));
        Assert.Equal("关卡完成", kit.Message);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ADefeatOffersTheReviveOnlyWithNetwork(bool online, bool offered)
    {
        Application.InternetReachability = online ? NetworkReachability.Reachable : NetworkReachability.NotReachable;
        using var kit = new MissionKit(5);
        // Set again after the kit is built, so the value holds at the moment of defeat whatever
        // the constructor does to it.
        Application.InternetReachability = online ? NetworkReachability.Reachable : NetworkReachability.NotReachable;

        kit.player.SetHealth(-1000f);

        Assert.Equal("游戏结束", kit.Message);
        Assert.True(Info.gameOver);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(offered, kit.ReviveShown);
        // A defeat leaves the saved progress and the points as they were.
        Assert.Equal(5, Progress.mission);
        Assert.Equal(0, Progress.points);
    }

    [Fact]
    public void TheReviveAfterAWatchedVideoRestoresThePlayerOncePerMission()
    {
        using var kit = new MissionKit();
        kit.player.SetStamina(-30f);
        kit.player.SetHealth(-1000f);
        // Taken after the defeat, because the revive adds to whatever stamina is left at that
        // point.
        float staminaAtDefeat = kit.player.stamina;
        Assert.True(kit.ReviveShown);

        // A video closed early gives nothing.
        kit.Click(kit.Revive);
        Assert.Single(kit.publisher.videos);
        // Frames pass without the video being reported as watched, so the click alone must not
        // revive.
        MissionKit.Frames(5);
        Assert.True(Info.gameOver);
        Assert.True(kit.parts.EndPanel.ActiveSelf);

        kit.Click(kit.Revive);
        kit.publisher.WatchLast();
        // The repeated callback must have no effect: stamina below rises by 100, not by 200.
        kit.publisher.WatchLast();

        Assert.False(Info.gameOver);
        Assert.False(kit.parts.EndPanel.ActiveSelf);
        Assert.True(kit.parts.PauseIcon.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        // Health goes back to its maximum, whereas stamina gets a fixed 100 on top of what was
        // left.
        Assert.Equal(kit.player.maxHealth, kit.player.health);
        Assert.Equal(staminaAtDefeat + 100f, kit.player.stamina, 3);
        Assert.Equal(1f, kit.parts.Ui.healthBar.image!.fillAmount);
        Assert.Equal(1f, kit.parts.Ui.staminaBar.image!.fillAmount);
        Assert.True(kit.Controller.ReviveUsed);

        // The second defeat of the mission offers no revive, and the first video's reward cannot bring the player back again.
        kit.player.SetHealth(-1000f);
        Assert.True(Info.gameOver);
        Assert.False(kit.ReviveShown);
        // This is the callback of the video that was closed early. Calling it after the second
        // defeat shows that a late reward is refused once the revive is used.
        kit.publisher.videos[0]();
        Assert.True(Info.gameOver);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void AWonMissionStaysWonWhenThePlayerDiesInTheSameStep()
    {
        using var kit = new MissionKit(3);
        // The win comes first and settles the outcome; the death after it may neither replace the
        // message nor offer a revive.
        kit.Controller.SetDNA(1f);
        kit.player.SetHealth(-1000f);

        Assert.Equal("关卡完成", kit.Message);
        Assert.False(kit.ReviveShown);
        Assert.Equal(4, Progress.mission);
    }

    [Fact]
    public void TheEndPanelWordsItsButtonsForTheOutcome()
    {
        using var kit = new MissionKit(79);
        kit.Controller.SetDNA(1f);
        MissionKit.Frames(1);
        Assert.Equal("去进化", MissionKit.Find(kit.parts.EndPanel, "Editor").GetComponentInChildren<Text>()!.text);
        // After the final mission there is no next one to play, so the restart button is hidden
        // and the editor button carries its own wording.
        Assert.False(MissionKit.Find(kit.parts.EndPanel, "Restart").ActiveSelf);
    }

    [Fact]
    public void LeavingForTheEditorClearsTheMissionAndOffersDnaPoints()
    {
        using var kit = new MissionKit();
        kit.Controller.SetDNA(1f);
        kit.Click(MissionKit.Find(kit.parts.EndPanel, "Editor"));

        Assert.Equal(SceneName.CreatureEditor, global::Scene.current);
        // The flags must be cleared on the way out, since they are shared and would still hold in
        // the editor.
        Assert.False(Info.gameOver);
        Assert.False(Info.pause);
        Assert.Contains(Controller.stateEditor, kit.publisher.states);
        Assert.True(kit.parts.Loading.ActiveSelf);
        Assert.True(kit.rewards.IsOpen);
        // The expected wording is looked up in the panel's own table, so the test follows a change
        // of text there.
        Assert.Equal(RewardPanelsInfo("DNA"), kit.rewards.RewardText!.text);
        // The offer holds the editor still until it is answered.
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void A_choice_on_the_end_panel_gives_way_to_the_loading_notice_until_a_revive_takes_it_away()
    {
        using var kit = new MissionKit();
        kit.player.SetHealth(-1000f);
        var choices = MissionKit.Find(kit.parts.EndPanel, "Choices");
        // Calling onClick directly, with no frames run afterwards, keeps the test at the point
        // where the scene is requested but not yet loaded.
        MissionKit.Find(kit.parts.EndPanel, "Menu").GetComponent<Button>()!.onClick.Invoke();
        Assert.True(kit.parts.Loading.ActiveSelf);
        Assert.False(choices.ActiveSelf);

        // Shown again (before the requested scene has loaded), the panel words itself at once.
        kit.Controller.ResumeGame();
        // Showing the panel again must undo the loading notice; otherwise a second defeat after a
        // revive would leave the player without any buttons.
        kit.parts.EndPanel.SetActive(true);
        Assert.False(kit.parts.Loading.ActiveSelf);
        Assert.True(choices.ActiveSelf);
    }

    /// <summary>
    /// A state of -1 marks a way out for which no reported state is checked.
    /// </summary>
    [Theory]
    [InlineData("Restart", SceneName.Game, Controller.stateRestart)]
    [InlineData("Menu", SceneName.Menu, -1)]
    public void TheEndPanelLeadsToARestartOrTheMenu(string button, SceneName scene, int state)
    {
        using var kit = new MissionKit();
        kit.player.SetHealth(-1000f);
        kit.Click(MissionKit.Find(kit.parts.EndPanel, button));

        Assert.Equal(scene, global::Scene.current);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Info.gameOver);
        if (state >= 0) Assert.Contains(state, kit.publisher.states);
        // Leaving after a defeat, by either button, does not move the mission on.
        Assert.Equal(0, Progress.mission);
    }

    [Fact]
    public void AComputerCreaturesSoundGoesAfterItHasPlayed()
    {
        using var kit = new MissionKit();
        kit.Controller.PlayEnemySound(new Vector3(4f, 6f, 0f));
        MissionKit.Frames(1);
        // Single also proves that one call makes only one sound object.
        var sound = Assert.Single(Hatchling.Game.Tests.Creatures.CreatureKit.Live("Enemy Sound"));
        Assert.Equal(new Vector3(4f, 6f, 0f), sound.Transform.Position);
        Assert.True(sound.GetComponent<AudioSource>()!.isPlaying);
        // The object removes itself after playing, so creature sounds do not pile up during a
        // mission.
        MissionKit.Seconds(0.4f);
        Assert.True(sound.IsDestroyed);
    }

    /// <summary>
    /// First throws if the table has no entry of this type, so a renamed type fails here and not as
    /// a wrong text.
    /// </summary>
    private static string RewardPanelsInfo(string type) => Script.Content.RewardPanels.Infos().First(i => i.Type == type).Text;
}
