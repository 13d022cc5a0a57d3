using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Letterfall.Engine;

/// <summary>
/// What the cloner needs to know of a type, worked out once per type: whether it is a closure the compiler made for
/// a lambda, which of its instance fields could lead to a scene object, and whether any instance of it could.
/// </summary>
internal static class TypeShapes
{
    internal sealed class Shape(bool isClosure, FieldInfo[] referenceFields, bool mayReachScene)
    {
        public bool IsClosure { get; } = isClosure;
        /// <summary>Instance fields (the type's and its bases') whose values could lead to a scene object.</summary>
        public FieldInfo[] ReferenceFields { get; } = referenceFields;
        /// <summary>False when no instance of the type can hold a scene object, however deep one looks.</summary>
        public bool MayReachScene { get; } = mayReachScene;
    }

    private static readonly ConcurrentDictionary<Type, Shape> shapes = new();
    [ThreadStatic] private static HashSet<Type>? inProgress;

    /// <summary>The shape of an object's own (run-time) type.</summary>
    public static Shape Of(Type type) => shapes.TryGetValue(type, out var s) ? s : shapes.GetOrAdd(type, Build(type));

    public static bool IsSceneNode(object o) => o is SceneObject or Component or Transform;

    /// <summary>Objects a walk stops at: the scene itself (it holds every object, through the tree) and reflection's
    /// own objects, which hold no scene objects and much else.</summary>
    public static bool IsOutsideAnyTemplate(object o) => o is Scene or SceneState or MemberInfo or Assembly or Module;

    private static Shape Build(Type type)
    {
        bool closure = type.IsClass && type.Name.StartsWith("<>c", StringComparison.Ordinal) && type.IsDefined(typeof(CompilerGeneratedAttribute), false);
        var fields = new List<FieldInfo>();
        if (!type.IsArray)
            for (var t = type; t is not null; t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (FieldMayReach(f.FieldType)) fields.Add(f);
        bool reach = type.IsArray ? FieldMayReach(type.GetElementType()!) : IsSceneOrDelegate(type) || fields.Count > 0;
        return new Shape(closure, fields.ToArray(), reach);
    }

    private static bool IsSceneOrDelegate(Type t) =>
        typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t) ||
        typeof(Delegate).IsAssignableFrom(t);

    // A field's declared type: a class that is not sealed (or object, or an interface) may hold anything at run time,
    // so only sealed classes, structs and arrays of them are looked into. A type met again while it is being looked
    // into counts as reaching, which errs on the side of looking.
    private static bool FieldMayReach(Type t)
    {
        if (t.IsPrimitive || t.IsEnum || t.IsPointer || t.IsByRef || t == typeof(string) || t == typeof(decimal)) return false;
        if (IsSceneOrDelegate(t)) return true;
        if (t.IsArray) return FieldMayReach(t.GetElementType()!);
        if (!t.IsValueType && !t.IsSealed) return true;
        if (shapes.TryGetValue(t, out var known)) return known.MayReachScene;
        inProgress ??= new HashSet<Type>();
        if (!inProgress.Add(t)) return true;
        try { return Of(t).MayReachScene; }
        finally { inProgress.Remove(t); }
    }
}
