using System.Numerics;
using Hatchling.Engine;

namespace Hatchling.Engine.Tests.UI;

/// <summary>Small builders for UI tests: a fresh engine, a canvas, elements, and a finger or mouse to press with.</summary>
internal static class UITestKit
{
    public static Canvas NewCanvas(int screenWidth = 1920, int screenHeight = 1080, string name = "Canvas")
    {
        GameLoop.Reset();
        SceneManager.CreateEmptyScene();
        Screen.SetSize(screenWidth, screenHeight);
        return AddCanvas(name);
    }

    public static Canvas AddCanvas(string name, int sortingOrder = 0)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    public static T Add<T>(Component parent, string name, Vector2 size, Vector2? position = null) where T : UIElement, new()
    {
        var e = new GameObject(name, parent.Transform).AddComponent<T>();
        e.size = size;
        if (position is { } p) e.AnchoredPosition = p;
        return e;
    }

    public static Image AddImage(Component parent, string name, Vector2 size, Vector2? position = null)
        => Add<Image>(parent, name, size, position);

    public static (Button Button, Image Image) AddButton(Component parent, string name, Vector2 size, Vector2? position = null)
    {
        var image = AddImage(parent, name, size, position);
        return (image.GameObject.AddComponent<Button>(), image);
    }

    /// <summary>Screen point of a canvas point, for the current screen size at the default match.</summary>
    public static Vector2 ScreenPoint(Vector2 canvasPoint)
        => canvasPoint * Canvas.ScaleFor(Screen.Width, Screen.Height, 0.5f) + new Vector2(Screen.Width, Screen.Height) / 2f;

    public static void AssertRect(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"expected {expected}, got {actual}");
    }
}

/// <summary>Feeds fingers and the mouse into the input model and lets the event system handle each frame.</summary>
internal sealed class Pointer
{
    private readonly InputSnapshot snapshot = new();

    public void Down(Vector2 screen, int finger = 1)
    {
        snapshot.Touches[finger] = screen;
        Step();
    }

    public void MoveTo(Vector2 screen, int finger = 1)
    {
        snapshot.Touches[finger] = screen;
        Step();
    }

    public void Up(int finger = 1)
    {
        snapshot.Touches.Remove(finger);
        Step();
    }

    public void Tap(Vector2 screen, int finger = 1)
    {
        Down(screen, finger);
        Up(finger);
    }

    public void MouseDown(Vector2 screen)
    {
        snapshot.MousePosition = screen;
        snapshot.MouseButtons.Add(0);
        Step();
    }

    public void MouseUp(Vector2 screen)
    {
        snapshot.MousePosition = screen;
        snapshot.MouseButtons.Remove(0);
        Step();
    }

    /// <summary>One frame of input: what the engine's frame does before the components' Update, then the frame's end.</summary>
    public void Step()
    {
        Input.BeginFrame(snapshot);
        EventSystem.Process();
        Input.EndFrame();
    }
}
