namespace BubbleBay.Engine;

/// <summary>Every live object and component, and the lifecycle bookkeeping the frame loop walks.</summary>
internal static class World
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal readonly List<(GameObject Obj, double At)> DelayedDestroys = new();
        internal readonly List<(List<Component> List, Component C)> DeferredInserts = new();
        internal readonly List<GameObject> Objects = new(1024);
        internal readonly List<Component> Updating = new(1024);
        internal readonly List<Component> LateUpdating = new(256);
        internal readonly List<Component> FixedUpdating = new(256);
        internal readonly List<Component> PendingStart = new(256);
        internal readonly List<GameObject> DestroyQueue = new();
        internal readonly List<Component> ComponentDestroyQueue = new();
        internal bool listsNeedCompaction;
        internal int walking;
        internal bool RethrowErrors;
        internal int CurrentSceneHandle = 1;
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    internal static List<GameObject> Objects => S.Objects;
    internal static List<Component> Updating => S.Updating;
    internal static List<Component> LateUpdating => S.LateUpdating;
    internal static List<Component> FixedUpdating => S.FixedUpdating;
    internal static List<Component> PendingStart => S.PendingStart;
    private static List<(GameObject Obj, double At)> DelayedDestroys => S.DelayedDestroys;
    private static List<GameObject> DestroyQueue => S.DestroyQueue;
    private static List<Component> ComponentDestroyQueue => S.ComponentDestroyQueue;
    private static ref bool listsNeedCompaction => ref S.listsNeedCompaction;
    // components that go somewhere other than the end of a per-frame list while that list is being walked
    private static List<(List<Component> List, Component C)> DeferredInserts => S.DeferredInserts;
    private static ref int walking => ref S.walking;

    /// <summary>Tests want a failing hook to fail the test; the game logs it and plays on.</summary>
    internal static ref bool RethrowErrors => ref S.RethrowErrors;

    /// <summary>Scene handle given to objects created from now on.</summary>
    internal static ref int CurrentSceneHandle => ref S.CurrentSceneHandle;

    internal static void Register(GameObject obj)
    {
        obj.SceneHandle = CurrentSceneHandle;
        Objects.Add(obj);
    }

    // the key is passed through, so callers use static lambdas and a lookup allocates nothing
    internal static GameObject? Find<TKey>(TKey key, Func<GameObject, TKey, bool> match)
    {
        for (int i = 0; i < Objects.Count; i++)
        {
            var o = Objects[i];
            if (!o.IsDestroyed && match(o, key)) return o;
        }
        return null;
    }

    internal static void ComponentAdded(Component c)
    {
        if (c.Hooks.Update) AddInOrder(Updating, c);
        if (c.Hooks.LateUpdate) AddInOrder(LateUpdating, c);
        if (c.Hooks.FixedUpdate) AddInOrder(FixedUpdating, c);
        PendingStart.Add(c);
        if (c.GameObject.ActiveInHierarchy) Activate(c);
    }

    // after every component of the same or a lower update order; inserting into a list being walked would shift
    // the walk, so such a component joins once the walk is over (it has not started, so it misses nothing)
    private static void AddInOrder(List<Component> list, Component c)
    {
        if (list.Count == 0 || list[^1].Order <= c.Order)
        {
            list.Add(c);
            return;
        }
        if (walking > 0)
        {
            DeferredInserts.Add((list, c));
            return;
        }
        int at = list.Count;
        while (at > 0 && list[at - 1].Order > c.Order) at--;
        list.Insert(at, c);
    }

    private static void FlushDeferredInserts()
    {
        for (int i = 0; i < DeferredInserts.Count; i++)
        {
            var (list, c) = DeferredInserts[i];
            if (!c.Destroyed) AddInOrder(list, c);
        }
        DeferredInserts.Clear();
    }

    /// <summary>Awake on first activation, then OnEnable when enabled.</summary>
    private static void Activate(Component c)
    {
        if (c.Destroyed) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            Safe(c, static x => x.CallAwake(), "Awake");
        }
        if (c.Enabled && !c.EnabledCalled && !c.Destroyed && c.GameObject.ActiveInHierarchy)
        {
            c.EnabledCalled = true;
            Safe(c, static x => x.CallOnEnable(), "OnEnable");
        }
    }

    private static void Deactivate(Component c)
    {
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Safe(c, static x => x.CallOnDisable(), "OnDisable");
        }
    }

    internal static void RefreshEnabled(Component c)
    {
        if (c.GameObject == null || c.Destroyed) return;
        if (c.Enabled && c.GameObject.ActiveInHierarchy) Activate(c);
        else Deactivate(c);
    }

    /// <summary>The object's effective activity changed: walk it and its children.</summary>
    internal static void ActivationChanged(GameObject obj, bool active)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (active) Activate(c);
            else
            {
                Deactivate(c);
                Coroutines.StopAll(c);
            }
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf) ActivationChanged(children[i].GameObject, active);
    }

    internal static void Destroy(GameObject? obj, float delay)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (delay > 0)
        {
            DelayedDestroys.Add((obj, Time.GameTime + delay));
            return;
        }
        obj.DestroyQueued = true;
        DestroyQueue.Add(obj);
    }

    internal static void DestroyComponent(Component? c)
    {
        if (c == null || c.Destroyed) return;
        ComponentDestroyQueue.Add(c);
    }

    /// <summary>Run at the end of the frame: due delayed destroys, then everything queued.</summary>
    internal static void ProcessDestroys()
    {
        for (int i = DelayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, at) = DelayedDestroys[i];
            if (obj.Destroyed) { DelayedDestroys.RemoveAt(i); continue; }
            if (Time.GameTime >= at)
            {
                DelayedDestroys.RemoveAt(i);
                Destroy(obj, 0);
            }
        }
        for (int i = 0; i < ComponentDestroyQueue.Count; i++) DestroyNow(ComponentDestroyQueue[i]);
        ComponentDestroyQueue.Clear();
        for (int i = 0; i < DestroyQueue.Count; i++) DestroyNow(DestroyQueue[i]);
        DestroyQueue.Clear();
        if (listsNeedCompaction) Compact();
    }

    /// <summary>Destroys at once; used by the queue and by scene unloading.</summary>
    internal static void DestroyNow(GameObject obj)
    {
        if (obj.Destroyed) return;
        var children = obj.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyNow(children[i].GameObject);
        bool wasActive = obj.ActiveInHierarchy;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Destroyed) continue;
            if (wasActive) Deactivate(c);
            FinishComponent(c);
        }
        obj.Destroyed = true;
        obj.Transform.DetachForDestroy();
        Tweens.Kill(obj.Transform);
        listsNeedCompaction = true;
    }

    private static void DestroyNow(Component c)
    {
        if (c.Destroyed) return;
        Deactivate(c);
        FinishComponent(c);
        c.GameObject.RemoveComponentEntry(c);
        listsNeedCompaction = true;
    }

    private static void FinishComponent(Component c)
    {
        Coroutines.StopAll(c);
        Tweens.Kill(c);
        c.Destroyed = true;
        if (c.Awoken) Safe(c, static x => x.CallOnDestroy(), "OnDestroy");
    }

    private static void Compact()
    {
        listsNeedCompaction = false;
        Objects.RemoveAll(static o => o.Destroyed);
        Updating.RemoveAll(static c => c.Destroyed);
        LateUpdating.RemoveAll(static c => c.Destroyed);
        FixedUpdating.RemoveAll(static c => c.Destroyed);
        PendingStart.RemoveAll(static c => c.Destroyed);
    }

    /// <summary>Destroys every object of the given scene (persistent objects stay).</summary>
    internal static void UnloadScene(int sceneHandle)
    {
        for (int i = 0; i < Objects.Count; i++)
        {
            var o = Objects[i];
            if (!o.Destroyed && o.Transform.Parent == null && !o.Persistent && o.SceneHandle == sceneHandle) DestroyNow(o);
        }
        DelayedDestroys.RemoveAll(static d => d.Obj.Destroyed);
        DestroyQueue.RemoveAll(static o => o.Destroyed);
        Compact();
    }

    /// <summary>Start of components that are active and have not started yet.</summary>
    internal static void RunStarts()
    {
        // the list is read once: inactive components wait here every frame, so the walk is as long as they are many
        var pending = PendingStart;
        int write = 0;
        for (int i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            if (c.Destroyed) continue;
            if (!c.IsActiveAndEnabled) { pending[write++] = c; continue; }
            c.Started = true;
            Safe(c, static x => x.CallStart(), "Start");
        }
        // the walk re-reads the count, so components added by a Start start in the same pass
        pending.RemoveRange(write, pending.Count - write);
    }

    internal static void RunUpdates(List<Component> list, UpdateHook hook)
    {
        walking++;
        try
        {
            Walk(list, hook);
        }
        finally
        {
            if (--walking == 0 && DeferredInserts.Count > 0) FlushDeferredInserts();
        }
    }

    private static void Walk(List<Component> list, UpdateHook hook)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (hook)
                {
                    case UpdateHook.Update: c.CallUpdate(); break;
                    case UpdateHook.LateUpdate: c.CallLateUpdate(); break;
                    default: c.CallFixedUpdate(); break;
                }
            }
            catch (Exception e) when (!RethrowErrors)
            {
                RepeatedFailures.Report($"{c.GetType().Name}.{hook} on '{c.GameObject.Name}'", e);
            }
        }
    }

    private static void Safe(Component c, Action<Component> hook, string what)
    {
        try { hook(c); }
        catch (Exception e) when (!RethrowErrors) { RepeatedFailures.Report($"{c.GetType().Name}.{what} on '{c.GameObject.Name}'", e); }
    }
}

/// <summary>Which per-frame hook a walk of the world's lists calls.</summary>
internal enum UpdateHook { Update, LateUpdate, FixedUpdate }
