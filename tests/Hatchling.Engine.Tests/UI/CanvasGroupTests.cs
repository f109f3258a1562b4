/*
 * Checks how CanvasGroup components affect the alpha and pointer hits of UI elements on and below
 * their object. The tests build a small canvas hierarchy, set group properties, then read the
 * outcome through EffectiveAlpha, UIRenderList.Build and EventSystem. Fading and pointer blocking
 * are kept apart: alpha decides what is drawn, while blocksRaycasts decides what can be hit.
 */
using System.Numerics;
using Hatchling.Engine;
using static Hatchling.Engine.Tests.UI.UITestKit;

namespace Hatchling.Engine.Tests.UI;

public class CanvasGroupTests
{
    [Fact]
    public void Nested_group_alphas_multiply_into_the_drawn_colour()
    {
        var canvas = NewCanvas();
        canvas.GameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var panel = AddImage(canvas, "Panel", new(300, 300));
        var panelGroup = panel.GameObject.AddComponent<CanvasGroup>();
        panelGroup.alpha = 0.4f;
        // The container carries no UI element and its group is disabled, so its alpha of 0 must
        // drop out of the product; if it counted, the icon would end at 0 instead of 0.2.
        var container = new GameObject("Container", panel.Transform);
        var off = container.AddComponent<CanvasGroup>();
        off.alpha = 0f;
        off.Enabled = false;
        var icon = AddImage(container.Transform, "Icon", new(50, 50));
        icon.color = new Color(1, 1, 1, 0.5f);

        Assert.Equal(0.5f, canvas.GameObject.AddComponent<Text>().EffectiveAlpha, 4);
        Assert.Equal(0.2f, panel.EffectiveAlpha, 4);
        Assert.Equal(0.2f, icon.EffectiveAlpha, 4);
        // EffectiveAlpha is the group product alone, 0.5 × 0.4 = 0.2. The icon's own colour alpha
        // of 0.5 is applied when the render item is built, giving 0.1.
        Assert.Equal(0.1f, UIRenderList.Build().Single(i => i.Element == icon).Color.a, 4);

        panelGroup.alpha = 0f;
        Assert.DoesNotContain(UIRenderList.Build(), i => i.Element == icon || i.Element == panel);
        // Faded out is not gone: the panel still stops pointers.
        Assert.Equal(icon, EventSystem.Raycast(new Vector2(960, 540)));
    }

    [Fact]
    public void A_group_that_does_not_block_raycasts_lets_pointers_reach_what_is_below()
    {
        var canvas = NewCanvas();
        var back = AddImage(canvas, "Back", new(400, 400));
        var display = new GameObject("Display", canvas.Transform);
        var group = display.AddComponent<CanvasGroup>();
        // Display is a later sibling of Back, so this icon lies on top and takes the pointer until
        // its group stops blocking.
        AddImage(display.Transform, "Icon", new(100, 100));
        var centre = new Vector2(960, 540);

        Assert.Equal("Icon", EventSystem.Raycast(centre)?.Name);
        group.blocksRaycasts = false;
        Assert.Equal(back, EventSystem.Raycast(centre));
        Assert.Equal(new[] { back }, EventSystem.RaycastAll(centre));
        back.raycastTarget = false;
        Assert.Null(EventSystem.Raycast(centre));
    }

    [Fact]
    public void An_animation_fades_a_group_through_its_animated_alpha()
    {
        var canvas = NewCanvas();
        var icon = AddImage(canvas, "Icon", new(50, 50));
        IAnimatableAlpha fader = icon.GameObject.AddComponent<CanvasGroup>();

        fader.AnimatedAlpha = 0.25f;
        Assert.Equal(0.25f, UIRenderList.Build().Single().Color.a, 4);
        // An animation curve may overshoot, so this path has to clamp as the alpha property does.
        fader.AnimatedAlpha = 3f;
        Assert.Equal(1f, icon.EffectiveAlpha);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Alpha_stays_between_zero_and_one(float set, float expected)
    {
        NewCanvas();
        var group = new GameObject("G").AddComponent<CanvasGroup>();
        group.alpha = set;
        Assert.Equal(expected, group.alpha);
    }
}
