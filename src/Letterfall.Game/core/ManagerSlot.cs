using Letterfall.Engine;

namespace Letterfall.Game.Core;

/// <summary>Thrown when game code reaches a manager its scene does not have: every manager is expected to be there.</summary>
public sealed class MissingManagerException(string message) : InvalidOperationException(message);

/// <summary>
/// The one registered manager of type T in each scene, behind the game's static accessors. A read finds the
/// manager in the current scene when none is registered (so it does not matter which manager's creation step
/// ran first), and throws when the scene has none or no scene is current: callers never meet an empty result.
/// </summary>
public sealed class ManagerSlot<T> where T : Component
{
    private readonly SceneLocal<T?> registered = new();

    /// <summary>The registered manager of the current scene, looked up when none is; throws when there is none.</summary>
    public T Get()
    {
        var scene = Scene.Running;
        var found = registered.In(scene);
        if (found is null || found.IsDestroyed)
        {
            found = scene.FindFirstOfType<T>();
            registered.Set(scene, found);
        }
        return found ?? throw new MissingManagerException(
            $"[SingletonComponent] There is no {typeof(T).FullName} in this scene; every manager is expected to be present.");
    }

    /// <summary>True when a live manager is registered in the current scene; performs no lookup.</summary>
    public bool Exists() => registered.Value is { IsDestroyed: false };

    /// <summary>The registered manager, if any, without a lookup (a destroyed one counts as none).</summary>
    public T? Registered => registered.Value is { IsDestroyed: false } t ? t : null;

    public void Set(T? value) => registered.Value = value;
}
