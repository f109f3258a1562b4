/*
 * Builds a complete title screen from a small record of texts and colours, so that several scenes
 * can share one layout. Build adds the reward panel, a camera and a canvas, then stacks a gradient
 * backdrop, three lines of text and a button on that canvas through the Element helper. Control
 * leaves through the button, whose click runs StartMission and loads the game scene. No state is
 * kept between builds; the shared Screen records are only read.
 */
using System.Numerics;
using Hatchling.Engine;

namespace Script.Content;

/// <summary>
/// A calm title screen for the scenes that are still to come (menu and editors): a soft backdrop, the
/// game's title, a line naming the screen and a button that starts the current mission.
/// </summary>
internal static class PlainScene
{
    public sealed record Screen(string Title, string Subtitle, Color Bottom, Color Top);

    /// <summary>
    /// The three screens carry the same title and differ in the subtitle and the two gradient
    /// colours. Bottom comes before Top, both here and in the call that makes the gradient.
    /// </summary>
    public static readonly Screen Menu = new("孵化物语", "主菜单", Color.FromHex("#2d6a4f"), Color.FromHex("#95d5b2"));
    public static readonly Screen BodyShapeEditor = new("孵化物语", "体型编辑", Color.FromHex("#3a506b"), Color.FromHex("#a9d6e5"));
    public static readonly Screen CreatureEditor = new("孵化物语", "生物编辑", Color.FromHex("#5a3e6b"), Color.FromHex("#e0b1cb"));

    /// <summary>The text of the button that starts the mission.</summary>
    public const string StartButton = "开始关卡";

    public static void Build(Screen screen)
    {
        // The shared reward panel: the editor's DNA offer opens on it right after a mission.
        RewardPanels.AddRewardPanel();

        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        // This is the colour of the gradient's lower end, so any area the backdrop left uncovered
        // would still match it.
        camera.backgroundColor = screen.Bottom;
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);

        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<Canvas>();

        var background = Element<Image>("Background", canvasObject.Transform);
        background.stretch = true;
        // With stretch on, the backdrop takes its extent from the canvas, so it needs no size of
        // its own. The button's label below is fitted to its button in the same way.
        background.size = Vector2.Zero;
        background.sprite = UiArt.Gradient(screen.Bottom, screen.Top);
        background.raycastTarget = false;

        var title = Element<Text>("Title", canvasObject.Transform);
        // The large title is the same on every screen; the record's Title goes into the smaller
        // line beneath it.
        title.text = "Hatchling";
        title.fontSize = 150f;
        title.bold = true;
        title.alignment = TextAnchor.MiddleCenter;
        title.outlineColor = new Color(0.1f, 0.15f, 0.12f, 0.85f);
        title.outlineWidth = 5f;
        title.shadow = true;
        title.shadowOffset = new Vector2(5f, -6f);
        title.size = new Vector2(1400f, 200f);
        // The offsets step down the screen: 230 for this title, 95 for the record's title, 10 for
        // the subtitle and -190 for the button. A taller line needs the ones below it moved as
        // well.
        title.AnchoredPosition = new Vector2(0f, 230f);

        var chinese = Element<Text>("Chinese title", canvasObject.Transform);
        chinese.text = screen.Title;
        chinese.fontSize = 64f;
        chinese.alignment = TextAnchor.MiddleCenter;
        chinese.color = new Color(1f, 0.96f, 0.86f);
        chinese.outlineColor = new Color(0.1f, 0.15f, 0.12f, 0.7f);
        chinese.size = new Vector2(1000f, 90f);
        chinese.AnchoredPosition = new Vector2(0f, 95f);

        var subtitle = Element<Text>("Screen", canvasObject.Transform);
        subtitle.text = screen.Subtitle;
        subtitle.fontSize = 42f;
        subtitle.alignment = TextAnchor.MiddleCenter;
        subtitle.color = new Color(1f, 1f, 1f, 0.85f);
        subtitle.size = new Vector2(1000f, 60f);
        subtitle.AnchoredPosition = new Vector2(0f, 10f);

        var buttonImage = Element<Image>("Start", canvasObject.Transform);
        buttonImage.sprite = UiArt.RoundedPanel;
        buttonImage.type = ImageType.Sliced;
        buttonImage.color = Color.FromHex("#ffb703");
        buttonImage.size = new Vector2(420f, 120f);
        buttonImage.AnchoredPosition = new Vector2(0f, -190f);
        var button = buttonImage.GameObject.AddComponent<Button>();
        // The button shows its state on this image, so the highlight colour set next acts on the
        // image and not on the label.
        button.targetGraphic = buttonImage;
        button.highlightedColor = new Color(1f, 0.93f, 0.8f);
        button.onClick.AddListener(StartMission);

        var label = Element<Text>("Label", buttonImage.Transform);
        label.text = StartButton;
        label.fontSize = 54f;
        label.bold = true;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = Color.FromHex("#3d2b0a");
        label.stretch = true;
        label.size = Vector2.Zero;
        // The label covers the whole button, so it is left out of pointer hits and the image
        // beneath receives them.
        label.raycastTarget = false;
    }

    /// <summary>
    /// Only the scene's name is passed on, so which mission is played is not decided here.
    /// </summary>
    private static void StartMission() => Scene.Load(SceneName.Game);

    /// <summary>
    /// Returns the new component rather than its object, so callers can set its properties at once
    /// and reach the object through it when they need a parent or a further component.
    /// </summary>
    private static T Element<T>(string name, Transform parent) where T : UIElement, new()
        => new GameObject(name, parent).AddComponent<T>();
}
