using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Hatchling.Engine;

/// <summary>
/// Copies an object hierarchy with its current state. Every component is copied field by field;
/// a field that refers to an object, transform or component inside the copied hierarchy is pointed at
/// its copy; arrays, the standard collections (list, dictionary, set, queue, stack) and classes marked
/// [CopyAsValue] are copied too (their elements follow the same rule; one collection or value referred
/// to twice is copied once); everything else (meshes, materials, clips, templates, other scene objects,
/// delegates) is shared. Structs are copied as they are: references inside a struct are not redirected.
/// </summary>
/// <remarks>
/// What each class needs is worked out once: the fields that can only hold shared things (a material,
/// a string, a number) are left to the plain memberwise copy and never looked at again.
/// </remarks>
internal static class Cloner
{
    private static readonly Dictionary<Type, FieldPlan[]> plans = new();
    private static readonly Dictionary<Type, Func<object, CopyContext, object>> collectionCopiers = new();
    private static readonly Func<object, object> memberwiseClone = CreateMemberwiseClone();
    private static readonly Stack<CopyContext> contexts = new();

    public static T Instantiate<T>(T original, Transform? parent, Vector3? position = null, Quaternion? rotation = null) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new InvalidOperationException($"cannot copy destroyed {original}");
        if (parent != null && parent.IsDestroyed) throw new InvalidOperationException($"cannot copy {original} under destroyed {parent.GameObject.Name}");
        GameObject sourceRoot = original switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => throw new ArgumentException($"cannot copy {original.GetType()}"),
        };
        var scene = parent != null ? parent.GameObject.Scene : SceneManager.SceneForNewObjects;
        var ctx = contexts.Count > 0 ? contexts.Pop() : new CopyContext();
        T result;
        SceneManager.BeginDeferred();
        try
        {
            GameObject copyRoot;
            try
            {
                copyRoot = CopyHierarchy(sourceRoot, parent, scene, ctx);
                result = (T)original.copy!;
                foreach (var c in ctx.copies) RedirectReferences(c, ctx);
            }
            finally
            {
                // The marks on the sources only live while this copy is made.
                foreach (var s in ctx.sources) s.copy = null;
            }
            if (parent != null) Transform.HierarchyVersion++;
            if (position is { } p) copyRoot.Transform.Position = p;
            if (rotation is { } r) copyRoot.Transform.Rotation = r;
            foreach (var c in ctx.copies)
            {
                try { c.OnCopied(); }
                catch (Exception e) { Log.Error($"{c.GetType().Name} on {c.Name} failed when copied: {e}"); }
            }
            // Components were attached silently; announce them now, in hierarchy order.
            foreach (var c in ctx.copies) SceneManager.OnComponentAdded(c);
        }
        finally
        {
            ctx.Clear();
            contexts.Push(ctx);
            SceneManager.EndDeferred();
        }
        return result;
    }

    private static GameObject CopyHierarchy(GameObject src, Transform? parent, LoadedScene? scene, CopyContext ctx)
    {
        var go = new GameObject(src.Name, scene, registerTransform: false, componentCapacity: src.components.Count)
        {
            Tag = src.Tag,
            IsStatic = src.IsStatic,
        };
        if (src.Layer != 0) go.Layer = src.Layer;
        if (!src.ActiveSelf) go.SetActiveSilently(false);
        ctx.Mark(src, go);
        ctx.Mark(src.Transform, go.Transform);
        go.Transform.InitCopy(src.Transform, parent);
        if (parent == null) scene?.AddRoot(go);
        var components = src.components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Transform || c.IsDestroyed) continue;
            var copy = (Component)memberwiseClone(c);
            copy.ResetForCopy();
            copy.Attach(go);
            go.components.Add(copy);
            ctx.Mark(c, copy);
            ctx.copies.Add(copy);
        }
        var children = src.Transform.children;
        for (int i = 0; i < children.Count; i++)
            if (!children[i].IsDestroyed) CopyHierarchy(children[i].GameObject, go.Transform, scene, ctx);
        return go;
    }

    private static void RedirectReferences(object copy, CopyContext ctx)
    {
        foreach (var f in PlanFor(copy.GetType()))
        {
            var value = f.Get(copy);
            if (value == null) continue;
            var redirected = f.IsEngineObject ? Redirect((EngineObject)value) : CopyValue(value, ctx);
            if (!ReferenceEquals(redirected, value)) f.Set(copy, redirected);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static EngineObject Redirect(EngineObject value) => value.copy ?? value;

    private static object? CopyValue(object? value, CopyContext ctx)
    {
        switch (value)
        {
            case null:
            case string:
            case Delegate:
                return value;
            case EngineObject eo:
                return Redirect(eo);
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        var copier = CopierFor(type);
        if (copier == null) return value;
        if (ctx.copiedValues != null && ctx.copiedValues.TryGetValue(value, out var done)) return done;
        return copier(value, ctx);
    }

    private static bool IsCopiedByValue(Type type) => type.IsDefined(typeof(CopyAsValueAttribute), true);

    private static object CopyByValue(object value, CopyContext ctx)
    {
        var clone = memberwiseClone(value);
        ctx.Remember(value, clone);
        RedirectReferences(clone, ctx);
        return clone;
    }

    // ---- collections ---------------------------------------------------------------------------

    /// <summary>How a value of this (run-time) type is copied; null: it is shared.</summary>
    private static Func<object, CopyContext, object>? CopierFor(Type type)
    {
        lock (collectionCopiers)
        {
            if (collectionCopiers.TryGetValue(type, out var cached)) return cached;
            string? method = null;
            Type[] args = Type.EmptyTypes;
            if (type.IsArray)
            {
                if (type.GetArrayRank() == 1 && type == type.GetElementType()!.MakeArrayType())
                {
                    method = nameof(CopyArray);
                    args = [type.GetElementType()!];
                }
                else method = nameof(CopyOtherArray);
            }
            else if (type.IsGenericType)
            {
                var definition = type.GetGenericTypeDefinition();
                args = type.GetGenericArguments();
                if (definition == typeof(List<>)) method = nameof(CopyList);
                else if (definition == typeof(Dictionary<,>)) method = nameof(CopyDictionary);
                else if (definition == typeof(HashSet<>)) method = nameof(CopySet);
                else if (definition == typeof(Queue<>)) method = nameof(CopyQueue);
                else if (definition == typeof(Stack<>)) method = nameof(CopyStack);
            }
            Func<object, CopyContext, object>? copier = null;
            if (method != null)
            {
                var m = typeof(Cloner).GetMethod(method, BindingFlags.NonPublic | BindingFlags.Static)!;
                if (args.Length > 0) m = m.MakeGenericMethod(args);
                copier = m.CreateDelegate<Func<object, CopyContext, object>>();
            }
            else if (IsCopiedByValue(type)) copier = CopyByValue;
            collectionCopiers[type] = copier!;
            return copier;
        }
    }

    /// <summary>Whether elements of this type need a look: value types and shared assets do not.</summary>
    private static bool NeedsVisit(Type t) => !IsAlwaysShared(t);

    private static object CopyArray<T>(object value, CopyContext ctx)
    {
        var source = (T[])value;
        var copy = (T[])source.Clone();
        ctx.Remember(value, copy);
        if (ElementInfo<T>.Visit)
            for (int i = 0; i < copy.Length; i++) copy[i] = (T)CopyValue(copy[i], ctx)!;
        return copy;
    }

    private static object CopyOtherArray(object value, CopyContext ctx)
    {
        var copy = ((Array)value).Clone();
        ctx.Remember(value, copy);
        return copy;
    }

    private static object CopyList<T>(object value, CopyContext ctx)
    {
        var source = (List<T>)value;
        var copy = new List<T>(source.Count);
        ctx.Remember(value, copy);
        if (!ElementInfo<T>.Visit) copy.AddRange(source);
        else foreach (var item in source) copy.Add((T)CopyValue(item, ctx)!);
        return copy;
    }

    private static object CopyDictionary<TKey, TValue>(object value, CopyContext ctx) where TKey : notnull
    {
        var source = (Dictionary<TKey, TValue>)value;
        var copy = new Dictionary<TKey, TValue>(source.Count, source.Comparer);
        ctx.Remember(value, copy);
        foreach (var pair in source)
        {
            var key = ElementInfo<TKey>.Visit ? (TKey)CopyValue(pair.Key, ctx)! : pair.Key;
            var item = ElementInfo<TValue>.Visit ? (TValue)CopyValue(pair.Value, ctx)! : pair.Value;
            copy[key] = item;
        }
        return copy;
    }

    private static object CopySet<T>(object value, CopyContext ctx)
    {
        var source = (HashSet<T>)value;
        var copy = new HashSet<T>(source.Comparer);
        ctx.Remember(value, copy);
        foreach (var item in source) copy.Add(ElementInfo<T>.Visit ? (T)CopyValue(item, ctx)! : item);
        return copy;
    }

    private static object CopyQueue<T>(object value, CopyContext ctx)
    {
        var source = (Queue<T>)value;
        var copy = new Queue<T>(source.Count);
        ctx.Remember(value, copy);
        foreach (var item in source) copy.Enqueue(ElementInfo<T>.Visit ? (T)CopyValue(item, ctx)! : item);
        return copy;
    }

    private static object CopyStack<T>(object value, CopyContext ctx)
    {
        var source = (Stack<T>)value;
        var items = source.ToArray();
        var copy = new Stack<T>(items.Length);
        ctx.Remember(value, copy);
        for (int i = items.Length - 1; i >= 0; i--) copy.Push(ElementInfo<T>.Visit ? (T)CopyValue(items[i], ctx)! : items[i]);
        return copy;
    }

    private static class ElementInfo<T>
    {
        public static readonly bool Visit = NeedsVisit(typeof(T));
    }

    // ---- per-class plans -----------------------------------------------------------------------

    /// <summary>
    /// A field can only ever hold something shared when its type is a value type, a string, a delegate
    /// or a sealed class that is neither an engine object, nor a collection, nor copied by value.
    /// </summary>
    private static bool IsAlwaysShared(Type t)
    {
        if (t.IsValueType || t == typeof(string) || typeof(Delegate).IsAssignableFrom(t)) return true;
        if (!t.IsSealed || t.IsArray) return false;
        if (typeof(EngineObject).IsAssignableFrom(t) || IsCopiedByValue(t)) return false;
        if (t.IsGenericType)
        {
            var d = t.GetGenericTypeDefinition();
            if (d == typeof(List<>) || d == typeof(Dictionary<,>) || d == typeof(HashSet<>) || d == typeof(Queue<>) || d == typeof(Stack<>)) return false;
        }
        return true;
    }

    private static FieldPlan[] PlanFor(Type type)
    {
        lock (plans)
        {
            if (plans.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldPlan>();
            for (var t = type; t != null && t != typeof(Component) && t != typeof(Behaviour) && t != typeof(object); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (IsAlwaysShared(f.FieldType) || f.IsDefined(typeof(NonCopiedAttribute))) continue;
                    list.Add(new FieldPlan(f));
                }
            }
            var result = list.ToArray();
            plans[type] = result;
            return result;
        }
    }

    private sealed class FieldPlan
    {
        public readonly Func<object, object?> Get;
        public readonly Action<object, object?> Set;
        public readonly bool IsEngineObject;

        public FieldPlan(FieldInfo f)
        {
            IsEngineObject = typeof(EngineObject).IsAssignableFrom(f.FieldType);
            if (RuntimeFeature.IsDynamicCodeSupported)
            {
                Get = EmitGetter(f);
                Set = EmitSetter(f);
            }
            else
            {
                Get = f.GetValue;
                Set = f.SetValue;
            }
        }

        private static Func<object, object?> EmitGetter(FieldInfo f)
        {
            var m = new DynamicMethod($"get_{f.Name}", typeof(object), [typeof(object)], f.DeclaringType!, skipVisibility: true);
            var il = m.GetILGenerator();
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, f.DeclaringType!);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Ret);
            return m.CreateDelegate<Func<object, object?>>();
        }

        private static Action<object, object?> EmitSetter(FieldInfo f)
        {
            // Read-only fields too: a copy gets its own list even where the field is declared readonly.
            var m = new DynamicMethod($"set_{f.Name}", null, [typeof(object), typeof(object)], f.DeclaringType!, skipVisibility: true);
            var il = m.GetILGenerator();
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, f.DeclaringType!);
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, f.FieldType);
            il.Emit(OpCodes.Stfld, f);
            il.Emit(OpCodes.Ret);
            return m.CreateDelegate<Action<object, object?>>();
        }
    }

    /// <summary>The bookkeeping of one copy; kept for the next copy so that copying allocates little.</summary>
    private sealed class CopyContext
    {
        public readonly List<EngineObject> sources = new();
        public readonly List<Component> copies = new();
        /// <summary>Collections and values already copied, so that shared ones stay shared inside the copy.</summary>
        public Dictionary<object, object>? copiedValues;

        public void Mark(EngineObject source, EngineObject copy)
        {
            source.copy = copy;
            sources.Add(source);
        }

        public void Remember(object source, object copy)
            => (copiedValues ??= new Dictionary<object, object>(ReferenceEqualityComparer.Instance))[source] = copy;

        public void Clear()
        {
            sources.Clear();
            copies.Clear();
            copiedValues = null;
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
