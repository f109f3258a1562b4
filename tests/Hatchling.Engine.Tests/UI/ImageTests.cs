/*
 * Checks how an Image turns its rectangle, fill settings and sprite into the geometry that is
 * drawn. Most tests start from Centred, where one canvas unit is one pixel, and change the image
 * before asking it for a rectangle, UV range or polygon. Linear fills shrink the drawn rectangle,
 * radial fills give a fan of points, and aspect and border handling depend on the sprite. Several
 * results are also read back through UIRenderList.Build, which must agree with the image's own
 * methods.
 */
using System.Numerics;
using Hatchling.Engine;
using static Hatchling.Engine.Tests.UI.UITestKit;

namespace Hatchling.Engine.Tests.UI;

public class ImageTests
{
    /// <summary>A 200 × 100 image in the middle of a 1920 × 1080 screen: screen rect (860, 490, 200, 100).</summary>
    private static Image Centred()
    {
        var canvas = NewCanvas();
        return AddImage(canvas, "Bar", new(200, 100));
    }

    /// <summary>
    /// Origin 0 fills from the left or bottom, 1 from the right or top. A quarter fill from the
    /// right is 50 wide and starts at 860 + 150 = 1010, with u starting at 0.75, so the texture is
    /// cut off rather than squeezed.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 860, 490, 50, 100, 0, 0, 0.25f, 1)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 1010, 490, 50, 100, 0.75f, 0, 0.25f, 1)]
    [InlineData(FillMethod.Vertical, 0, 0.3f, 860, 490, 200, 30, 0, 0, 1, 0.3f)]
    [InlineData(FillMethod.Vertical, 1, 0.3f, 860, 560, 200, 30, 0, 0.7f, 1, 0.3f)]
    [InlineData(FillMethod.Horizontal, 0, 1f, 860, 490, 200, 100, 0, 0, 1, 1)]
    public void Linear_fills_draw_the_filled_part_from_their_origin(FillMethod method, int origin, float amount,
        float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        var bar = Centred();
        bar.type = ImageType.Filled;
        bar.fillMethod = method;
        bar.fillOrigin = origin;
        bar.fillAmount = amount;

        AssertRect(new Rect(x, y, w, h), bar.GetFilledRect());
        AssertRect(new Rect(u, v, uw, vh), bar.GetFilledUV(), 1e-4f);
        var item = UIRenderList.Build().Single();
        AssertRect(new Rect(x, y, w, h), item.DrawRect);
        // DrawRect shrinks with the fill, but ScreenRect keeps the full element.
        AssertRect(new Rect(860, 490, 200, 100), item.ScreenRect);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_stays_between_zero_and_one(float set, float expected)
    {
        var bar = Centred();
        bar.fillAmount = set;
        Assert.Equal(expected, bar.fillAmount);
    }

    [Fact]
    public void Fill_amount_matters_only_for_filled_images_and_an_empty_fill_is_not_drawn()
    {
        var bar = Centred();
        bar.fillAmount = 0.5f;
        // The image is not of the Filled type yet, so the amount of 0.5 is stored without changing
        // the rectangle.
        AssertRect(new Rect(860, 490, 200, 100), bar.GetFilledRect());
        bar.type = ImageType.Filled;
        bar.fillAmount = 0f;
        Assert.Empty(UIRenderList.Build());
    }

    /// <summary>
    /// Origins 0, 1 and 2 start at the middle of the top, right and bottom edges. The turn is
    /// measured as if the rectangle were square: an eighth from the right edge ends exactly in the
    /// corner (1060, 490), although a true 45° ray in this 200 × 100 image would meet the bottom
    /// edge at x = 1010. That corner must appear once, not as both corner and end point.
    /// </summary>
    public static TheoryData<int, bool, float, float[]> RadialCases => new()
    {
        // origin, clockwise, amount, fan points (x, y pairs) after the centre
        { 0, true, 0.25f, new float[] { 960, 590, 1060, 590, 1060, 540 } },
        { 0, false, 0.25f, new float[] { 960, 590, 860, 590, 860, 540 } },
        { 2, true, 0.5f, new float[] { 960, 490, 860, 490, 860, 590, 960, 590 } },
        { 1, true, 0.125f, new float[] { 1060, 540, 1060, 490 } },
    };

    [Theory]
    [MemberData(nameof(RadialCases))]
    public void Radial_fill_is_a_fan_from_the_centre_through_the_corners_it_passes(int origin, bool clockwise, float amount, float[] expected)
    {
        var dial = Centred();
        dial.type = ImageType.Filled;
        dial.fillMethod = FillMethod.Radial360;
        dial.fillOrigin = origin;
        dial.fillClockwise = clockwise;
        dial.fillAmount = amount;

        var fan = dial.GetRadialFillPolygon();

        Assert.Equal(new Vector2(960, 540), fan[0]);
        Assert.Equal(expected.Length / 2, fan.Count - 1);
        for (int i = 1; i < fan.Count; i++)
        {
            // Point 0 is the centre and is missing from the expected list, so fan point i matches
            // the pair at 2i − 2 and 2i − 1.
            Assert.Equal(expected[2 * i - 2], fan[i].X, 2);
            Assert.Equal(expected[2 * i - 1], fan[i].Y, 2);
        }
        dial.fillAmount = 0f;
        Assert.Empty(dial.GetRadialFillPolygon());
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rectangle()
    {
        var canvas = NewCanvas();
        var icon = AddImage(canvas, "Icon", new(200, 200));
        icon.sprite = new Sprite(new Texture2D(100, 50));
        AssertRect(new Rect(860, 440, 200, 200), icon.GetDrawRect());

        icon.preserveAspect = true;
        // The 2:1 sprite is limited by the width of 200, so it is 100 high and centred by the
        // default pivot: 440 + 50 = 490.
        AssertRect(new Rect(860, 490, 200, 100), icon.GetDrawRect());
        icon.pivot = new(0.5f, 0f);
        icon.size = new(100, 300);
        // The spare height is shared out by the pivot. With the pivot at the bottom, the 100 × 50
        // sprite sits at y = 540; centring it in the 300 high rectangle would give 665.
        AssertRect(new Rect(910, 540, 100, 50), icon.GetDrawRect());

        icon.SetNativeSize();
        Assert.Equal(new Vector2(100, 50), icon.size);
    }

    [Fact]
    public void Sliced_borders_follow_the_canvas_scale_and_shrink_when_the_image_is_too_small()
    {
        var canvas = NewCanvas(1280, 720);
        var frame = AddImage(canvas, "Frame", new(300, 300));
        frame.type = ImageType.Sliced;
        frame.sprite = new Sprite(new Texture2D(64, 64)) { Border = new Vector4(12, 6, 12, 6) };

        var border = UIRenderList.Build().Single().BorderPixels;
        // The scale is 2/3, so sprite borders of 12 and 6 become 8 and 4 pixels.
        Assert.Equal(8f, border.X, 3);
        Assert.Equal(4f, border.Y, 3);

        frame.size = new(12, 300);
        border = UIRenderList.Build().Single().BorderPixels;
        // The frame is now 12 × 2/3 = 8 pixels wide, but the side borders need 8 + 8 = 16, so both
        // are halved to 4. The height still has room, so W keeps its 4 instead of dropping to 2.
        Assert.Equal(4f, border.X, 3);
        Assert.Equal(4f, border.Z, 3);
        Assert.Equal(4f, border.W, 3);
    }
}
