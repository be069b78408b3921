using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Deep-clones object trees. The clone gets the same names, flags, layers, tags, transforms and components;
/// a component's configuration is copied field by field:
/// <list type="bullet">
/// <item>public fields, public auto-properties and fields marked <see cref="SerializeFieldAttribute"/> are copied,
/// other fields keep the value the component's constructor gave them, and <c>[NonSerialized]</c> fields are never copied;</item>
/// <item>references to game objects, transforms or components inside the cloned tree point into the clone,
/// references outside it (templates, assets and materials, scene objects) are kept;</item>
/// <item>arrays and lists are copied (their elements by the same rules), classes marked [Serializable] are copied
/// by value, and other collections, delegates and plain objects keep the constructor's value.</item>
/// </list>
/// The clone wakes (when active) only after everything has been copied.
/// </summary>
internal static class Cloner
{
    private static readonly object Skip = new();
    private static readonly Dictionary<Type, CopyPlan> PlanCache = new();
    // The clone map and component pairs of the running Instantiate, kept for the next one. A nested call (a
    // component constructor instantiating) gets its own.
    private static readonly Dictionary<EngineObject, EngineObject> SharedMap = new(ReferenceEqualityComparer.Instance);
    private static readonly List<(Component, Component)> SharedPairs = new();
    private static bool _sharedInUse;

    /// <summary>
    /// How to copy one type's fields: value-type fields in one compiled step (no boxing), the others one by one
    /// through <see cref="MapValue"/>.
    /// </summary>
    private sealed class CopyPlan(Action<object, object>? copyValues, FieldInfo[] references)
    {
        public readonly Action<object, object>? CopyValues = copyValues;
        public readonly FieldInfo[] References = references;
    }

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.destroyed) throw new ArgumentException("cannot instantiate a destroyed object", nameof(original));
        var srcRoot = original as GameObject ?? (original as Component)?.GameObject
                      ?? throw new ArgumentException($"cannot instantiate {original.GetType().Name}", nameof(original));
        var world = World.Current;
        var shared = !_sharedInUse;
        var map = shared ? SharedMap : new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = shared ? SharedPairs : new List<(Component, Component)>();
        _sharedInUse = true;
        GameObject root;
        EngineObject result;
        try
        {
            root = CloneTree(world, srcRoot, map, pairs);
            foreach (var (src, dst) in pairs)
                if (src is not Transform) CopyFields(src, dst, map, 0);
            result = original is GameObject ? root : map[original];
        }
        finally
        {
            if (shared)
            {
                map.Clear();
                pairs.Clear();
                _sharedInUse = false;
            }
        }

        world.Reparent(root.Transform, parent);
        if (parent is null || worldPositionStays)
        {
            root.Transform.position = srcRoot.Transform.position;
            root.Transform.rotation = srcRoot.Transform.rotation;
        }
        if (!world.BuildingTemplate && !(parent?.GameObject.isTemplate ?? false)) world.Activate(root);
        return (T)result;
    }

    private static GameObject CloneTree(World world, GameObject src, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        var go = new GameObject(src.Name, register: false, componentCapacity: src.components.Count);
        if (src.Transform.children.Count > 0) go.Transform.children.Capacity = src.Transform.children.Count;
        world.RegisterClone(go);
        go.activeSelf = src.activeSelf;
        go.Layer = src.Layer;
        go.Tag = src.Tag;
        go.Transform.CopyLocalFrom(src.Transform);
        map[src] = go;
        map[src.Transform] = go.Transform;
        pairs.Add((src.Transform, go.Transform));
        go.Transform.awoken = false;
        foreach (var c in src.components)
        {
            if (c is Transform || c.destroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType())!;
            copy.Attach(go);
            copy.SetEnabledSilently(c.Enabled);
            go.components.Add(copy);
            go.ComponentsChanged();
            world.RegisterClonedComponent(copy);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        // Listed while the copy is made (pools make theirs before play), so a first contact in play allocates nothing.
        go.ContactHandlers();
        foreach (var child in src.Transform.children)
        {
            if (child.GameObject.destroyed) continue;
            var cc = CloneTree(world, child.GameObject, map, pairs);
            world.Reparent(cc.Transform, go.Transform);
        }
        return go;
    }

    private static void CopyFields(object src, object dst, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        var plan = PlanOf(src.GetType());
        plan.CopyValues?.Invoke(src, dst);
        foreach (var f in plan.References)
        {
            var v = MapValue(f.GetValue(src), map, depth);
            if (ReferenceEquals(v, Skip)) continue;
            f.SetValue(dst, v);
        }
    }

    private static object? MapValue(object? v, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        switch (v)
        {
            case null: return null;
            case EngineObject eo: return map.TryGetValue(eo, out var m) ? m : eo;
            case string: return v;
            // Assets are shared between an object and its clones, as the summary promises.
            case Texture2D or Sprite or AudioClip or Font or TextAsset or DataAsset or Material: return v;
            case Delegate: return Skip;
        }
        var type = v.GetType();
        if (type.IsPrimitive || type.IsEnum || type.IsValueType) return v;
        if (depth > 8) return Skip;
        if (v is Array arr)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, arr.Length);
            for (var i = 0; i < arr.Length; i++)
            {
                var e = MapValue(arr.GetValue(i), map, depth + 1);
                copy.SetValue(ReferenceEquals(e, Skip) ? null : e, i);
            }
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)v;
            var list = (IList)Activator.CreateInstance(type, src.Count)!;
            foreach (var item in src)
            {
                var e = MapValue(item, map, depth + 1);
                list.Add(ReferenceEquals(e, Skip) ? null : e);
            }
            return list;
        }
        if (v is IEnumerable) return Skip;
        if (type.IsDefined(typeof(SerializableAttribute), false) && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            var copy = Activator.CreateInstance(type)!;
            CopyFields(v, copy, map, depth + 1);
            return copy;
        }
        return Skip;
    }

    private static CopyPlan PlanOf(Type type)
    {
        lock (PlanCache)
        {
            if (PlanCache.TryGetValue(type, out var cached)) return cached;
            var values = new List<FieldInfo>();
            var references = new List<FieldInfo>();
            // A value is copied as it is (see MapValue), so plain assignment does the same without boxing it.
            foreach (var f in FieldsOf(type))
                (f.FieldType.IsValueType && !f.IsInitOnly ? values : references).Add(f);
            var plan = new CopyPlan(values.Count > 0 ? CompileValueCopy(type, values) : null, references.ToArray());
            PlanCache[type] = plan;
            return plan;
        }
    }

    private static Action<object, object> CompileValueCopy(Type type, List<FieldInfo> fields)
    {
        var src = Expression.Parameter(typeof(object), "src");
        var dst = Expression.Parameter(typeof(object), "dst");
        var s = Expression.Variable(type, "s");
        var d = Expression.Variable(type, "d");
        var body = new List<Expression>
        {
            Expression.Assign(s, Expression.Convert(src, type)),
            Expression.Assign(d, Expression.Convert(dst, type)),
        };
        foreach (var f in fields) body.Add(Expression.Assign(Expression.Field(d, f), Expression.Field(s, f)));
        return Expression.Lambda<Action<object, object>>(Expression.Block(new[] { s, d }, body), src, dst).Compile();
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        {
            var list = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(Component) && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsDefined(typeof(NonSerializedAttribute))) continue;
                    if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute)) || IsPublicAutoPropertyField(t, f))
                        list.Add(f);
                }
            }
            return list.ToArray();
        }
    }

    private static bool IsPublicAutoPropertyField(Type owner, FieldInfo f)
    {
        if (!f.IsDefined(typeof(CompilerGeneratedAttribute)) || !f.Name.StartsWith('<')) return false;
        var end = f.Name.IndexOf('>');
        if (end <= 1) return false;
        var prop = owner.GetProperty(f.Name[1..end], BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        return prop is not null && (prop.GetMethod?.IsPublic ?? false);
    }
}
