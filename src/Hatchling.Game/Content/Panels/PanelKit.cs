/*
 * Builds the common pieces of the mission, reward and chest panels, so that they share one look.
 * Element puts a UI component on a new child object, and the other builders, apart from
 * RootCanvas, start from it and set sprite, size and colour. The returned component can still be
 * adjusted, as callers do with anchors, outlines and shadows. Decorations and labels ignore
 * pointers, so a press on a button's text or icon lands on the face that carries the Button.
 */
using System.Numerics;
using Hatchling.Engine;

namespace Script.Content;

/// <summary>The pieces the panels are made of: dimmed backdrops, rounded cards, labels and buttons.</summary>
internal static class PanelKit
{
    public static readonly Color Cream = new(1f, 0.97f, 0.9f);
    public static readonly Color Ink = new(0.2f, 0.14f, 0.1f);
    /// <summary>
    /// Has an alpha of its own, unlike the other colours here, so a card in it lets a little of the
    /// backdrop through.
    /// </summary>
    public static readonly Color Dusk = new(0.16f, 0.14f, 0.2f, 0.94f);
    public static readonly Color Green = new(0.36f, 0.72f, 0.3f);
    public static readonly Color Orange = new(0.95f, 0.55f, 0.2f);
    public static readonly Color Blue = new(0.3f, 0.55f, 0.85f);
    public static readonly Color Grey = new(0.55f, 0.52f, 0.5f);

    public static T Element<T>(string name, Transform parent) where T : UIElement, new()
        => new GameObject(name, parent).AddComponent<T>();

    /// <summary>A root canvas of its own, drawn above the scene's (a higher order is drawn later).</summary>
    public static Canvas RootCanvas(string name, int sortingOrder)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A dark veil over the whole screen that also stops pointers from reaching what is below.</summary>
    public static Image Backdrop(Transform parent, float alpha = 0.55f)
    {
        // Callers add the veil before the card, so that the card lies over it. Its raycastTarget
        // is left alone, since switching it off would let presses through to the scene.
        var veil = Element<Image>("Backdrop", parent);
        veil.stretch = true;
        veil.size = Vector2.Zero;
        veil.color = new Color(0.02f, 0.02f, 0.04f, alpha);
        return veil;
    }

    /// <summary>A rounded card of <paramref name="size"/>, centred, in <paramref name="color"/>.</summary>
    public static Image Card(string name, Transform parent, Vector2 size, Color color)
    {
        var card = Element<Image>(name, parent);
        card.sprite = UiArt.RoundedPanel;
        card.type = ImageType.Sliced;
        card.size = size;
        card.color = color;
        return card;
    }

    /// <summary>
    /// Text is centred in its box; a caller that wants it otherwise changes the alignment
    /// afterwards, as the chest's key count does.
    /// </summary>
    public static Text Label(string name, Transform parent, string text, float fontSize, Vector2 size, Vector2 position, Color color, bool bold = false)
    {
        var label = Element<Text>(name, parent);
        label.text = text;
        label.fontSize = fontSize;
        label.size = size;
        label.AnchoredPosition = position;
        label.color = color;
        label.bold = bold;
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A rounded button with a label and, if given, an icon before it.</summary>
    public static (Button Button, Text Label) TextButton(string name, Transform parent, string text, Vector2 size, Vector2 position, Color color, Action? onClick, Sprite? icon = null)
    {
        var face = Element<Image>(name, parent);
        face.sprite = UiArt.RoundedPanel;
        face.type = ImageType.Sliced;
        face.size = size;
        face.AnchoredPosition = position;
        face.color = color;
        var button = face.GameObject.AddComponent<Button>();
        button.highlightedColor = new Color(1f, 1f, 0.9f);
        button.pressedColor = new Color(0.78f, 0.78f, 0.78f);
        // Without an action the button starts with no listener; the reward panel's "Yes" button is
        // made so and handed to RewardManager.
        if (onClick != null) button.onClick.AddListener(onClick);

        // Scales with the height up to a cap: a height of 92 gives about 42.3, while 100 would
        // give 46 and is held at 44.
        float fontSize = MathF.Min(44f, size.Y * 0.46f);
        float iconSize = size.Y * 0.62f;
        var label = Label("Label", face.Transform, text, fontSize, new Vector2(size.X - 24f, size.Y), Vector2.Zero, Color.White, bold: true);
        label.outlineColor = new Color(0f, 0f, 0f, 0.35f);
        label.outlineWidth = 2f;
        label.wrap = false;
        if (icon != null)
        {
            var picture = Element<Image>("Icon", face.Transform);
            picture.sprite = icon;
            picture.size = new Vector2(iconSize, iconSize);
            picture.preserveAspect = true;
            picture.raycastTarget = false;
            // Icon, gap of 14 and text are centred as one group. With a height of 100 and a text
            // 200 wide the total is 62 + 14 + 200 = 276: the icon's centre goes to -107 and the
            // label's to 38. The text is measured once, so changing it later does not move the
            // icon, and a total wider than the button is not shrunk.
            float textWidth = label.MeasureLines([text], fontSize).X;
            float total = iconSize + 14f + textWidth;
            picture.AnchoredPosition = new Vector2(-total / 2f + iconSize / 2f, 0f);
            label.AnchoredPosition = new Vector2(total / 2f - textWidth / 2f, 0f);
            // The extra 8 keeps the box slightly wider than the measured text.
            label.size = new Vector2(textWidth + 8f, size.Y);
        }
        return (button, label);
    }

    /// <summary>A round picture button (the pause button, a close cross).</summary>
    public static Button IconButton(string name, Transform parent, Sprite sprite, float side, Vector2 position, Vector2 anchor, Action onClick)
    {
        var face = Element<Image>(name, parent);
        face.sprite = sprite;
        face.size = new Vector2(side, side);
        face.anchor = anchor;
        face.AnchoredPosition = position;
        var button = face.GameObject.AddComponent<Button>();
        button.highlightedColor = new Color(1f, 1f, 0.9f);
        button.pressedColor = new Color(0.75f, 0.75f, 0.75f);
        button.onClick.AddListener(onClick);
        return button;
    }
}
