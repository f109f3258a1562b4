using Hatchling.Engine;
using Script.Content;

namespace Hatchling.Desktop.Platform;

/// <summary>
/// The publisher service of the desktop program. The desktop has no ad network, so a rewarded video is
/// an in-game overlay: a few seconds of animation with a countdown and a close button, whose reward
/// comes only when it has played to the end. Tips are toasts on the screen and go to the log as well;
/// state notifications go to the log. The channel is a setting (<c>--channel</c>, "desktop" by
/// default). Without network (<c>--offline</c>) no video can be shown.
/// </summary>
internal sealed class DesktopPublisher : Constant.IService
{
    public const string DefaultChannel = "desktop";

    /// <summary>The channel whose texts are English.</summary>
    public const string OverseasChannel = "overseas";

    /// <summary>The tip for a video asked for without network.</summary>
    public const string NoNetworkTip = "网络不可用，暂时无法观看视频";
    public const string NoNetworkTipEnglish = "No network: videos cannot be shown right now";

    public DesktopPublisher(string? channel = null, float videoLength = VideoOverlay.DefaultLength)
    {
        Channel = string.IsNullOrWhiteSpace(channel) ? DefaultChannel : channel.Trim();
        VideoLength = videoLength > 0f && float.IsFinite(videoLength) ? videoLength : VideoOverlay.DefaultLength;
    }

    /// <summary>The distribution channel this program reports.</summary>
    public string Channel { get; }

    /// <summary>Real seconds a video lasts.</summary>
    public float VideoLength { get; }

    /// <summary>Settings in the preferences store: the channel, and 1 to play as if offline. The command line wins over them.</summary>
    public const string ChannelSetting = "publisher.channel";
    public const string OfflineSetting = "publisher.offline";

    /// <summary>
    /// Makes the desktop publisher the game's service and sets whether the network can be reached. The
    /// channel is <paramref name="channel"/>, else the stored setting, else "desktop"; the game is offline
    /// when <paramref name="offline"/> is set or the stored setting says so.
    /// </summary>
    public static DesktopPublisher Install(string? channel, bool offline)
    {
        if (string.IsNullOrWhiteSpace(channel) && Prefs.HasKey(ChannelSetting)) channel = Prefs.GetString(ChannelSetting);
        offline |= Prefs.GetInt(OfflineSetting) == 1;
        Application.InternetReachability = offline ? NetworkReachability.NotReachable : NetworkReachability.Reachable;
        var publisher = new DesktopPublisher(channel);
        Constant.service = publisher;
        Log.Info($"publisher: desktop, channel {publisher.Channel}, {(offline ? "offline" : "online")}");
        return publisher;
    }

    private static bool Online => Application.InternetReachability != NetworkReachability.NotReachable;

    /// <summary>The publisher's own screens speak the chosen language; before one is chosen, English on the overseas channel.</summary>
    private bool English => Prefs.HasKey("lang") ? Prefs.GetString("lang") == "en" : Channel == OverseasChannel;

    public void changeState(int state) => Log.Info($"publisher: state {state}");

    /// <summary>A video can be shown when the network can be reached and no other video is playing.</summary>
    public bool getReward() => Online && !VideoOverlay.IsShowing;

    public string getChannel() => Channel;

    /// <summary>Plays the overlay; <paramref name="watched"/> runs once when it played to the end, never when it was closed early.</summary>
    public void openVideo(Action watched)
    {
        ArgumentNullException.ThrowIfNull(watched);
        if (!Online)
        {
            showTip(English ? NoNetworkTipEnglish : NoNetworkTip);
            return;
        }
        // One video at a time: a second request while one plays is dropped, and so is its reward.
        if (VideoOverlay.IsShowing) return;
        Log.Info("publisher: video started");
        VideoOverlay.Show(() =>
        {
            Log.Info("publisher: video watched to the end");
            watched();
        }, VideoLength, English);
    }

    public void showTip(string text)
    {
        Log.Info($"publisher tip: {text}");
        Toast.Show(text);
    }
}
