using System.Collections.Concurrent;
using System.Reflection;

namespace Letterfall.Engine;

/// <summary>Which per-frame hooks a component type overrides, so the scene calls only the components that have
/// work to do each frame or physics step.</summary>
internal static class ComponentTraits
{
    [Flags]
    public enum Hooks : byte { None = 0, Frame = 1, PhysicsStep = 2, SceneChanged = 4 }

    private static readonly ConcurrentDictionary<Type, Hooks> cache = new();

    public static Hooks Of(Type t) => cache.GetOrAdd(t, static type =>
        (Overrides(type, nameof(Component.OnFrame)) ? Hooks.Frame : Hooks.None) |
        (Overrides(type, nameof(Component.OnPhysicsStep)) ? Hooks.PhysicsStep : Hooks.None) |
        (Overrides(type, nameof(Component.OnSceneChanged)) ? Hooks.SceneChanged : Hooks.None));

    private static bool Overrides(Type type, string hook) =>
        type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
