using System.Numerics;
using Hatchling.Engine;

namespace Script.Content;

/// <summary>
/// A short message on the screen: a dark rounded strip near the bottom that fades in, stays about two
/// seconds of real time and fades out. A new message replaces the one shown. One toast serves the
/// whole run.
/// </summary>
public sealed class Toast : Behaviour
{
    public const int SortingOrder = 110;

    /// <summary>Real seconds a message stays, fades included.</summary>
    public const float ShowTime = 2.4f;

    private const float Fade = 0.25f;

    private static Toast? shared;

    public Text? label;
    public CanvasGroup? group;
    public Image? strip;

    private float shownFor = ShowTime;

    /// <summary>The text on show, or null when no message is shown.</summary>
    public static string? Showing => shared.IsAlive() && shared.shownFor < ShowTime ? shared.label?.text : null;

    /// <summary>Shows <paramref name="text"/>; an empty text shows nothing.</summary>
    public static void Show(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return;
        if (!shared.IsAlive()) SceneManager.RunDeferred(() => shared = Build());
        shared!.Display(text);
    }

    private void Display(string text)
    {
        if (label != null)
        {
            label.text = text;
            if (strip != null) strip.size = new Vector2(MathF.Min(1600f, label.MeasureLines([text], label.fontSize).X + 120f), strip.size.Y);
        }
        shownFor = 0f;
        if (group != null) group.alpha = 0f;
        GameObject.SetActive(true);
    }

    protected override void Awake() => GameObject.DontDestroyOnLoad(GameObject);

    protected override void Update()
    {
        if (shownFor >= ShowTime) return;
        shownFor += Time.UnscaledDeltaTime;
        float alpha = MathF.Min(1f, MathF.Min(shownFor / Fade, (ShowTime - shownFor) / Fade));
        if (group != null) group.alpha = MathF.Max(0f, alpha);
    }

    private static Toast Build()
    {
        var canvas = PanelKit.RootCanvas("Toast", SortingOrder);
        var toast = canvas.GameObject.AddComponent<Toast>();
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.alpha = 0f;
        var strip = PanelKit.Card("Strip", canvas.Transform, new Vector2(700f, 92f), new Color(0.08f, 0.07f, 0.1f, 0.86f));
        strip.anchor = new Vector2(0.5f, 0f);
        strip.AnchoredPosition = new Vector2(0f, 200f);
        strip.raycastTarget = false;
        var label = PanelKit.Label("Text", strip.Transform, "", 40f, new Vector2(1560f, 80f), Vector2.Zero, Color.White, bold: true);
        label.wrap = false;
        toast.label = label;
        toast.group = group;
        toast.strip = strip;
        return toast;
    }
}
