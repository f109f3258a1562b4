using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Hatchling.Engine;

/// <summary>
/// Copies an object hierarchy with its current state. Every component is copied field by field;
/// a field that refers to an object, transform or component inside the copied hierarchy is pointed at
/// its copy; arrays, lists and classes marked [CopyAsValue] are copied too (their elements follow the
/// same rule); everything else (meshes, materials, clips, templates, other scene objects) is shared.
/// </summary>
internal static class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();
    private static readonly Func<object, object> memberwiseClone = CreateMemberwiseClone();

    public static T Instantiate<T>(T original, Transform? parent, Vector3? position = null, Quaternion? rotation = null) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new InvalidOperationException($"cannot copy destroyed {original}");
        GameObject sourceRoot = original switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => throw new ArgumentException($"cannot copy {original.GetType()}"),
        };
        var scene = parent != null ? parent.GameObject.Scene : SceneManager.SceneForNewObjects;
        GameObject copyRoot = null!;
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        SceneManager.RunDeferred(() =>
        {
            copyRoot = CopyHierarchy(sourceRoot, parent, scene, map);
            if (position is { } p) copyRoot.Transform.Position = p;
            if (rotation is { } r) copyRoot.Transform.Rotation = r;
            foreach (var pair in map)
                if (pair.Value is Component c and not Transform) FixReferences(c, map);
            foreach (var pair in map)
                if (pair.Value is Component c and not Transform) c.OnCopied();
            // Components were attached silently; announce them now, in hierarchy order.
            foreach (var pair in map)
                if (pair.Value is Component c and not Transform) SceneManager.OnComponentAdded(c);
        });
        return (T)map[original];
    }

    private static GameObject CopyHierarchy(GameObject src, Transform? parent, LoadedScene? scene, Dictionary<EngineObject, EngineObject> map)
    {
        var go = new GameObject(src.Name, scene, registerTransform: false)
        {
            Tag = src.Tag,
            IsStatic = src.IsStatic,
        };
        go.Layer = src.Layer;
        if (!src.ActiveSelf) go.SetActiveSilently(false);
        map[src] = go;
        map[src.Transform] = go.Transform;
        var t = go.Transform;
        t.LocalPosition = src.Transform.LocalPosition;
        t.LocalRotation = src.Transform.LocalRotation;
        t.LocalScale = src.Transform.LocalScale;
        if (parent != null) t.DetachForCopy(parent);
        else scene?.AddRoot(go);
        foreach (var c in src.components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var copy = (Component)memberwiseClone(c);
            copy.ResetForCopy();
            copy.Attach(go);
            go.components.Add(copy);
            map[c] = copy;
        }
        foreach (var child in src.Transform.children)
            CopyHierarchy(child.GameObject, t, scene, map);
        return go;
    }

    private static void FixReferences(Component copy, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in Fields(copy.GetType()))
        {
            var value = f.GetValue(copy);
            if (value == null) continue;
            var fixedValue = CopyValue(value, map);
            if (!ReferenceEquals(fixedValue, value)) f.SetValue(copy, fixedValue);
        }
    }

    private static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case string:
                return value;
            case Array array:
            {
                var type = array.GetType().GetElementType()!;
                if (array.Rank != 1) return array.Clone();
                var copy = Array.CreateInstance(type, array.Length);
                if (type.IsValueType) { Array.Copy(array, copy, array.Length); return copy; }
                for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                bool valueElements = value.GetType().GetGenericArguments()[0].IsValueType;
                foreach (var item in list) copy.Add(valueElements ? item : CopyValue(item, map));
                return copy;
            }
            default:
            {
                var type = value.GetType();
                if (type.IsValueType || !type.IsDefined(typeof(CopyAsValueAttribute), true) || value is Delegate) return value;
                var copy = memberwiseClone(value);
                foreach (var f in Fields(type))
                {
                    var v = f.GetValue(copy);
                    var c = CopyValue(v, map);
                    if (!ReferenceEquals(c, v)) f.SetValue(copy, c);
                }
                return copy;
            }
        }
    }

    /// <summary>Instance fields of reference type, declared below the engine's component base classes.</summary>
    private static FieldInfo[] Fields(Type type)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component) && t != typeof(Behaviour) && t != typeof(object); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.FieldType.IsValueType || f.FieldType == typeof(string) || f.IsInitOnly && f.FieldType.IsPrimitive) continue;
                    if (f.IsDefined(typeof(NonCopiedAttribute))) continue;
                    list.Add(f);
                }
            }
            var result = list.ToArray();
            fieldCache[type] = result;
            return result;
        }
    }

    private static Func<object, object> CreateMemberwiseClone()
    {
        var method = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
        return (Func<object, object>)Delegate.CreateDelegate(typeof(Func<object, object>), method);
    }
}

/// <summary>A component field that a template copy does not copy: the copy keeps the field's shared value as it is.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonCopiedAttribute : Attribute { }

/// <summary>A class whose instances a template copy duplicates (with its fields) instead of sharing.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class CopyAsValueAttribute : Attribute { }
