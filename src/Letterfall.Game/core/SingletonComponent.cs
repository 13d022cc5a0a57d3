using Letterfall.Engine;

namespace Letterfall.Game.Core;

/// <summary>A manager with one registered instance per type and scene, reached through <see cref="Instance"/>.</summary>
public abstract class SingletonComponent<T> : Component where T : Component
{
    private static readonly ManagerSlot<T> slot = new();

    /// <summary>The registered instance; looked up in the scene when none is registered (a destroyed one counts as
    /// none). Throws <see cref="MissingManagerException"/> when the scene has none.</summary>
    public static T Instance => slot.Get();

    /// <summary>True when an instance is registered; performs no lookup.</summary>
    public static bool Exists() => slot.Exists();

    /// <summary>Registers this object's T component unless a different live one is already registered.</summary>
    public bool SetInstance()
    {
        var mine = gameObject.GetComponent<T>();
        var registered = slot.Registered;
        if (registered is not null && !ReferenceEquals(registered, mine))
        {
            Services.Log.Warning("[SingletonComponent] Instance already set for type " + typeof(T).FullName);
            return false;
        }
        slot.Set(mine);
        return true;
    }

    protected override void OnCreate() => SetInstance();
}
