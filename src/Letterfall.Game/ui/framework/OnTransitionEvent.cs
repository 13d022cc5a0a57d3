namespace Letterfall.Game.UI.Framework;

/// <summary>A parameterless event the scene wires to a screen transition; it fires when the transition starts.</summary>
public sealed class OnTransitionEvent
{
    private readonly List<Action> listeners = new();

    public void AddListener(Action listener) => listeners.Add(listener);

    public void Invoke()
    {
        // A listener may add listeners; only the ones present at the start run.
        int n = listeners.Count;
        for (int i = 0; i < n && i < listeners.Count; i++) listeners[i]();
    }
}
