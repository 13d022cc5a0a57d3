using System.Collections;
using System.Reflection;

namespace Letterfall.Engine;

/// <summary>
/// Clones a template subtree. Components are copied field by field; references to objects, components and
/// transforms inside the template point to their copies, lists and arrays are copied, and delegates whose
/// target is a component of the template are re-bound to the copy. Everything else is shared.
/// </summary>
internal static class Cloner
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    public static SceneObject Clone(SceneObject template, SceneObject? parent, bool keepWorldPlacement)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var clone = CopyTree(template, parent, map, isRoot: true);
        foreach (var pair in map)
            if (pair.Value is Component c) Remap(c, map);
        if (keepWorldPlacement) clone.transform.RestoreWorld(template.transform.CaptureWorld());
        clone.SetActive(template.ActiveSelf);
        foreach (var pair in map)
            if (pair.Value is Component c && c.owner is { } o) o.scene.OnComponentAdded(c);
        return clone;
    }

    private static SceneObject CopyTree(SceneObject src, SceneObject? parent, Dictionary<object, object> map, bool isRoot)
    {
        var dst = new SceneObject(src.name, parent, src.transform is RectTransform, src.scene);
        if (isRoot) dst.SetActive(false);
        else if (!src.ActiveSelf) dst.SetActive(false);
        CopyTransform(src.transform, dst.transform);
        map[src] = dst;
        map[src.transform] = dst.transform;
        foreach (var c in src.components)
        {
            if (c.IsDestroyed) continue;
            var copy = c.CloneRaw();
            copy.ResetEngineState();
            copy.owner = dst;
            dst.components.Add(copy);
            map[c] = copy;
        }
        foreach (var child in src.children) CopyTree(child, dst, map, isRoot: false);
        return dst;
    }

    private static void CopyTransform(Transform s, Transform d)
    {
        d.localScale = s.localScale;
        d.localRotationZ = s.localRotationZ;
        if (s is RectTransform rs && d is RectTransform rd)
        {
            rd.anchorMin = rs.anchorMin; rd.anchorMax = rs.anchorMax; rd.pivot = rs.pivot;
            rd.sizeDelta = rs.sizeDelta; rd.anchoredPosition = rs.anchoredPosition;
        }
        else d.localPosition = s.localPosition;
    }

    private static FieldInfo[] Fields(Type t)
    {
        if (fieldCache.TryGetValue(t, out var f)) return f;
        var list = new List<FieldInfo>();
        for (var x = t; x is not null && x != typeof(Component); x = x.BaseType)
            list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return fieldCache[t] = list.Where(fi => !fi.FieldType.IsValueType || fi.FieldType.IsGenericType).ToArray();
    }

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in Fields(c.GetType()))
        {
            var v = f.GetValue(c);
            if (v is null) continue;
            var mapped = MapValue(v, map);
            if (!ReferenceEquals(mapped, v)) f.SetValue(c, mapped);
        }
    }

    private static object MapValue(object v, Dictionary<object, object> map)
    {
        switch (v)
        {
            case string: return v;
            case SceneObject or Component or Transform:
                return map.TryGetValue(v, out var m) ? m : v;
            case Delegate d:
                return RebindDelegate(d, map) ?? v;
            case Array arr when !arr.GetType().GetElementType()!.IsValueType:
                var copy = (Array)arr.Clone();
                for (int i = 0; i < copy.Length; i++)
                    if (copy.GetValue(i) is { } e) copy.SetValue(MapValue(e, map), i);
                return copy;
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var fresh = (IList)Activator.CreateInstance(v.GetType())!;
                foreach (var e in list) fresh.Add(e is null ? null : MapValue(e, map));
                return fresh;
            default:
                return v;
        }
    }

    private static Delegate? RebindDelegate(Delegate d, Dictionary<object, object> map)
    {
        Delegate? result = null;
        foreach (var part in d.GetInvocationList())
        {
            var target = part.Target;
            var rebound = target is not null && map.TryGetValue(target, out var t)
                ? Delegate.CreateDelegate(part.GetType(), t, part.Method)
                : part;
            result = Delegate.Combine(result, rebound);
        }
        return result;
    }
}

public sealed partial class Scene
{
    /// <summary>Clones a template object under a parent, keeping its world placement or its local placement.</summary>
    public SceneObject Instantiate(SceneObject template, SceneObject? parent, bool keepWorldPlacement = false) =>
        Cloner.Clone(template, parent, keepWorldPlacement);

    /// <summary>Clones the template object of a component and returns the matching component of the copy.</summary>
    public T Instantiate<T>(T template, SceneObject? parent, bool keepWorldPlacement = false) where T : Component
    {
        var clone = Cloner.Clone(template.gameObject, parent, keepWorldPlacement);
        int index = template.gameObject.components.IndexOf(template);
        return (T)clone.components[index];
    }
}
