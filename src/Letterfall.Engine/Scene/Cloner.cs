/*
 * Scene.Instantiate enters here to duplicate an object subtree in two passes that share one
 * CloneMap. CopyTree first builds the new objects and raw component copies, recording each
 * original with its copy. Remap then walks that map and redirects the reference fields of each
 * copied component through MapValue, which hands delegates to DelegateRebinder. The copy's root
 * stays inactive until both passes are done; only then is its active flag restored and its
 * components announced to the scene.
 */
using System.Collections;
using System.Reflection;

namespace Letterfall.Engine;

/// <summary>
/// Clones a template subtree. Components are copied field by field; references to objects, components and
/// transforms inside the template point to their copies, lists and arrays are copied, and delegates are pointed at
/// the copy (<see cref="DelegateRebinder"/>). Everything else is shared.
/// </summary>
internal static class Cloner
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    public static SceneObject Clone(SceneObject template, SceneObject? parent, bool keepWorldPlacement)
    {
        var map = new CloneMap();
        var clone = CopyTree(template, parent, map.nodes, isRoot: true);
        try
        {
            // Runs after the whole tree is copied, because a field may refer to a component or
            // child that comes later in the walk and would not be in the map yet.
            foreach (var (source, copy) in map.nodes)
                if (copy is Component c) Remap(template, (Component)source, c, map);
        }
        catch
        {
            // A refused delegate leaves no half-made copy in the tree.
            clone.scene.Destroy(clone);
            throw;
        }
        // CopyTransform copied local values, which a different parent would place elsewhere in the
        // world, so the template's world placement is reapplied here.
        if (keepWorldPlacement) clone.transform.RestoreWorld(template.transform.CaptureWorld());
        clone.SetActive(template.ActiveSelf);
        // CopyTree put these components straight into componentList, so this loop is what tells
        // the scene about them.
        foreach (var (_, copy) in map.nodes)
            if (copy is Component { owner: { } o } c) o.scene.OnComponentAdded(c);
        return clone;
    }

    private static SceneObject CopyTree(SceneObject src, SceneObject? parent, Dictionary<object, object> map, bool isRoot)
    {
        var dst = new SceneObject(src.name, parent, src.transform is RectTransform, src.scene);
        // An inactive root keeps the whole copy inactive in the hierarchy while its fields still
        // point into the template.
        if (isRoot) dst.SetActive(false);
        else if (!src.ActiveSelf) dst.SetActive(false);
        CopyTransform(src.transform, dst.transform);
        map[src] = dst;
        map[src.transform] = dst.transform;
        foreach (var c in src.componentList)
        {
            if (c.IsDestroyed) continue;
            var copy = c.CloneRaw();
            // The memberwise copy carries the source's owner, life state and hook order. The reset
            // also clears the owner, so the new owner must be assigned after it.
            copy.ResetEngineState();
            copy.owner = dst;
            dst.componentList.Add(copy);
            map[c] = copy;
        }
        foreach (var child in src.childList) CopyTree(child, dst, map, isRoot: false);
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
        // Reflection does not return a base class's private fields for a derived type, so each
        // level up to Component is read with DeclaredOnly.
        for (var x = t; x is not null && x != typeof(Component); x = x.BaseType)
            list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        // Plain value types such as an int or an enum need no redirecting, as the memberwise copy
        // already duplicated them.
        return fieldCache[t] = list.Where(fi => !fi.FieldType.IsValueType || fi.FieldType.IsGenericType).ToArray();
    }

    private static void Remap(SceneObject template, Component source, Component copy, CloneMap map)
    {
        foreach (var f in Fields(copy.GetType()))
        {
            // Read from the copy, which still holds the template's references; the source only
            // serves refusal messages.
            var v = f.GetValue(copy);
            if (v is null) continue;
            var mapped = MapValue(v, new CloneSite(template, map, source, f));
            if (!ReferenceEquals(mapped, v)) f.SetValue(copy, mapped);
        }
    }

    private static object MapValue(object v, in CloneSite site)
    {
        switch (v)
        {
            case string: return v;
            case SceneObject or Component or Transform:
                // A node missing from the map, such as an object outside the template, stays
                // shared.
                return site.Map.TryGetValue(v, out var m) ? m : v;
            case Delegate d:
                return DelegateRebinder.Rebind(d, site);
            // An int[] has value-type elements, so it misses this case and stays shared with the
            // template.
            case Array arr when !arr.GetType().GetElementType()!.IsValueType:
                var copy = (Array)arr.Clone();
                for (int i = 0; i < copy.Length; i++)
                    if (copy.GetValue(i) is { } e) copy.SetValue(MapValue(e, site), i);
                return copy;
            // Matches List<> exactly: a Dictionary or a class derived from List<> falls to the
            // default and is shared. Elements are mapped recursively, so a list of lists is copied
            // at both levels.
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var fresh = (IList)Activator.CreateInstance(v.GetType())!;
                foreach (var e in list) fresh.Add(e is null ? null : MapValue(e, site));
                return fresh;
            default:
                return v;
        }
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
        int index = template.gameObject.componentList.IndexOf(template);
        return (T)clone.componentList[index];
    }
}
