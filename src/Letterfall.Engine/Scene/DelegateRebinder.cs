using System.Collections;
using System.Reflection;

namespace Letterfall.Engine;

/// <summary>What a template's things became in one clone: its objects, components and transforms by their originals,
/// and the closures met on the way (copied, or kept when they capture nothing of the template).</summary>
internal sealed class CloneMap
{
    public readonly Dictionary<object, object> nodes = new(ReferenceEqualityComparer.Instance);
    // Apart from the nodes, which the cloner walks while closures are added; most clones meet none.
    private Dictionary<object, object>? closures;

    public bool TryGetValue(object original, out object copy)
    {
        if (nodes.TryGetValue(original, out copy!)) return true;
        return closures is not null && closures.TryGetValue(original, out copy!);
    }

    /// <summary>Whether the original is a template object, or a closure the copy has a copy of.</summary>
    public bool IsCopied(object original) => TryGetValue(original, out var copy) && !ReferenceEquals(copy, original);

    public void AddClosure(object original, object copy) => (closures ??= new(ReferenceEqualityComparer.Instance))[original] = copy;

    public object Closure(object original) => closures![original];
}

/// <summary>The template being cloned, what its things became, and the component field a value being pointed at the
/// copy came from (for refusals).</summary>
internal readonly record struct CloneSite(SceneObject Template, CloneMap Map, Component Component, FieldInfo Field);

/// <summary>
/// Points the delegates of a template's copy at the copy. A delegate whose target is a template object or component
/// is bound to that target's copy. One whose target is a closure the compiler made for a lambda is bound to a copy
/// of the closure when the closure captures template objects (directly, through the <c>this</c> of a template
/// component, through an enclosing closure or through a captured delegate), with those captures pointing into the
/// copy; closures that capture nothing of the template are shared. A delegate whose template objects the copy could
/// not point at its own (held in a collection, or by an object that is neither a component nor a closure) is
/// refused when the clone is made, naming the component and the field.
/// </summary>
internal static class DelegateRebinder
{
    private static readonly Func<object, object> shallowCopy =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Func<object, object>>();

    /// <summary>The delegate for the copy: <paramref name="d"/> itself when nothing in it refers to the template.</summary>
    public static Delegate Rebind(Delegate d, in CloneSite site)
    {
        if (d.HasSingleTarget) return RebindOne(d, site);
        var parts = d.GetInvocationList();
        bool changed = false;
        for (int i = 0; i < parts.Length; i++)
        {
            var bound = RebindOne(parts[i], site);
            changed |= !ReferenceEquals(bound, parts[i]);
            parts[i] = bound;
        }
        return changed ? Delegate.Combine(parts)! : d;
    }

    private static Delegate RebindOne(Delegate part, in CloneSite site)
    {
        if (part.Target is not { } target) return part;
        var bound = Target(target, site);
        return ReferenceEquals(bound, target) ? part : Delegate.CreateDelegate(part.GetType(), bound, part.Method);
    }

    private static object Target(object target, in CloneSite site)
    {
        if (site.Map.TryGetValue(target, out var copy)) return copy;
        if (TypeShapes.IsSceneNode(target)) return target; // outside the template
        if (TypeShapes.Of(target.GetType()).IsClosure) return CopyClosure(target, site);
        if (ReachesTemplate(target, site.Map))
            throw Refusal(site, $"is bound to {TypeName(target.GetType())}, which holds template objects; only a delegate on a component or a lambda can be pointed at the copy");
        return target;
    }

    /// <summary>
    /// The closure for the copy. Looks at every closure the root leads to (enclosing scopes, captured delegates),
    /// copies those that lead to a template object, and points the copies' captures into the copy. Closures that
    /// lead to nothing of the template are kept, so state the template shares with the world stays shared.
    /// </summary>
    private static object CopyClosure(object root, in CloneSite site)
    {
        if (TypeShapes.Of(root.GetType()).ReferenceFields.Length == 0) return root; // a lambda that captures nothing
        var map = site.Map;
        var nodes = new List<object> { root };
        var index = new Dictionary<object, int>(ReferenceEqualityComparer.Instance) { [root] = 0 };
        var leads = new List<bool>();
        var edges = new List<(int from, int to)>();
        for (int i = 0; i < nodes.Count; i++)
        {
            bool direct = false;
            foreach (var f in TypeShapes.Of(nodes[i].GetType()).ReferenceFields)
                if (f.GetValue(nodes[i]) is { } v) direct |= Captures(v, i, f, site, nodes, index, edges);
            leads.Add(direct);
        }
        for (bool changed = true; changed;)
        {
            changed = false;
            foreach (var (from, to) in edges)
            {
                if (!leads[to] || leads[from]) continue;
                leads[from] = true;
                changed = true;
            }
        }
        for (int i = 0; i < nodes.Count; i++) map.AddClosure(nodes[i], leads[i] ? shallowCopy(nodes[i]) : nodes[i]);
        for (int i = 0; i < nodes.Count; i++)
        {
            if (!leads[i]) continue;
            var copy = map.Closure(nodes[i]);
            foreach (var f in TypeShapes.Of(nodes[i].GetType()).ReferenceFields)
            {
                if (f.GetValue(nodes[i]) is not { } v) continue;
                var mapped = v is Delegate d ? Rebind(d, site) : map.TryGetValue(v, out var m) ? m : v;
                if (!ReferenceEquals(mapped, v)) f.SetValue(copy, mapped);
            }
        }
        return map.Closure(root);
    }

    // Whether a captured value is a template object (or a closure copied already); closures it leads to join the walk.
    private static bool Captures(object v, int from, FieldInfo field, in CloneSite site,
        List<object> nodes, Dictionary<object, int> index, List<(int from, int to)> edges)
    {
        if (site.Map.TryGetValue(v, out var m)) return !ReferenceEquals(m, v);
        if (TypeShapes.IsSceneNode(v)) return false; // outside the template
        if (TypeShapes.Of(v.GetType()).IsClosure)
        {
            if (!index.TryGetValue(v, out var to))
            {
                index[v] = to = nodes.Count;
                nodes.Add(v);
            }
            edges.Add((from, to));
            return false;
        }
        if (v is Delegate d)
        {
            bool any = false;
            foreach (var part in Delegate.EnumerateInvocationList(d))
                if (part.Target is { } t) any |= Captures(t, from, field, site, nodes, index, edges);
            return any;
        }
        if (ReachesTemplate(v, site.Map))
            throw Refusal(site, $"captures {Variable(field)}, {TypeName(v.GetType())} holding template objects, which the copy cannot point at its own");
        return false;
    }

    /// <summary>Whether an object leads to a template object through its fields, elements or delegates.</summary>
    private static bool ReachesTemplate(object start, CloneMap map)
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var stack = new Stack<object>();
        stack.Push(start);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (map.IsCopied(o)) return true;
            if (TypeShapes.IsSceneNode(o) || TypeShapes.IsOutsideAnyTemplate(o) || !seen.Add(o)) continue;
            var shape = TypeShapes.Of(o.GetType());
            if (!shape.MayReachScene) continue;
            switch (o)
            {
                case Delegate d:
                    foreach (var part in Delegate.EnumerateInvocationList(d))
                        if (part.Target is { } t) stack.Push(t);
                    break;
                // Collections are read through their elements; other enumerables could run code when walked.
                case ICollection items:
                    foreach (var e in items)
                        if (e is not null) stack.Push(e);
                    break;
                default:
                    foreach (var f in shape.ReferenceFields)
                        if (f.GetValue(o) is { } v) stack.Push(v);
                    break;
            }
        }
        return false;
    }

    private static InvalidOperationException Refusal(in CloneSite site, string why) =>
        new($"Cannot clone {site.Template.Path}: the delegate in {FieldName(site.Field)} of {site.Component.Describe()} {why}. " +
            "Capture the objects themselves, or set the delegate on the copy after cloning.");

    private static string FieldName(FieldInfo f) =>
        f.Name.StartsWith('<') && f.Name.IndexOf('>') is > 1 and var end ? f.Name[1..end] : f.Name; // an auto-property's backing field

    private static string Variable(FieldInfo f) => f.Name switch
    {
        "<>4__this" => "'this'",
        _ when f.Name.Contains("<>8__locals", StringComparison.Ordinal) => "an enclosing scope",
        _ => $"'{f.Name}'",
    };

    private static string TypeName(Type t) => "a " + Plain(t);

    private static string Plain(Type t) =>
        t.IsGenericType ? $"{t.Name[..t.Name.IndexOf('`')]}<{string.Join(", ", t.GetGenericArguments().Select(Plain))}>" : t.Name;
}
