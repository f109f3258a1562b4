using System.Numerics;
using Hatchling.Engine;

/// <summary>
/// The shared reward panel: it offers a bonus for watching a rewarded video, holds the game still while
/// it is open, and grants the bonus when the video has been watched to the end. One panel serves the
/// whole run: it survives scene loads, and a panel built by a later scene gives way to it.
/// </summary>
public sealed class RewardManager : Behaviour
{
    /// <summary>The longest side of a large picture, and the shortest side of a small one, in canvas units.</summary>
    public const float largestPicture = 200f, smallestPicture = 150f;

    /// <summary>DNA points that the editor's bonus adds (shown multiplied by 5).</summary>
    public const int editorBonusPoints = 6;

    /// <summary>Real seconds the panel stays after a bonus, with its yes button off.</summary>
    public const float closeAfterReward = 0.5f;

    /// <summary>The shared panel; null before the first scene that holds one.</summary>
    public static RewardManager? Instance { get; private set; }

    /// <summary>
    /// Where the editor's DNA bonus goes: the creature editor of the current scene sets it to its own
    /// way of adding points while it runs. Without an editor the points go to the creature's progress.
    /// </summary>
    public static Action<int>? addEditorPoints;

    public GameObject? RewardPanel;
    public Button? YesButton;
    public Text? RewardText;
    public Image? RewardImage;

    /// <summary>The panel's animations; they run on real time, so the panel moves while the game stands still.</summary>
    public List<Animation> Animators = new();

    /// <summary>The bonus kinds in this order: "DNA", "Health", "DNAUP", "Stamina".</summary>
    public List<RewardInfo> RewardInfos = new();

    /// <summary>The bonus action of each kind.</summary>
    private readonly Dictionary<string, Action> customRewards = new();

    /// <summary>The listener this panel put on the yes button, replaced at every opening.</summary>
    private Action? yesListener;

    private GameTask? closing;

    /// <summary>The shared panel is open: the game behind it stands still and takes no pause key.</summary>
    public static bool IsBlocking => Instance.IsAlive() && Instance.IsOpen;

    /// <summary>The panel is shown.</summary>
    public bool IsOpen => RewardPanel != null && RewardPanel.ActiveSelf;

    /// <summary>Turns the open offer down at once, as its close button does; false when none is open.</summary>
    public static bool Decline()
    {
        if (!IsBlocking) return false;
        Instance!.close(0);
        return true;
    }

    /// <summary>Opens the shared panel for a kind of bonus, if there is one.</summary>
    public static void Open(string type)
    {
        if (Instance.IsAlive()) Instance.OpenRewardPanel(type);
    }

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (Instance != this) return;
        Action[] actions =
        [
            () => AddEditorPoints(editorBonusPoints),
            () => { if (Library.player.IsAlive()) Library.player.SetHealth(999f); },
            () => { if (Library.player.IsAlive()) Library.player.Evolution(); },
            () => { if (Library.player.IsAlive()) Library.player.SetStamina(Engine.maxStamina); },
        ];
        for (int i = 0; i < actions.Length && i < RewardInfos.Count; i++)
            RegisterCustomReward(RewardInfos[i].Type, actions[i]);
    }

    /// <summary>The panel's animations move on by real time: what the scaled frame did not give them is added here.</summary>
    protected override void Update()
    {
        float missing = Time.UnscaledDeltaTime - Time.DeltaTime;
        if (missing <= 0f) return;
        foreach (var animation in Animators)
        {
            if (animation == null || !animation.isPlaying) continue;
            foreach (var clip in animation.clips)
                if (animation[clip.Name] is { enabled: true } state) state.time += missing * state.speed;
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Attaches or replaces the bonus action of a kind.</summary>
    public void RegisterCustomReward(string Type, Action action)
    {
        ArgumentNullException.ThrowIfNull(Type);
        ArgumentNullException.ThrowIfNull(action);
        customRewards[Type] = action;
    }

    /// <summary>Shows the offer of a kind and stops the game; the yes button then plays a video for that bonus.</summary>
    public void OpenRewardPanel(string Type)
    {
        if (RewardPanel != null) RewardPanel.SetActive(true);
        UpdateInfo(Type);
        Time.TimeScale = 0f;
        foreach (var animation in Animators)
        {
            if (animation == null) continue;
            animation.Stop();
            animation.Play();
        }

        if (!customRewards.TryGetValue(Type, out var reward) || YesButton == null) return;
        if (yesListener != null) YesButton.onClick.RemoveListener(yesListener);
        yesListener = () => Constant.openVideo(() => Granted(Type, reward));
        YesButton.onClick.AddListener(yesListener);
    }

    /// <summary>The video was watched to the end: the bonus, its tip, and the panel closes.</summary>
    private void Granted(string type, Action reward)
    {
        if (IsDestroyed) return;
        reward();
        string tip = UpdateSuccessInfo(type);
        Constant.showTip(tip);
        Log.Info(tip);
        if (YesButton != null) YesButton.interactable = false;
        Close(closeAfterReward);
    }

    /// <summary>Shows the offer and picture of a kind; a kind without an entry leaves them as they are.</summary>
    public void UpdateInfo(string Type)
    {
        var info = RewardInfos.Find(r => r.Type == Type);
        if (info == null) return;
        if (RewardText != null) RewardText.text = info.Text;
        if (RewardImage == null) return;
        if (info.Image != null) RewardImage.size = PictureSize(info.Image.Size.X, info.Image.Size.Y);
        RewardImage.sprite = info.Image;
    }

    /// <summary>The tip of a kind, or the empty string.</summary>
    public string UpdateSuccessInfo(string Type) => RewardInfos.Find(r => r.Type == Type)?.Tip ?? "";

    /// <summary>
    /// The size a picture of <paramref name="w"/> × <paramref name="h"/> pixels is shown at: a large one
    /// with its longer side at 200, a small one with its shorter side at 150, one in between as it is.
    /// </summary>
    public static Vector2 PictureSize(float w, float h)
    {
        if (w <= 0f || h <= 0f) return new Vector2(smallestPicture, smallestPicture);
        if (w > largestPicture || h > largestPicture)
            return w > h ? new Vector2(largestPicture, largestPicture * h / w) : new Vector2(largestPicture * w / h, largestPicture);
        if (w >= smallestPicture && h >= smallestPicture) return new Vector2(w, h);
        return w < h ? new Vector2(smallestPicture, smallestPicture * h / w) : new Vector2(smallestPicture * w / h, smallestPicture);
    }

    /// <summary>The panel's buttons: closes it after <paramref name="WaitTime"/> seconds of real time.</summary>
    public void close(int WaitTime) => Close(WaitTime);

    private void Close(float seconds)
    {
        closing?.Stop();
        closing = StartTask(Closing(seconds));
    }

    private IEnumerator<object?> Closing(float seconds)
    {
        if (seconds > 0f) yield return new WaitForSecondsRealtime(seconds);
        if (RewardPanel != null) RewardPanel.SetActive(false);
        if (YesButton != null) YesButton.interactable = true;
        // A bonus that won the mission leaves the end panel up: the game stays still behind it.
        Time.TimeScale = Info.gameOver || Info.pause ? 0f : 1f;
        closing = null;
    }

    private static void AddEditorPoints(int points)
    {
        if (addEditorPoints != null) addEditorPoints(points);
        else Progress.SetPoints(points);
    }
}
