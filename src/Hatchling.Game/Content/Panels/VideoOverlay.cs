using System.Numerics;
using Hatchling.Engine;

namespace Script.Content;

/// <summary>
/// The desktop's stand-in for a rewarded video: a screen-wide overlay that plays a few seconds of
/// animation with a countdown and a close button. It holds the game still while it is up. Watched to
/// the end, it goes and runs its callback, once; closed early, it goes and runs nothing. It counts real
/// time, so it plays on while the game stands still, and it survives a scene load.
/// </summary>
public sealed class VideoOverlay : Behaviour
{
    /// <summary>Drawn above every panel of the game.</summary>
    public const int SortingOrder = 100;

    /// <summary>Real seconds a video lasts unless the publisher says otherwise.</summary>
    public const float DefaultLength = 5f;

    /// <summary>The overlay's texts in one language.</summary>
    public sealed record Texts(string Title, string Countdown, string Close, string Warning, string Slogan);

    public static readonly Texts Chinese = new("视频广告", "{0} 秒后获得奖励", "关闭", "提前关闭将无法获得奖励", "孵化你的小生物，让它不断进化！");
    public static readonly Texts English = new("Video ad", "Reward in {0} s", "Close", "Close now and you get no reward", "Hatch your creature and watch it evolve!");

    private static VideoOverlay? showing;

    /// <summary>The overlay that is up, or null.</summary>
    public static VideoOverlay? Current => showing.IsAlive() ? showing : null;

    /// <summary>A video is being shown.</summary>
    public static bool IsShowing => Current != null;

    /// <summary>Real seconds the video lasts.</summary>
    public float length = DefaultLength;

    public Text? countdown;
    public Image? progress;
    public Transform? spinner;
    public Transform? pulse;
    public Image? screen;
    public Texts texts = Chinese;

    private Action? watched;
    private float elapsed;
    private float rememberedScale = 1f;
    private bool finished;

    /// <summary>Real seconds the video has played.</summary>
    public float Elapsed => elapsed;

    /// <summary>Shows a video of <paramref name="length"/> real seconds; <paramref name="onWatched"/> runs once if it is watched to the end.</summary>
    public static VideoOverlay Show(Action onWatched, float length = DefaultLength, bool english = false)
    {
        ArgumentNullException.ThrowIfNull(onWatched);
        VideoOverlay overlay = null!;
        SceneManager.RunDeferred(() => overlay = Build(english ? English : Chinese));
        overlay.watched = onWatched;
        overlay.length = MathF.Max(0.1f, length);
        overlay.UpdateCountdown();
        return overlay;
    }

    protected override void Awake()
    {
        if (Current != null && Current != this)
        {
            // One video at a time: a second request while one plays is dropped.
            finished = true;
            Destroy(GameObject);
            return;
        }
        showing = this;
        rememberedScale = Time.TimeScale;
        Time.TimeScale = 0f;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Update()
    {
        if (finished) return;
        elapsed += Time.UnscaledDeltaTime;
        UpdateCountdown();
        if (elapsed >= length) Finish(true);
    }

    /// <summary>The close button: the video ends here, without its reward if it had not played to the end.</summary>
    public void Close() => Finish(elapsed >= length);

    protected override void OnDestroy()
    {
        if (showing != this) return;
        showing = null;
        if (!finished) Time.TimeScale = rememberedScale;
    }

    private void Finish(bool toTheEnd)
    {
        if (finished) return;
        finished = true;
        showing = null;
        Time.TimeScale = rememberedScale;
        Destroy(GameObject);
        var callback = watched;
        watched = null;
        if (toTheEnd) callback?.Invoke();
    }

    private void UpdateCountdown()
    {
        float remaining = MathF.Max(0f, length - elapsed);
        if (countdown != null) countdown.text = string.Format(texts.Countdown, (int)MathF.Ceiling(remaining));
        if (progress != null) progress.fillAmount = length > 0f ? elapsed / length : 1f;
        // The "video": a turning helix that breathes, on a screen whose colour drifts.
        float t = elapsed;
        if (spinner != null) spinner.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, t * 1.6f);
        if (pulse != null)
        {
            float s = 1f + 0.08f * MathF.Sin(t * 5f);
            pulse.LocalScale = new Vector3(s, s, 1f);
        }
        if (screen != null)
        {
            float h = 0.5f + 0.5f * MathF.Sin(t * 0.9f);
            screen.color = Color.Lerp(new Color(0.12f, 0.32f, 0.42f), new Color(0.32f, 0.18f, 0.42f), h);
        }
    }

    private static VideoOverlay Build(Texts texts)
    {
        var canvas = PanelKit.RootCanvas("Video Overlay", SortingOrder);
        var overlay = canvas.GameObject.AddComponent<VideoOverlay>();
        overlay.texts = texts;
        PanelKit.Backdrop(canvas.Transform, 0.92f);

        var frame = PanelKit.Card("Screen", canvas.Transform, new Vector2(1280f, 720f), new Color(0.12f, 0.32f, 0.42f));
        overlay.screen = frame;

        var tag = PanelKit.Card("Tag", frame.Transform, new Vector2(220f, 64f), new Color(0f, 0f, 0f, 0.45f));
        tag.anchor = new Vector2(0f, 1f);
        tag.AnchoredPosition = new Vector2(140f, -56f);
        PanelKit.Label("Title", tag.Transform, texts.Title, 32f, new Vector2(210f, 60f), Vector2.Zero, Color.White, bold: true);

        var pulse = new GameObject("Pulse", frame.Transform);
        pulse.Transform.LocalPosition = new Vector3(0f, 70f, 0f);
        var glow = PanelKit.Element<Image>("Glow", pulse.Transform);
        glow.sprite = PanelArt.Badge;
        glow.size = new Vector2(340f, 340f);
        glow.color = new Color(1f, 1f, 1f, 0.35f);
        glow.raycastTarget = false;
        var helix = PanelKit.Element<Image>("Helix", pulse.Transform);
        helix.sprite = PanelArt.Dna;
        helix.size = new Vector2(260f, 260f);
        helix.raycastTarget = false;
        overlay.spinner = helix.Transform;
        overlay.pulse = pulse.Transform;

        var slogan = PanelKit.Label("Slogan", frame.Transform, texts.Slogan, 50f, new Vector2(1100f, 80f), new Vector2(0f, -170f), Color.White, bold: true);
        slogan.shadow = true;

        var track = PanelKit.Card("Progress Track", frame.Transform, new Vector2(1100f, 24f), new Color(0f, 0f, 0f, 0.4f));
        track.AnchoredPosition = new Vector2(0f, -300f);
        track.raycastTarget = false;
        var fill = PanelKit.Element<Image>("Progress", track.Transform);
        fill.sprite = PanelArt.BarFill;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.size = new Vector2(1092f, 16f);
        fill.color = new Color(1f, 0.8f, 0.3f);
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        overlay.progress = fill;

        var count = PanelKit.Card("Countdown", frame.Transform, new Vector2(330f, 64f), new Color(0f, 0f, 0f, 0.45f));
        count.anchor = new Vector2(1f, 1f);
        count.AnchoredPosition = new Vector2(-360f, -56f);
        overlay.countdown = PanelKit.Label("Text", count.Transform, "", 32f, new Vector2(320f, 60f), Vector2.Zero, Color.White, bold: true);

        var close = PanelKit.TextButton("Close", frame.Transform, texts.Close, new Vector2(150f, 64f), Vector2.Zero, new Color(0.3f, 0.3f, 0.32f, 0.9f), overlay.Close);
        var closeFace = close.Button.GetComponent<Image>()!;
        closeFace.anchor = new Vector2(1f, 1f);
        closeFace.AnchoredPosition = new Vector2(-95f, -56f);

        PanelKit.Label("Warning", frame.Transform, texts.Warning, 26f, new Vector2(700f, 40f), new Vector2(0f, -336f), new Color(1f, 1f, 1f, 0.7f));
        return overlay;
    }
}
