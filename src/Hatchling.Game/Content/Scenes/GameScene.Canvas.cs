/*
 * Builds the game scene's canvas and, at its top, the caption strip that announces a stage.
 * BuildCanvas hangs a banner, the caption text and the land title under one group, gives that
 * group the clip made by Caption, and returns the pieces that the scene's Build hands on to the
 * HUD, the panels, the land mood and the initializer. The group starts at alpha 0, and nothing
 * here fills in the texts or plays the clip. The clip is kept in a static field, so later builds
 * share it.
 */
using System.Numerics;
using Hatchling.Engine;

namespace Script.Content;

public static partial class GameScene
{
    /// <summary>The caption's clip: it fades and slides in, stays about two seconds and fades out.</summary>
    public const string CaptionClip = "stage info";

    private sealed record CanvasParts(Transform Canvas, Text Caption, Animation CaptionAnimation, Text LandTitle);

    private static CanvasParts BuildCanvas()
    {
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<Canvas>();

        // The caption sits in a group of its own, so the clip can fade everything in it together.
        var group = new GameObject("Stage Info", canvasObject.Transform);
        var fade = group.AddComponent<CanvasGroup>();
        fade.alpha = 0f;
        fade.blocksRaycasts = false;
        // The clip finds this object by its name "Content" and moves it, so the name here and in
        // the curve's path must agree. The banner and both texts keep their own offsets beneath
        // it.
        var content = new GameObject("Content", group.Transform);

        var banner = Element<Image>("Banner", content.Transform);
        banner.sprite = UiArt.SoftBanner;
        banner.anchor = banner.pivot = new Vector2(0.5f, 1f);
        banner.size = new Vector2(1100f, 230f);
        // Anchor and pivot are both top centre, so offsets run down from the top edge: the banner
        // covers 95 to 325, the caption 110 to 240 and the land title 238 to 298, which keeps both
        // texts on the banner.
        banner.AnchoredPosition = new Vector2(0f, -95f);
        banner.color = new Color(1f, 1f, 1f, 0.55f);
        banner.raycastTarget = false;

        var caption = Element<Text>("Caption", content.Transform);
        caption.anchor = caption.pivot = new Vector2(0.5f, 1f);
        caption.size = new Vector2(1100f, 130f);
        caption.AnchoredPosition = new Vector2(0f, -110f);
        caption.fontSize = 104f;
        caption.bold = true;
        caption.color = new Color(1f, 0.97f, 0.88f);
        caption.alignment = TextAnchor.MiddleCenter;
        caption.outlineColor = new Color(0.16f, 0.1f, 0.04f, 0.9f);
        caption.outlineWidth = 5f;
        caption.shadow = true;
        caption.shadowOffset = new Vector2(4f, -5f);
        caption.raycastTarget = false;

        var landTitle = Element<Text>("Land", content.Transform);
        landTitle.anchor = landTitle.pivot = new Vector2(0.5f, 1f);
        landTitle.size = new Vector2(900f, 60f);
        landTitle.AnchoredPosition = new Vector2(0f, -238f);
        landTitle.fontSize = 44f;
        landTitle.color = new Color(1f, 0.9f, 0.62f);
        landTitle.alignment = TextAnchor.MiddleCenter;
        landTitle.outlineColor = new Color(0.16f, 0.1f, 0.04f, 0.8f);
        landTitle.outlineWidth = 3f;
        landTitle.raycastTarget = false;

        var animation = group.AddComponent<Animation>();
        animation.clip = Caption();
        animation.clips.Add(animation.clip);
        // The caption has no text yet when the scene is built, so the clip waits for whoever
        // receives CaptionAnimation to play it.
        animation.playAutomatically = false;

        return new CanvasParts(canvasObject.Transform, caption, animation, landTitle);
    }

    private static AnimationClip? captionClip;

    /// <summary>Fade in while sliding down into place (0.5 s), hold (2 s), fade out while rising a little (0.6 s).</summary>
    private static AnimationClip Caption()
    {
        if (captionClip != null) return captionClip;
        var clip = new AnimationClip(CaptionClip) { wrapMode = WrapMode.Once };
        // The empty path means the animated object itself, which carries the CanvasGroup. Both
        // curves use the key times 0, 0.5, 2.5 and 3.1, so a change of timing has to be made in
        // both.
        clip.AddCurve("", AnimatedProperty.Alpha, new AnimationCurve((0f, 0f), (0.5f, 1f), (2.5f, 1f), (3.1f, 0f)));
        // Heights relative to the resting place at 0: the content comes in from 40 above and
        // leaves towards 24 above.
        var slide = new AnimationCurve((0f, 40f), (0.5f, 0f), (2.5f, 0f), (3.1f, 24f));
        slide.SmoothTangents();
        clip.AddCurve("Content", AnimatedProperty.PositionY, slide);
        return captionClip = clip;
    }

    private static T Element<T>(string name, Transform parent) where T : UIElement, new()
        => new GameObject(name, parent).AddComponent<T>();
}
