/*
 * Checks that instantiating a UI template yields independent, working copies. WindowTemplate
 * builds a canvas with a button wired to a Counter and a scrollbar wired to its handle, so it
 * holds references between its own components. After Instantiate, those references must point into
 * the copy: taps count on the copy's Counter, and the scrollbar moves the copy's handle. The
 * template itself stays out of Canvas.All and keeps its state.
 */
using System.Numerics;
using Hatchling.Engine;
using static Hatchling.Engine.Tests.UI.UITestKit;

namespace Hatchling.Engine.Tests.UI;

public class TemplateCopyTests
{
    public sealed class Counter : Behaviour
    {
        public int clicks;
        public void Count() => clicks++;
    }

    private static GameObject WindowTemplate() => SceneManager.BuildTemplate("Window", root =>
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 2;
        var counter = root.AddComponent<Counter>();
        var image = new GameObject("Ok", root.Transform).AddComponent<Image>();
        image.size = new(200, 100);
        // The listener is bound to the template's own counter, so copying has to redirect the
        // delegate's target; otherwise taps on a copy would count on the template.
        image.GameObject.AddComponent<Button>().onClick.AddListener(counter.Count);

        var track = new GameObject("Track", root.Transform).AddComponent<Image>();
        track.size = new(400, 40);
        // This keeps the track clear of the button in the middle, where the tests tap.
        track.AnchoredPosition = new(0, -300);
        var handle = new GameObject("Handle", track.Transform).AddComponent<Image>();
        var bar = track.GameObject.AddComponent<Scrollbar>();
        bar.handleRect = handle;
        bar.size = 0.25f;
    });

    [Fact]
    public void A_copied_canvas_is_live_and_its_buttons_call_the_copy()
    {
        NewCanvas();
        var template = WindowTemplate();
        int before = Canvas.All.Count;

        var first = EngineObject.Instantiate(template);
        var second = EngineObject.Instantiate(template);

        Assert.Equal(before + 2, Canvas.All.Count);
        Assert.DoesNotContain(template.GetComponent<Canvas>(), Canvas.All);
        // Both copies have sorting order 2, so the later one comes last and lies on top, which is
        // why it receives the first tap.
        Assert.Equal(second.GetComponent<Canvas>(), Canvas.All[^1]);

        var finger = new Pointer();
        finger.Tap(new Vector2(960, 540));
        Assert.Equal(1, second.GetComponent<Counter>()!.clicks);
        Assert.Equal(0, first.GetComponent<Counter>()!.clicks);
        Assert.Equal(0, template.GetComponent<Counter>()!.clicks);

        second.SetActive(false);
        // With the upper window inactive, the same tap reaches the window beneath it.
        finger.Tap(new Vector2(960, 540));
        Assert.Equal(1, first.GetComponent<Counter>()!.clicks);
        Assert.Equal(1, second.GetComponent<Counter>()!.clicks);
    }

    [Fact]
    public void A_copied_scrollbar_places_its_own_handle()
    {
        NewCanvas();
        var template = WindowTemplate();
        var copy = EngineObject.Instantiate(template);
        var bar = copy.GetComponentInChildren<Scrollbar>()!;
        var handle = copy.Transform.Find("Track/Handle")!.GameObject.GetComponent<Image>()!;
        var templateHandle = template.Transform.Find("Track/Handle")!.GameObject.GetComponent<Image>()!;

        Assert.Same(handle, bar.handleRect);
        bar.value = 1f;

        // The track spans −200 to 200, so a quarter-length handle at value 1 starts at 200 − 100 =
        // 100, while the template's handle stays at the left end.
        AssertRect(new Rect(100, -320, 100, 40), handle.GetCanvasRect());
        AssertRect(new Rect(-200, -320, 100, 40), templateHandle.GetCanvasRect());
    }
}
