namespace Letterfall.Engine;

/// <summary>
/// The one scene: the object tree, the component lifecycle and the frame loop
/// (input, due physics steps, frame updates, resumable tasks, layout, end of frame).
/// </summary>
public sealed partial class Scene
{
    [ThreadStatic] private static Scene? current;

    /// <summary>The scene whose frame runs on this thread (or that its host made current last); null on any other
    /// thread. Hosts set it; game code reads <see cref="Running"/>.</summary>
    public static Scene? Current { get => current; set => current = value; }

    /// <summary>The current scene, for the static names the game reaches its managers and services by; throws when
    /// no scene is current on this thread, so such a lookup never falls back to some default.</summary>
    public static Scene Running => current ?? throw new InvalidOperationException(
        "No scene is current on this thread: per-scene state (services, managers) is reached only from the thread " +
        "that runs the scene's frame, after its host made it current.");

    /// <summary>This run's services, managers and run-wide values.</summary>
    public SceneState State { get; } = new();

    internal readonly List<SceneObject> rootList = new();
    // Only components whose type has per-frame work, and that want it now, are visited each frame or physics step.
    private readonly HookList frameUpdates = new();
    private readonly HookList physicsSteps = new();
    private readonly HookList changeWatchers = new();
    // The watchers that follow placements too (most of them): a frame in which only things moved calls these alone.
    private readonly HookList moveWatchers = new();
    private long watchedBesideMoves = -1;
    private long registrations;
    private long watchedVersion = -1;
    // Components enabled since the last frame, waiting for their first-frame hook.
    private readonly List<Component> firstFrames = new();
    private readonly List<LayoutGroup> layoutGroups = new();
    private Component[] frameBuffer = new Component[64];
    private bool anyDestroyed;
    private bool started;
    private double physicsAccumulator;

    public const float FixedDeltaTime = 0.02f;

    public GameTime Time { get; } = new();
    public TaskScheduler Tasks { get; }
    public InputRouter Input { get; }
    public LayoutSystem Layout { get; }
    public IReadOnlyList<SceneObject> Roots => rootList;

    /// <summary>The physics simulation stepped at the fixed rate, when the scene has one.</summary>
    public IPhysicsSimulation? Physics { get; set; }

    private readonly List<Action> frameEnded = new();

    /// <summary>Called once per frame at its end, each handler on its own guard; the preferences flush hangs here.</summary>
    public event Action FrameEnded
    {
        add => frameEnded.Add(value);
        remove => frameEnded.Remove(value);
    }

    public Scene()
    {
        Tasks = new TaskScheduler(this);
        Input = new InputRouter(this);
        Layout = new LayoutSystem(this);
    }

    /// <summary>Moves on whenever a placement, a rect, a parent or an object's activity changes anywhere in the
    /// scene: world matrices, rect sizes and layouts cached at an older version are redone.</summary>
    public long LayoutVersion { get; private set; }

    /// <summary>Moves on with <see cref="LayoutVersion"/> and whenever something else that components follow
    /// changes (a button's or group's interactability): <see cref="Component.OnSceneChanged"/> runs in such frames.</summary>
    public long ChangeVersion { get; private set; }

    // Moves on with LayoutVersion, except for moves that no layout group reads: a group reads the sizes, pivots and
    // activity of its own rect and its children, never where anything sits, and puts back only its own children.
    internal long LayoutInputVersion { get; private set; }

    // Moves on with ChangeVersion, except for moves: what components that do not follow placements look at.
    private long changesBesideMoves;

    internal void MarkLayoutChanged()
    {
        if (placementBatch > 0) { placementBatchChanged = batchLaidOut = batchBesideMoves = true; return; }
        LayoutVersion++;
        ChangeVersion++;
        LayoutInputVersion++;
        changesBesideMoves++;
    }

    /// <summary>The placement of <paramref name="o"/> (position, rotation, scale) changed, and nothing else.</summary>
    internal void MarkMoved(SceneObject o)
    {
        bool laidOut = o.Parent is { } p && p.GetComponent<LayoutGroup>() is not null;
        if (placementBatch > 0) { placementBatchChanged = true; batchLaidOut |= laidOut; return; }
        LayoutVersion++;
        ChangeVersion++;
        if (laidOut) LayoutInputVersion++;
    }

    // While the physics writes its bodies back, a move does not put every cached matrix out of date: the moved
    // transform drops its own subtree's matrices, and the version moves on once at the end.
    private int placementBatch;
    private bool placementBatchChanged;
    private bool batchLaidOut;
    private bool batchBesideMoves;

    internal bool InPlacementBatch => placementBatch > 0;

    internal void BeginPlacementBatch() => placementBatch++;

    internal void EndPlacementBatch()
    {
        if (--placementBatch > 0 || !placementBatchChanged) return;
        LayoutVersion++;
        ChangeVersion++;
        if (batchLaidOut) LayoutInputVersion++;
        if (batchBesideMoves) changesBesideMoves++;
        placementBatchChanged = batchLaidOut = batchBesideMoves = false;
    }

    /// <summary>Something changed that is not a placement but that components may follow.</summary>
    internal void MarkChanged()
    {
        ChangeVersion++;
        changesBesideMoves++;
    }

    /// <summary>Runs the creation and enable steps of every component on active objects.</summary>
    public void Start()
    {
        if (started) throw new InvalidOperationException("The scene has already started.");
#pragma warning disable RS0030 // a scene that starts is the one its hooks run in
        Current = this;
#pragma warning restore RS0030
        started = true;
        var snapshot = new List<SceneObject>();
        CollectActive(rootList, snapshot);
        foreach (var obj in snapshot)
            if (obj.ActiveInHierarchy) ActivateComponents(obj);
        Layout.RebuildAll();
    }

    private static void CollectActive(List<SceneObject> list, List<SceneObject> into)
    {
        foreach (var o in list)
        {
            if (!o.ActiveInHierarchy) continue;
            into.Add(o);
            CollectActive(o.childList, into);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        if (!started || c.owner is null || !c.owner.ActiveInHierarchy) return;
        ActivateComponent(c);
    }

    internal void OnBecameActive(SceneObject obj)
    {
        if (started) ActivateComponents(obj);
    }

    // Hooks may add or remove components of the same object: walk a copy so none is skipped. Components added
    // meanwhile were activated as they were added; removed ones are marked destroyed and passed over.
    private void ActivateComponents(SceneObject obj)
    {
        int n = obj.componentList.Count;
        var copy = RentBuffer(n);
        obj.componentList.CopyTo(copy);
        try
        {
            for (int i = 0; i < n; i++)
            {
                if (!obj.ActiveInHierarchy) return;
                if (copy[i].owner == obj) ActivateComponent(copy[i]);
            }
        }
        finally
        {
            Array.Clear(copy, 0, n);
            ReturnBuffer(copy);
        }
    }

    private void ActivateComponent(Component c)
    {
        if (c.lifeState == LifeState.Destroyed) return;
        if (c.lifeState == LifeState.Attached)
        {
            if (!Lifecycle.Move(c, LifeState.Created)) return;
            Register(c);
            try { c.OnCreate(); } catch (Exception e) { ReportFault(c, "OnCreate", e); }
        }
        if (c.Enabled && !Lifecycle.IsEnabled(c.lifeState) && c.lifeState != LifeState.Destroyed && c.owner is { } o && o.ActiveInHierarchy)
            RunEnable(c);
    }

    private void Register(Component c)
    {
        c.hookOrder = ++registrations;
        var hooks = ComponentTraits.Of(c.GetType());
        if ((hooks & ComponentTraits.Hooks.Frame) != 0 && !c.frameIdle) frameUpdates.Set(c, true);
        if ((hooks & ComponentTraits.Hooks.PhysicsStep) != 0 && !c.physicsIdle) physicsSteps.Set(c, true);
        if ((hooks & ComponentTraits.Hooks.SceneChanged) != 0)
        {
            changeWatchers.Set(c, true);
            if (c.FollowsMoves) moveWatchers.Set(c, true);
        }
        if (c is LayoutGroup g) layoutGroups.Add(g);
    }

    /// <summary>A registered component started or stopped wanting its frame updates or physics steps.</summary>
    internal void WantsChanged(Component c)
    {
        var hooks = ComponentTraits.Of(c.GetType());
        bool live = !c.IsDestroyed;
        if ((hooks & ComponentTraits.Hooks.Frame) != 0) frameUpdates.Set(c, live && !c.frameIdle);
        if ((hooks & ComponentTraits.Hooks.PhysicsStep) != 0) physicsSteps.Set(c, live && !c.physicsIdle);
    }

    /// <summary>The scene's layout groups, in creation order (destroyed ones until the frame's end).</summary>
    internal List<LayoutGroup> LayoutGroups => layoutGroups;

    internal void RunEnable(Component c)
    {
        if (!Lifecycle.Move(c, Lifecycle.AfterEnable(c.lifeState))) return;
        if (c.lifeState == LifeState.Enabled) firstFrames.Add(c);
        try { c.OnEnabled(); } catch (Exception e) { ReportFault(c, "OnEnabled", e); }
    }

    internal void RunDisable(Component c)
    {
        Tasks.StopAll(c);
        if (!Lifecycle.Move(c, Lifecycle.AfterDisable(c.lifeState))) return;
        try { c.OnDisabled(); } catch (Exception e) { ReportFault(c, "OnDisabled", e); }
    }

    // The scene's own pool of component buffers for the walks above, which nest when a hook activates another
    // object. The shared array pool keeps its spares per processor, so on a busy machine a walk could allocate
    // whenever the thread moved to another core; this one hands back the same arrays every frame.
    private readonly Stack<Component[]> spareBuffers = new();

    private Component[] RentBuffer(int n)
    {
        if (spareBuffers.Count > 0 && spareBuffers.Peek().Length >= n) return spareBuffers.Pop();
        return new Component[Math.Max(16, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)n))];
    }

    private void ReturnBuffer(Component[] buffer) => spareBuffers.Push(buffer);

    internal void OnBecameInactive(SceneObject obj)
    {
        int n = obj.componentList.Count;
        var copy = RentBuffer(n);
        obj.componentList.CopyTo(copy);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = copy[i];
                Tasks.StopAll(c);
                if (Lifecycle.IsEnabled(c.lifeState)) RunDisable(c);
            }
        }
        finally
        {
            Array.Clear(copy, 0, n);
            ReturnBuffer(copy);
        }
    }

    /// <summary>Destroys an object and its subtree at once.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.destroyed) return;
        MarkLayoutChanged();
        if (obj.ActiveSelf) obj.SetActive(false);
        MarkDestroyed(obj);
        if (obj.parentObject is null) rootList.Remove(obj); else obj.parentObject.childList.Remove(obj);
    }

    private void MarkDestroyed(SceneObject obj)
    {
        for (int i = 0; i < obj.childList.Count; i++) MarkDestroyed(obj.childList[i]);
        obj.destroyed = true;
        for (int i = 0; i < obj.componentList.Count; i++) DestroyComponentState(obj.componentList[i]);
    }

    /// <summary>Removes one component from its object.</summary>
    public void Destroy(Component c)
    {
        if (c.lifeState == LifeState.Destroyed || c.owner is null) return;
        MarkLayoutChanged();
        if (Lifecycle.IsEnabled(c.lifeState)) RunDisable(c);
        DestroyComponentState(c);
        c.owner.componentList.Remove(c);
    }

    private void DestroyComponentState(Component c)
    {
        if (c.lifeState == LifeState.Destroyed) return;
        Tasks.StopAll(c);
        bool wasCreated = Lifecycle.IsCreated(c.lifeState);
        Lifecycle.Move(c, LifeState.Destroyed);
        anyDestroyed |= wasCreated;
        if (wasCreated) try { c.OnDestroyed(); } catch (Exception e) { ReportFault(c, "OnDestroyed", e); }
    }

    /// <summary>The first enabled component of type T on an object active in the hierarchy, in tree order.</summary>
    public T? FindFirstOfType<T>() where T : class
    {
        foreach (var r in rootList)
        {
            var found = FindIn<T>(r);
            if (found is not null) return found;
        }
        return null;
    }

    private static T? FindIn<T>(SceneObject o) where T : class
    {
        if (!o.ActiveInHierarchy) return null;
        for (int i = 0; i < o.componentList.Count; i++)
            if (o.componentList[i] is T t && !o.componentList[i].IsDestroyed && o.componentList[i].Enabled) return t;
        for (int i = 0; i < o.childList.Count; i++)
        {
            var f = FindIn<T>(o.childList[i]);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>Every component of type T in the scene, active or not, in tree order.</summary>
    public List<T> FindAll<T>(bool includeInactive = true) where T : class
    {
        var list = new List<T>();
        foreach (var r in rootList) CollectAll(r, list, includeInactive);
        return list;
    }

    private static void CollectAll<T>(SceneObject o, List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !o.ActiveInHierarchy) return;
        for (int i = 0; i < o.componentList.Count; i++)
            if (o.componentList[i] is T t && !o.componentList[i].IsDestroyed) into.Add(t);
        for (int i = 0; i < o.childList.Count; i++) CollectAll(o.childList[i], into, includeInactive);
    }

    /// <summary>Destroys every root object that is not kept across loads (the first half of loading the scene again).</summary>
    public void UnloadForReload()
    {
        foreach (var r in rootList.ToArray())
            if (!r.keptAcrossLoads) Destroy(r);
    }

    /// <summary>Destroys everything (the end of a run).</summary>
    public void DestroyAll()
    {
        foreach (var r in rootList.ToArray()) Destroy(r);
        Tasks.Clear();
    }

    /// <summary>Advances the game by one frame of <paramref name="deltaTime"/> seconds: each phase of
    /// <see cref="FramePhase"/> from Input to EndOfFrame in turn, each on a guard of its own as <see cref="RunHostPhase"/>
    /// guards; the host runs <see cref="FramePhase.DrawList"/> after them.</summary>
    public void Frame(float deltaTime)
    {
#pragma warning disable RS0030 // the scene whose frame runs is the current one for the game's static names
        Current = this;
#pragma warning restore RS0030
        Time.BeginFrame(deltaTime);
        // Called straight rather than through RunHostPhase's delegate: this runs every frame.
        try { Input.ProcessQueued(); } catch (Exception e) { PhaseFault(FramePhase.Input, e); }
        try { RunDuePhysicsSteps(); } catch (Exception e) { PhaseFault(FramePhase.Physics, e); }
        try { RunFirstFrames(); } catch (Exception e) { PhaseFault(FramePhase.FirstFrame, e); }
        try { RunFrameUpdates(); } catch (Exception e) { PhaseFault(FramePhase.Frame, e); }
        try { Tasks.ResumeFrame(); } catch (Exception e) { PhaseFault(FramePhase.Tasks, e); }
        try { Layout.RebuildAll(); } catch (Exception e) { PhaseFault(FramePhase.Layout, e); }
        try { if (ChangeVersion != watchedVersion) FollowChanges(); } catch (Exception e) { PhaseFault(FramePhase.SceneChanged, e); }
        try { RunEndOfFrame(); } catch (Exception e) { PhaseFault(FramePhase.EndOfFrame, e); }
    }

    private void PhaseFault(FramePhase phase, Exception e) => ReportFault(FramePhases.Describe(phase), e);

    /// <summary>Runs the work of a phase through the one guard every phase has: a fault that escapes the phase's own
    /// work (a component's hook is guarded on its own) is reported naming the phase, and the frame goes on. The
    /// host runs the draw-list build through it too.</summary>
    public void RunHostPhase<TArg>(FramePhase phase, Action<Scene, TArg> work, TArg arg)
    {
        try { work(this, arg); }
        catch (Exception e) { ReportFault(FramePhases.Describe(phase), e); }
    }

    private void RunDuePhysicsSteps()
    {
        physicsAccumulator += Time.deltaTime;
        while (physicsAccumulator >= FixedDeltaTime - 1e-6)
        {
            physicsAccumulator -= FixedDeltaTime;
            PhysicsStep();
        }
    }

    private void RunFirstFrames()
    {
        if (firstFrames.Count == 0) return;
        int n = Snapshot(firstFrames);
        firstFrames.RemoveRange(0, n);
        // A component starting now has not seen the scene as it is: let the watchers look this frame.
        if (n > 0) watchedVersion = -1;
        for (int i = 0; i < n; i++)
        {
            var c = frameBuffer[i];
            if (c.lifeState != LifeState.Enabled || !c.IsActiveAndEnabled) continue;
            if (!Lifecycle.Move(c, LifeState.Started)) continue;
            try { c.OnFirstFrame(); } catch (Exception e) { ReportFault(c, "OnFirstFrame", e); }
        }
        Array.Clear(frameBuffer, 0, n);
    }

    private void RunFrameUpdates() => RunPass(frameUpdates, Hook.Frame);

    private enum Hook { Frame, PhysicsStep, SceneChanged }

    // Walks a hook list in place (see HookList): each started, active component's hook on a guard of its own that
    // names the hook and the component.
    private void RunPass(HookList list, Hook hook)
    {
        list.BeginPass(registrations);
        try
        {
            while (list.Next() is { } c)
            {
                if (c.lifeState != LifeState.Started || !c.IsActiveAndEnabled) continue;
                try
                {
                    switch (hook)
                    {
                        case Hook.Frame: c.OnFrame(); break;
                        case Hook.PhysicsStep: c.OnPhysicsStep(); break;
                        default: c.OnSceneChanged(); break;
                    }
                }
                catch (Exception e)
                {
                    ReportFault(c, hook switch { Hook.Frame => "OnFrame", Hook.PhysicsStep => "OnPhysicsStep", _ => "OnSceneChanged" }, e);
                }
            }
        }
        finally { list.EndPass(); }
    }

    // End-of-frame waits first, then the scene's own tidying, then each end-of-frame handler on its own guard,
    // so one failing handler does not keep the others (the preferences flush among them) from running.
    private void RunEndOfFrame()
    {
        Tasks.ResumeEndOfFrame();
        if (anyDestroyed) DropDestroyed();
        var handlers = frameEnded;
        for (int i = 0; i < handlers.Count; i++)
        {
            try { handlers[i](); }
            catch (Exception e) { ReportFault(FramePhases.Describe(FramePhase.EndOfFrame) + " (a frame-end handler)", e); }
        }
    }

    // Changes the watchers make themselves are not followed again; a move they cause is laid out next frame.
    private void FollowChanges()
    {
        // -1: a component started since the last look, and every watcher looks.
        bool onlyMoves = watchedVersion >= 0 && changesBesideMoves == watchedBesideMoves;
        RunPass(onlyMoves ? moveWatchers : changeWatchers, Hook.SceneChanged);
        watchedVersion = ChangeVersion;
        watchedBesideMoves = changesBesideMoves;
    }

    private void PhysicsStep()
    {
        Time.inPhysicsStep = true;
        RunPass(physicsSteps, Hook.PhysicsStep);
        // The world's own step is guarded apart from the hooks: a fault in it names the physics world.
        if (Physics is { } world)
            try { world.Step(FixedDeltaTime); } catch (Exception e) { ReportFault("The physics world's step", e); }
        Time.fixedTime += FixedDeltaTime;
        Time.inPhysicsStep = false;
    }

    // Hooks may enable more components: the first-frame pass walks a copy.
    private int Snapshot(List<Component> list)
    {
        if (frameBuffer.Length < list.Count) frameBuffer = new Component[list.Count * 2];
        list.CopyTo(frameBuffer);
        return list.Count;
    }

    private void DropDestroyed()
    {
        anyDestroyed = false;
        frameUpdates.DropDestroyed();
        physicsSteps.DropDestroyed();
        changeWatchers.DropDestroyed();
        moveWatchers.DropDestroyed();
        layoutGroups.RemoveAll(static g => g.IsDestroyed);
    }

    /// <summary>Delivers a contact to every started, enabled component of an object (called by the physics layer).</summary>
    public static void DispatchContact(SceneObject self, SceneObject other)
    {
        if (!self.ActiveInHierarchy) return;
        var contact = new Contact(self, other);
        var list = self.componentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i].lifeState == LifeState.Started && list[i].IsActiveAndEnabled)
                try { list[i].OnContactBegin(contact); } catch (Exception e) { self.scene.ReportFault(list[i], "OnContactBegin", e); }
    }
}

/// <summary>A simulation stepped by the scene at the fixed physics rate.</summary>
public interface IPhysicsSimulation
{
    void Step(float dt);
}
