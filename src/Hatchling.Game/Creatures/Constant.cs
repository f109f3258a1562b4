using Hatchling.Engine;

/// <summary>
/// The bridge to the publisher service of the host application: rewarded videos, short tips on the
/// screen, the distribution channel and notifications of the game's state. The host plugs its service
/// in at start; without one the game runs offline: no video is ever available, and tips go to the
/// development log.
/// </summary>
public static class Constant
{
    /// <summary>What a host's publisher service offers.</summary>
    public interface IService
    {
        /// <summary>Tells the service that the game entered state <paramref name="state"/>.</summary>
        void changeState(int state);

        /// <summary>Whether a rewarded video can be shown now.</summary>
        bool getReward();

        /// <summary>The distribution channel's name.</summary>
        string getChannel();

        /// <summary>Shows a rewarded video; <paramref name="watched"/> runs when it was watched to the end, and never otherwise.</summary>
        void openVideo(Action watched);

        /// <summary>Shows a short message on the screen.</summary>
        void showTip(string text);
    }

    /// <summary>The service in use; the offline one unless the host set its own.</summary>
    public static IService service = new Offline();

    public static void changeState(int state) => service.changeState(state);

    public static bool getReward() => service.getReward();

    public static string getChannel() => service.getChannel();

    /// <summary>Shows a rewarded video; <paramref name="watched"/> runs at most once, when it was watched to the end.</summary>
    public static void openVideo(Action watched)
    {
        ArgumentNullException.ThrowIfNull(watched);
        bool rewarded = false;
        service.openVideo(() =>
        {
            if (rewarded) return;
            rewarded = true;
            watched();
        });
    }

    public static void showTip(string text) => service.showTip(text);

    /// <summary>No publisher: no videos, no channel, tips in the log.</summary>
    public sealed class Offline : IService
    {
        public void changeState(int state) { }

        public bool getReward() => false;

        public string getChannel() => "";

        public void openVideo(Action watched) { }

        public void showTip(string text) => Log.Info(text);
    }
}
