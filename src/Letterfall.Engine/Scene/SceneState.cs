using System.Runtime.CompilerServices;

namespace Letterfall.Engine;

/// <summary>
/// Everything that belongs to one run of one scene rather than to the process: the platform services, the
/// managers' instances and the run-wide flags (each a <see cref="SceneLocal{T}"/>). Two scenes in one process,
/// such as two test hosts, never see each other's state.
/// </summary>
public sealed class SceneState
{
    private static int slotCount;

    private object?[] slots = new object?[Math.Max(32, Volatile.Read(ref slotCount))];

    public ServiceSet Services { get; } = new();

    /// <summary>The state of the scene current on this thread; throws when none is (another thread, or before a
    /// host made its scene current), so a lookup never lands on a fresh default state.</summary>
    public static SceneState Current => Scene.Running.State;

    internal static int NewSlot() => Interlocked.Increment(ref slotCount) - 1;

    internal StrongBox<T> Box<T>(int slot, Func<T>? initial)
    {
        if (slot >= slots.Length) Array.Resize(ref slots, Math.Max(slot + 1, slots.Length * 2));
        if (slots[slot] is StrongBox<T> box) return box;
        box = new StrongBox<T>(initial is null ? default! : initial());
        slots[slot] = box;
        return box;
    }
}

/// <summary>
/// A value kept per scene, the way a thread-local is kept per thread: reads and writes go to the state of the
/// scene that is current (the one whose frame runs, or the host's that ran last on this thread), and throw when
/// no scene is.
/// </summary>
public sealed class SceneLocal<T>
{
    private readonly int slot = SceneState.NewSlot();
    private readonly Func<T>? initial;

    public SceneLocal(Func<T>? initial = null) => this.initial = initial;

    public T Value
    {
#pragma warning disable RS0030 // a scene-local value is the current scene's, as a thread-local is the current thread's
        get => SceneState.Current.Box(slot, initial).Value!;
        set => SceneState.Current.Box(slot, initial).Value = value;
#pragma warning restore RS0030
    }

    /// <summary>The value in a given scene's state, current or not.</summary>
    public T In(Scene scene) => scene.State.Box(slot, initial).Value!;

    public void Set(Scene scene, T value) => scene.State.Box(slot, initial).Value = value;
}
