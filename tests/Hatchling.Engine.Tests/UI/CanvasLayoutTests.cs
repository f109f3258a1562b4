/*
 * Checks the path from element settings to rectangles and render items. Canvas units have their
 * origin at the canvas centre, while screen pixels start at the bottom left corner, and both have
 * y pointing up; Canvas.Scale converts between them. The tests place elements by anchor, pivot,
 * position and size, then compare GetCanvasRect and GetScreenRect with rectangles worked out by
 * hand. The later tests read UIRenderList.Build for draw order and for the pixel values handed to
 * drawing.
 */
using System.Numerics;
using Hatchling.Engine;
using static Hatchling.Engine.Tests.UI.UITestKit;

namespace Hatchling.Engine.Tests.UI;

public class CanvasLayoutTests
{
    /// <summary>
    /// The expected scales fit a 1920 × 1080 reference and blend the two ratios geometrically. For
    /// 2560 × 1080 the ratios are 1.3333 and 1, so a match of 0.5 gives √1.3333 = 1.1547, not the
    /// average 1.1667. For 1080 × 1920 they are 0.5625 and 1.7778, which cancel to 1. The canvas
    /// size is the screen size divided by the scale.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.5f, 1f, 1920f, 1080f)]
    [InlineData(1280, 720, 0.5f, 0.6666667f, 1920f, 1080f)]
    [InlineData(2560, 1080, 0.5f, 1.1547005f, 2217.025f, 935.307f)]
    [InlineData(2560, 1080, 0f, 1.3333334f, 1920f, 810f)]
    [InlineData(2560, 1080, 1f, 1f, 2560f, 1080f)]
    [InlineData(1080, 1920, 0.5f, 1.0f, 1080f, 1920f)]
    public void Canvas_scale_matches_width_and_height(int w, int h, float match, float scale, float canvasW, float canvasH)
    {
        var canvas = NewCanvas(w, h);
        canvas.matchWidthOrHeight = match;
        Assert.Equal(scale, canvas.Scale, 4);
        AssertRect(new Rect(-canvasW / 2, -canvasH / 2, canvasW, canvasH), canvas.GetCanvasRect(), 0.05f);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void Corner_anchored_elements_keep_their_scaled_distance_from_the_corner(int w, int h)
    {
        var canvas = NewCanvas(w, h);
        float s = canvas.Scale;
        var topRight = AddImage(canvas, "TopRight", new(200, 100), new(-10, -20));
        topRight.anchor = topRight.pivot = new(1, 1);
        var bottomLeft = AddImage(canvas, "BottomLeft", new(50, 60), new(5, 6));
        bottomLeft.anchor = bottomLeft.pivot = Vector2.Zero;
        var centre = AddImage(canvas, "Centre", new(300, 40), new(100, -50));

        // With the pivot in the top right corner, the right edge lies 10 units in and the left
        // edge 10 + 200 = 210 units in; vertically the bottom is 20 + 100 = 120 units below the
        // top. The scale multiplies margins and sizes alike.
        AssertRect(new Rect(w - 210 * s, h - 120 * s, 200 * s, 100 * s), topRight.GetScreenRect());
        AssertRect(new Rect(5 * s, 6 * s, 50 * s, 60 * s), bottomLeft.GetScreenRect());
        AssertRect(new Rect(-50, -70, 300, 40), centre.GetCanvasRect());
        AssertRect(new Rect(w / 2f - 50 * s, h / 2f - 70 * s, 300 * s, 40 * s), centre.GetScreenRect());
    }

    [Fact]
    public void Children_lay_out_in_their_parents_rectangle_and_follow_its_scale()
    {
        var canvas = NewCanvas();
        var panel = AddImage(canvas, "Panel", new(400, 300), new(100, 50));
        var corner = AddImage(panel, "Corner", new(50, 50), new(10, 10));
        corner.anchor = corner.pivot = Vector2.Zero;
        // A plain object between two elements has no rectangle of its own: Right still anchors to
        // the panel's edge, and the object adds just its local offset of 30.
        var container = new GameObject("Row", panel.Transform);
        container.Transform.LocalPosition = new(30, 0, 0);
        var right = AddImage(container.Transform, "Right", new(20, 20));
        right.anchor = new(1, 0.5f);
        var fill = AddImage(panel, "Fill", new(40, 20), new(5, 0));
        // When stretched, size is taken off the parent's size instead of being the element's own:
        // 400 − 40 = 360 wide and 300 − 20 = 280 high, centred on the panel plus the offset of 5.
        fill.stretch = true;

        AssertRect(new Rect(-90, -90, 50, 50), corner.GetCanvasRect());
        AssertRect(new Rect(100 + 200 + 30 - 10, 40, 20, 20), right.GetCanvasRect());
        AssertRect(new Rect(100 + 5 - 180, 50 - 140, 360, 280), fill.GetCanvasRect());

        panel.Transform.LocalScale = new(2, 2, 1);
        AssertRect(new Rect(-300, -250, 800, 600), panel.GetCanvasRect());
        // The corner starts 190 left of and 140 below the panel's centre at (100, 50). Doubling
        // the panel doubles that offset as well as the corner's size.
        AssertRect(new Rect(100 - 2 * 190, 50 - 2 * 140, 100, 100), corner.GetCanvasRect());
    }

    [Fact]
    public void Element_without_a_canvas_in_a_template_has_its_own_size()
    {
        // No canvas is made here, so the engine state and screen size are set up directly.
        GameLoop.Reset();
        Screen.SetSize(1280, 720);
        var icon = SceneManager.BuildTemplate("Icon", root =>
        {
            var image = root.AddComponent<Image>();
            image.size = new(64, 48);
        }).GetComponent<Image>()!;

        AssertRect(new Rect(-32, -24, 64, 48), icon.GetCanvasRect());
        Assert.Null(icon.Canvas);
        Assert.False(icon.IsVisible);
    }

    [Fact]
    public void Draw_order_is_canvas_order_then_depth_first_with_later_siblings_on_top()
    {
        var first = NewCanvas(name: "First");
        first.sortingOrder = 1;
        // First and Last share sorting order 1, so creation order decides between them, while Back
        // goes beneath both although it was created later than First.
        var back = AddCanvas("Back", sortingOrder: 0);
        var last = AddCanvas("Last", sortingOrder: 1);
        var panel = AddImage(first, "Panel", new(100, 100));
        AddImage(panel, "PanelChild", new(10, 10));
        var hiddenBranch = AddImage(panel, "Hidden", new(10, 10));
        AddImage(hiddenBranch, "UnderHidden", new(10, 10));
        var disabled = AddImage(first, "Disabled", new(10, 10));
        AddImage(disabled, "UnderDisabled", new(10, 10));
        AddImage(first, "Sibling", new(10, 10));
        AddImage(back, "BackImage", new(10, 10));
        AddImage(last, "LastImage", new(10, 10));
        var off = AddCanvas("Off", sortingOrder: 5);
        AddImage(off, "OnOffCanvas", new(10, 10));

        // These three switches reach differently far: deactivating an object hides its whole
        // branch, disabling an element hides that element but not its children, and disabling a
        // canvas removes it from Canvas.All with everything on it.
        hiddenBranch.GameObject.SetActive(false);
        disabled.Enabled = false;
        off.Enabled = false;

        Assert.Equal(new[] { back, first, last }, Canvas.All);
        Assert.Equal(
            new[] { "BackImage", "Panel", "PanelChild", "UnderDisabled", "Sibling", "LastImage" },
            UIRenderList.Build().Select(i => i.Element.Name));

        // First has three children, so index 10 is past the end and puts the panel last. Its child
        // moves with it and is still drawn right after it.
        panel.Transform.SetSiblingIndex(10);
        Assert.Equal(
            new[] { "BackImage", "UnderDisabled", "Sibling", "Panel", "PanelChild", "LastImage" },
            UIRenderList.Build().Select(i => i.Element.Name));
    }

    [Fact]
    public void Render_items_carry_screen_geometry_colour_and_text_in_pixels()
    {
        var canvas = NewCanvas(1280, 720);
        var image = AddImage(canvas, "Bar", new(300, 30), new(0, 100));
        image.color = new Color(1, 0, 0, 0.5f);
        var label = Add<Text>(canvas, "Label", new(600, 60));
        label.text = "Hatch";
        label.outlineColor = Color.Black;
        label.alignment = TextAnchor.MiddleCenter;
        image.Transform.LocalEulerAngles = new(0, 0, 30);

        var items = UIRenderList.Build();
        var bar = items.Single(i => i.Element == image);
        Assert.Equal(UIDrawKind.Image, bar.Kind);
        // At 1280 × 720 the scale is 2/3, so 300 × 30 becomes 200 × 20 and the offset of 100
        // becomes 66.667. The rectangle stays unrotated; the angle and the pivot to turn around
        // travel separately.
        AssertRect(new Rect(640 - 100, 360 + 66.667f - 10, 200, 20), bar.ScreenRect);
        Assert.Equal(new Color(1, 0, 0, 0.5f), bar.Color);
        Assert.Equal(30f, bar.Rotation, 3);
        Assert.Equal(640f, bar.Pivot.X, 3);

        var text = items.Single(i => i.Element == label);
        Assert.Equal(UIDrawKind.Text, text.Kind);
        Assert.Equal(24f, text.FontSizePixels, 3);
        Assert.Equal(new[] { "Hatch" }, text.Lines);
        Assert.Equal(TextAnchor.MiddleCenter, text.Alignment);
        Assert.Equal(Color.Black, text.OutlineColor);
        // Line advance is 1.2 times the font size in pixels, here 28.8.
        Assert.Equal(24f * 1.2f, text.LineAdvancePixels, 3);
    }
}
