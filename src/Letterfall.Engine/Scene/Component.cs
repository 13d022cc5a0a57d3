namespace Letterfall.Engine;

/// <summary>
/// Behaviour attached to a scene object. Lifecycle hooks are called by the scene:
/// creation once (on first activation), enable/disable on hierarchy activity changes,
/// first frame before the first frame update, frame updates, physics steps and contacts.
/// </summary>
public abstract class Component
{
    internal SceneObject? owner;
    internal LifeState lifeState;
    private bool enabled = true;
    internal bool frameIdle;
    internal bool physicsIdle;
    // The scene's registration number (0 until registered): its hook lists are kept in this order.
    internal long hookOrder;

    public SceneObject gameObject => owner ?? throw new InvalidOperationException("Component is not attached.");
    public Transform transform => gameObject.transform;
    public RectTransform? rectTransform => gameObject.transform as RectTransform;
    public string name => owner?.name ?? "";
    public Scene scene => gameObject.scene;

    /// <summary>The platform services of this component's own scene (never another thread's or host's).</summary>
    protected ServiceSet Services => gameObject.scene.State.Services;

    public LifeState State => lifeState;

    /// <summary>True once the component (or its object) was destroyed; a destroyed component counts as missing.</summary>
    public bool IsDestroyed => lifeState == LifeState.Destroyed;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            owner?.scene.MarkLayoutChanged();
            if (owner is null || !owner.ActiveInHierarchy || !Lifecycle.IsCreated(lifeState)) return;
            if (value) scene.RunEnable(this);
            else scene.RunDisable(this);
        }
    }

    /// <summary>Active in the hierarchy and enabled: updates and tasks run.</summary>
    public bool IsActiveAndEnabled => lifeState != LifeState.Destroyed && enabled && owner is not null && owner.ActiveInHierarchy;

    /// <summary>While false the scene passes this component over in its frame updates without calling it: for a
    /// component whose <see cref="OnFrame"/> has nothing to do until it is woken again. Checked at each visit, so a
    /// wake takes effect where a call would have.</summary>
    protected bool WantsFrameUpdates { get => !frameIdle; set => SetWanted(ref frameIdle, value); }

    /// <summary>As <see cref="WantsFrameUpdates"/>, for <see cref="OnPhysicsStep"/>.</summary>
    protected bool WantsPhysicsSteps { get => !physicsIdle; set => SetWanted(ref physicsIdle, value); }

    // A registered component moves in or out of the scene's hook list at once.
    private void SetWanted(ref bool idle, bool wanted)
    {
        if (idle != wanted) return;
        idle = !wanted;
        if (hookOrder != 0 && owner is { } o) o.scene.WantsChanged(this);
    }

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    /// <summary>At the end of a frame's updates, tasks and layout, in a frame in which a placement, an activity or
    /// an interaction setting changed anywhere in the scene (see <see cref="Scene.ChangeVersion"/>). For work that
    /// only follows such changes: at rest the scene calls none of it.</summary>
    protected internal virtual void OnSceneChanged() { }

    /// <summary>Whether <see cref="OnSceneChanged"/> follows placements too (read once, when the component is
    /// registered). False for a watcher whose work depends only on activity and interaction settings: in a frame
    /// in which things only moved, the scene does not call it.</summary>
    protected internal virtual bool FollowsMoves => true;
    protected internal virtual void OnContactBegin(Contact contact) { }
    protected internal virtual void OnDestroyed() { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T RequireComponent<T>() where T : class => gameObject.RequireComponent<T>();
    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();

    /// <summary>Starts a resumable task owned by this component; does nothing when the owner is inactive.</summary>
    public ResumableTask? StartTask(System.Collections.IEnumerator routine) => scene.Tasks.Start(this, routine);

    public void StopAllTasks() => scene.Tasks.StopAll(this);

    internal Component CloneRaw() => (Component)MemberwiseClone();

    /// <summary>Called by the cloner after a memberwise copy so the copy starts life fresh.</summary>
    internal void ResetEngineState()
    {
        owner = null;
        lifeState = LifeState.Attached;
        hookOrder = 0;
    }

    /// <summary>The component's type and the path of its object, for fault messages.</summary>
    public string Describe() => $"{GetType().Name} on {owner?.Path ?? "(detached)"}";

    public override string ToString() => $"{GetType().Name} on {name}";
}

/// <summary>A contact between two physics bodies, given to both objects' components.</summary>
public readonly record struct Contact(SceneObject self, SceneObject other);
