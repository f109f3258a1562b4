using System.Numerics;
using System.Text;
using Hatchling.Engine;

/// <summary>Random values and directions, facing angles, canvas conversions and text helpers.</summary>
public static class Main
{
    public static bool RandomBool() => GameRandom.Value > 0.5f;

    /// <summary>−1 or 1.</summary>
    public static int RandomSign() => GameRandom.Value > 0.5f ? -1 : 1;

    /// <summary>A random direction with |x| + |y| = 1 (so its length lies between 0.707 and 1).</summary>
    public static Vector2 RandomNormalizedVector2()
    {
        float v = GameRandom.Value;
        int sx = RandomSign();
        int sy = RandomSign();
        return new Vector2(v * sx, (1f - v) * sy);
    }

    public static Vector3 RandomNormalizedVector3()
    {
        var v = RandomNormalizedVector2();
        return new Vector3(v.X, v.Y, 0f);
    }

    /// <summary>Integer coordinates in [−range, range] each, z 0.</summary>
    public static Vector3 RandomVector3(int range) => RandomVector3(range, range);

    public static Vector3 RandomVector3(int x, int y)
        => new(GameRandom.Range(-x, x + 1), GameRandom.Range(-y, y + 1), 0f);

    /// <summary>The facing angle of a direction in degrees; 0 faces −y.</summary>
    public static float CalculateRotation(Vector2 direction) => MathF.Atan2(direction.Y, direction.X) * 57.29578f + 90f;

    /// <summary>A copy of <paramref name="child"/> under <paramref name="parent"/> with scale 1 and no local rotation.</summary>
    public static Transform CanvasChildNew(Transform parent, GameObject child)
    {
        var copy = EngineObject.Instantiate(child, parent).Transform;
        copy.LocalScale = Vector3.One;
        copy.LocalRotation = Quaternion.Identity;
        return copy;
    }

    public static Transform CanvasChildNew(Transform parent, GameObject child, Vector2 position)
    {
        var copy = CanvasChildNew(parent, child);
        copy.LocalPosition = new Vector3(position.X, position.Y, 0f);
        return copy;
    }

    /// <summary>Where a world position appears on the 1920 × 1080 canvas, whose origin is the screen centre.</summary>
    public static Vector3 WorldToCanvasPosition(Vector3 position)
    {
        var viewport = MainCamera().WorldToViewportPoint(position);
        return new Vector3((viewport.X - 0.5f) * Canvas.ReferenceWidth, (viewport.Y - 0.5f) * Canvas.ReferenceHeight, 0f);
    }

    /// <summary>
    /// The point of the ground (z = 0) under the pointer. Where the view ray misses the ground (a camera
    /// looking along it), the camera's own world point under the pointer, with z 0.
    /// </summary>
    public static Vector3 GetMouseWorldPosition()
    {
        var camera = MainCamera();
        var pointer = Input.MousePosition;
        var point = camera.ScreenPointToPlane(pointer, 0f) ?? camera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, 0f));
        return new Vector3(point.X, point.Y, 0f);
    }

    /// <summary>The component <typeparamref name="T"/> of every direct child tagged <paramref name="tag"/>, in child order.</summary>
    public static List<T> GetAllChildrenWithTag<T>(Transform parent, string tag) where T : class
    {
        var found = new List<T>();
        foreach (var child in parent.Children)
        {
            if (child.GameObject.Tag == tag && child.GetComponent<T>() is { } component) found.Add(component);
        }
        return found;
    }

    /// <summary>Puts a space before every capital that neither starts the text nor follows a space ("SmallEye" → "Small Eye").</summary>
    public static string AddSpacesToSentence(string text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var spaced = new StringBuilder(text.Length * 2);
        spaced.Append(text[0]);
        for (int i = 1; i < text.Length; i++)
        {
            if (char.IsUpper(text[i]) && text[i - 1] != ' ') spaced.Append(' ');
            spaced.Append(text[i]);
        }
        return spaced.ToString();
    }

    /// <summary>One debug log line: every value followed by two tabs.</summary>
    public static void Print(params object?[] vs)
    {
        var line = new StringBuilder();
        foreach (var v in vs) line.Append(v).Append("\t\t");
        Log.Debug(line.ToString());
    }

    private static Camera MainCamera() => Camera.Main ?? throw new InvalidOperationException("the scene has no main camera");
}
