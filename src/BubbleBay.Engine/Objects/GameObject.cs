namespace BubbleBay.Engine;

/// <summary>A scene object: a name, a tag, an active flag, a transform, components and children.</summary>
public sealed class GameObject
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal int NameLookups;
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    private readonly List<Component> components = new(4);
    private bool activeSelf = true;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    /// <summary>Scene that owns the object; persistent objects belong to no scene.</summary>
    public int SceneHandle { get; internal set; }
    internal bool Persistent;
    internal bool Destroyed;
    internal bool DestroyQueued;

    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform(this);
        World.Register(this);
    }

    public GameObject(string name, Transform? parent) : this(name)
    {
        if (parent != null) Transform.SetParent(parent, false);
    }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeSelf && !Destroyed && (Transform.Parent == null || Transform.Parent.GameObject.ActiveInHierarchy);
    public bool IsDestroyed => Destroyed || DestroyQueued;
    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value || Destroyed) return;
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        if (wasActive != ActiveInHierarchy) World.ActivationChanged(this, ActiveInHierarchy);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    /// <summary>Attaches a component built elsewhere (the engine calls Awake and OnEnable as for AddComponent).</summary>
    public Component AttachComponent(Component c)
    {
        if (c.GameObject != null) throw new InvalidOperationException("component is already attached");
        c.GameObject = this;
        c.Hooks = ComponentHooks.For(c.GetType());
        c.Order = c.UpdateOrder;
        components.Add(c);
        c.Attached();
        World.ComponentAdded(c);
        return c;
    }

    internal void RemoveComponentEntry(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].Destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].Destroyed) into.Add(t);
    }

    /// <summary>First component of the type on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>Destroys the object and its children at the end of the frame, or after a delay in scaled seconds.</summary>
    public static void Destroy(GameObject? obj, float delay = 0f) => World.Destroy(obj, delay);

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        root.Persistent = true;
        root.SceneHandle = 0;
    }

    /// <summary>First live, active object with the name.</summary>
    public static GameObject? Find(string name)
    {
        NameLookups++;
        return World.Find(name, static (o, n) => o.Name == n && o.ActiveInHierarchy);
    }

    /// <summary>Lookups by name made so far (each walks every live object), for tests that watch per-frame costs.</summary>
    internal static int NameLookups { get => S.NameLookups; private set => S.NameLookups = value; }

    /// <summary>The component of the type on the first live object that has one (active objects only unless asked).</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        World.Find(includeInactive, static (o, all) => (all || o.ActiveInHierarchy) && o.GetComponent<T>() != null)?.GetComponent<T>();

    public override string ToString() => Name;
}
