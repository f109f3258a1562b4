/*
 * Checks how the chest panel hands out unlock keys. A draw from the shared random generator
 * decides whether OpenReward gives one key at once or first offers a video for two. The Chest
 * helper fixes that draw through the seed, and a test publisher records questions, videos and
 * tips. The number of keys is read from the saved preferences.
 */
using Hatchling.Engine;
using Script.Content;

namespace Hatchling.Game.Tests.Mission;

/// <summary>The chest panel and its unlock keys.</summary>
public class ChestTests
{
    private static (ShowReward Chest, TestPublisher Publisher) Chest(int draw)
    {
        MissionKit.Fresh();
        var publisher = new TestPublisher();
        Constant.service = publisher;
        // The chest's first draw is the shared generator's first number.
        int seed = Enumerable.Range(0, 100).First(s => new Random(s).Next(0, 3) == draw);
        GameRandom.Seed(seed);
        ShowReward chest = null!;
        SceneManager.RunDeferred(() => chest = RewardPanels.AddChestPanel());
        chest.Show();
        MissionKit.Frames(1);
        return (chest, publisher);
    }

    [Fact]
    public void ADrawOfTwoGivesOneKeyWithoutAskingForAVideo()
    {
        var (chest, publisher) = Chest(draw: 2);
        chest.OpenReward();

        Assert.Equal(0, publisher.rewardQuestions);
        Assert.Empty(publisher.videos);
        Assert.Equal(1, Prefs.GetInt("UnLockKey"));
        Assert.Equal(new[] { "获得一把解锁钥匙！" }, publisher.tips);
        Assert.True(chest.HandOpen!.ActiveSelf);
        Assert.False(chest.HandClose!.ActiveSelf);
        Assert.Equal("1", chest.keyCount!.text);

        // Pressing again while the chest stands open gives nothing more.
        chest.VideoOfferDeclined();
        chest.OpenReward();
        Assert.Equal(1, Prefs.GetInt("UnLockKey"));

        // After about a second the panel closes by itself and the hand returns to its closed
        // picture.
        MissionKit.Seconds(1.05f);
        Assert.False(chest.ShowRewardPanel!.ActiveSelf);
        Assert.True(chest.HandClose.ActiveSelf);
        Assert.False(chest.HandOpen.ActiveSelf);
    }

    [Theory]
    [InlineData(0, true, 2)]
    [InlineData(1, true, 2)]
    [InlineData(0, false, 1)]
    public void OtherDrawsGiveTwoKeysForAWatchedVideoWhenOneCanBeShown(int draw, bool videoAvailable, int keys)
    {
        var (chest, publisher) = Chest(draw);
        // Set before the chest is opened, because the answer decides between an offer and an
        // immediate single key.
        publisher.videoAvailable = videoAvailable;
        Prefs.SetInt("UnLockKey", 3);

        chest.OpenReward();
        // The question is asked even when no video is available; only then does the one key follow
        // at once.
        Assert.Equal(1, publisher.rewardQuestions);
        if (videoAvailable)
        {
            // Accepting alone changes nothing: the keys arrive when the video has been watched.
            // Its reward counts once, so the second WatchLast still leaves 3 + 2 = 5.
            Assert.Equal(3, Prefs.GetInt("UnLockKey"));
            publisher.WatchLast();
            publisher.WatchLast();
        }

        Assert.Equal(3 + keys, Prefs.GetInt("UnLockKey"));
        Assert.Equal(keys == 2 ? "获得两把解锁钥匙！" : "获得一把解锁钥匙！", Assert.Single(publisher.tips));
    }

    [Fact]
    public void TheOfferButtonsGiveTwoKeysForAVideoOrOneWithout()
    {
        var (chest, publisher) = Chest(draw: 0);
        chest.VideoOfferAccepted();
        Assert.Equal(0, Prefs.GetInt("UnLockKey"));
        publisher.WatchLast();
        Assert.Equal(2, Prefs.GetInt("UnLockKey"));

        // The first round must close before the panel is shown again, since an open chest gives
        // nothing more. Declining then adds one key to the two.
        MissionKit.Seconds(1.05f);
        chest.Show();
        chest.VideoOfferDeclined();
        Assert.Equal(3, Prefs.GetInt("UnLockKey"));
    }

    [Fact]
    public void TheCloseButtonClosesTheChestPanel()
    {
        var (chest, _) = Chest(draw: 0);
        // Closing without opening the chest hides the panel and gives no key.
        chest.close(0);
        Assert.False(chest.ShowRewardPanel!.ActiveSelf);
        Assert.Equal(0, Prefs.GetInt("UnLockKey"));
    }
}
