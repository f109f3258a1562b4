/*
 * Installs the DesktopPublisher and checks the channel, the reachability and the rewards that the
 * game then sees through Constant and Application. Those two are static, as are Prefs and the game
 * loop, so the constructor sets up a fresh state and Dispose puts the offline service and a
 * reachable network back for later tests.
 */
using Hatchling.Desktop.Platform;
using Hatchling.Engine;

namespace Hatchling.Desktop.Tests.Platform;

/// <summary>The desktop's publisher service as the program installs it: channel and network from the command line or the settings.</summary>
public sealed class DesktopPublisherTests : IDisposable
{
    public DesktopPublisherTests()
    {
        GameLoop.Reset();
        // Keeps the settings in memory, so the tests neither read nor write a preferences file.
        Prefs.UseMemory();
    }

    public void Dispose()
    {
        Constant.service = new Constant.Offline();
        Application.InternetReachability = NetworkReachability.Reachable;
    }

    /// <summary>
    /// A given channel beats a stored one, as beta does over store-cn. For the network there is no
    /// such order: either the flag or a stored 1 is enough to go offline.
    /// </summary>
    [Theory]
    //          given      stored     flag   stored offline  channel    reachable
    [InlineData(null, null, false, 0, "desktop", true)]
    [InlineData("overseas", null, false, 0, "overseas", true)]
    [InlineData(null, "store-cn", false, 0, "store-cn", true)]
    [InlineData("beta", "store-cn", false, 0, "beta", true)]
    [InlineData(null, null, true, 0, "desktop", false)]
    [InlineData(null, null, false, 1, "desktop", false)]
    public void The_command_line_wins_over_the_settings_and_desktop_is_the_default(string? given, string? stored, bool offline, int storedOffline, string channel, bool reachable)
    {
        // A null leaves the key unset rather than storing an empty name, and both settings must be
        // written before Install reads them.
        if (stored != null) Prefs.SetString(DesktopPublisher.ChannelSetting, stored);
        Prefs.SetInt(DesktopPublisher.OfflineSetting, storedOffline);

        var publisher = DesktopPublisher.Install(given, offline);

        Assert.Same(publisher, Constant.service);
        Assert.Equal(channel, Constant.getChannel());
        Assert.Equal(reachable, Application.InternetReachability != NetworkReachability.NotReachable);
        Assert.Equal(reachable, Constant.getReward());
    }

    [Fact]
    public void Offline_a_video_is_refused_with_a_tip_and_its_reward_never_comes()
    {
        DesktopPublisher.Install(null, offline: true);
        bool rewarded = false;
        Constant.openVideo(() => rewarded = true);
        // 600 frames of 1/60 second are ten seconds of game time, so a reward that came with a
        // delay would show up too.
        GameLoop.Run(600, 1f / 60f);
        Assert.False(rewarded);
        Assert.Contains(Log.Recent, line => line.Contains(DesktopPublisher.NoNetworkTip));
    }
}
