namespace Hatchling.Engine;

/// <summary>
/// Base of everything that lives in a scene: game objects and their components. Destroyed objects
/// stay valid C# references; check <see cref="IsDestroyed"/> (or <see cref="EngineObjectExtensions.IsAlive"/>).
/// </summary>
public abstract class EngineObject
{
    /// <summary>True once the object has been destroyed (pending destructions count from the end of the frame).</summary>
    public bool IsDestroyed { get; internal set; }

    public abstract string Name { get; set; }

    /// <summary>While a copy is being made: this object's copy (see <see cref="Cloner"/>).</summary>
    internal EngineObject? copy;

    /// <summary>Destroys the object at the end of the frame, or after <paramref name="delay"/> game seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f) => SceneManager.Destroy(obj, delay);

    /// <summary>Destroys the object now: its OnDisable and OnDestroy run before this call returns.</summary>
    public static void DestroyImmediate(EngineObject? obj) => SceneManager.DestroyNow(obj);

    /// <summary>Copies a template (or any object) with all its children and components into the active scene.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : EngineObject
        => Cloner.Instantiate(original, parent);

    /// <summary>Copies and places the copy at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        where T : EngineObject
        => Cloner.Instantiate(original, parent, position, rotation);

    public override string ToString() => $"{GetType().Name}({Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>Not null and not destroyed.</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? obj)
        => obj is not null && !obj.IsDestroyed;
}
