using Letterfall.Engine;

namespace Letterfall.Game;

/// <summary>A manager with one registered instance per type, reached through <see cref="Instance"/>.</summary>
public abstract class SingletonComponent<T> : Component where T : Component
{
    private static readonly SceneLocal<T?> registered = new();
    private static T? instance { get => registered.Value; set => registered.Value = value; }

    /// <summary>The registered instance; looked up in the scene when none is registered (a destroyed one counts as none).</summary>
    public static T? Instance
    {
        get
        {
            if (instance is null || instance.IsDestroyed)
            {
                instance = Scene.Current?.FindFirstOfType<T>();
                if (instance is null)
                    Services.Log.Warning($"[SingletonComponent] Returning null instance for component of type {typeof(T).FullName}.");
            }
            return instance;
        }
    }

    /// <summary>True when an instance is registered; performs no lookup.</summary>
    public static bool Exists() => instance is not null && !instance.IsDestroyed;

    /// <summary>Registers this object's T component unless a different live one is already registered.</summary>
    public bool SetInstance()
    {
        var mine = gameObject.GetComponent<T>();
        if (instance is not null && !instance.IsDestroyed && !ReferenceEquals(instance, mine))
        {
            Services.Log.Warning("[SingletonComponent] Instance already set for type " + typeof(T).FullName);
            return false;
        }
        instance = mine;
        return true;
    }

    protected override void OnCreate() => SetInstance();
}
