using Hatchling.Engine;

/// <summary>
/// The chest panel: it hands out unlock keys, two for a rewarded video watched to the end, one without.
/// The keys are counted in the preference "UnLockKey", which only grows.
/// </summary>
public sealed class ShowReward : Behaviour
{
    /// <summary>The preference that counts the unlock keys earned.</summary>
    public const string keyPreference = "UnLockKey";

    public const string oneKeyTip = "获得一把解锁钥匙！";
    public const string twoKeysTip = "获得两把解锁钥匙！";

    /// <summary>Game seconds the open chest stays before the panel closes.</summary>
    public const float openTime = 1f;

    /// <summary>The panel.</summary>
    public GameObject? ShowRewardPanel;

    /// <summary>The open chest.</summary>
    public GameObject? HandOpen;

    /// <summary>The closed chest.</summary>
    public GameObject? HandClose;

    /// <summary>Shows the number of keys earned; may be absent.</summary>
    public Text? keyCount;

    /// <summary>Keys are being handed out: the chest stands open until the panel closes, and gives nothing more.</summary>
    private bool granting;

    /// <summary>The number of unlock keys earned so far.</summary>
    public static int Keys => Prefs.GetInt(keyPreference, 0);

    protected override void OnEnable() => ShowCount();

    /// <summary>Shows the panel with a closed chest.</summary>
    public void Show()
    {
        granting = false;
        if (HandClose != null) HandClose.SetActive(true);
        if (HandOpen != null) HandOpen.SetActive(false);
        if (ShowRewardPanel != null) ShowRewardPanel.SetActive(true);
        ShowCount();
    }

    /// <summary>The chest: two keys for a video two times in three when a video can be shown, otherwise one key at once.</summary>
    public void OpenReward()
    {
        if (granting) return;
        int draw = GameRandom.Range(0, 3);
        if (draw != 2 && Constant.getReward()) Constant.openVideo(() => Grant(2));
        else Grant(1);
    }

    /// <summary>The offer of a video was taken: two keys once it has been watched to the end.</summary>
    public void VideoOfferAccepted()
    {
        if (granting) return;
        Constant.openVideo(() => Grant(2));
    }

    /// <summary>The offer of a video was turned down: one key.</summary>
    public void VideoOfferDeclined() => Grant(1);

    /// <summary>The panel's close button: closes after <paramref name="WaitTime"/> seconds of game time.</summary>
    public void close(int WaitTime) => StartTask(Closing(WaitTime));

    private void Grant(int keys)
    {
        if (granting || IsDestroyed) return;
        granting = true;
        if (HandClose != null) HandClose.SetActive(false);
        if (HandOpen != null) HandOpen.SetActive(true);
        Prefs.SetInt(keyPreference, Keys + keys);
        Prefs.Save();
        ShowCount();
        Constant.showTip(keys == 1 ? oneKeyTip : twoKeysTip);
        StartTask(Closing(openTime));
    }

    private IEnumerator<object?> Closing(float seconds)
    {
        if (seconds > 0f) yield return new WaitForSeconds(seconds);
        if (HandClose != null) HandClose.SetActive(true);
        if (HandOpen != null) HandOpen.SetActive(false);
        if (ShowRewardPanel != null) ShowRewardPanel.SetActive(false);
        granting = false;
    }

    private void ShowCount()
    {
        if (keyCount != null) keyCount.text = Keys.ToString();
    }
}
