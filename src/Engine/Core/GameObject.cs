using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// A node of the scene: a name, an active flag, a layer (0-31), a tag, a <see cref="Transform"/> and components.
/// A game object made while a template is being built belongs to that template: it is kept outside any scene
/// and its components never run until the template is instantiated.
/// </summary>
public sealed class GameObject : EngineObject
{
    private string _name;
    private int _layer;
    [NonSerialized] internal bool activeSelf = true;
    [NonSerialized] internal bool activeInHierarchyCached;
    [NonSerialized] internal bool isTemplate;
    [NonSerialized] internal bool keepAcrossScenes;
    [NonSerialized] internal readonly List<Component> components;
    [NonSerialized] internal int creationIndex;
    [NonSerialized] internal int hierarchyIndex, hierarchyEnd;
    // The last two GetComponent answers (null included), until a component is added or removed. A destroyed
    // answer is looked up again; new components go last, so an earlier answer stays the first match.
    [NonSerialized] private Type? _lookupType0, _lookupType1;
    [NonSerialized] private Component? _lookup0, _lookup1;
    [NonSerialized] private bool _lookupNextIs1;
    // Goes up whenever a component is added or removed; the places of the contact handlers among the components
    // (null: to be listed again, as a component came or went), and the array they were last listed in, reused when
    // their number stays. Whether they are listed is read from the array alone, so a contact report to an object
    // reads one line of it.
    [NonSerialized] internal int componentsVersion;
    [NonSerialized] private int[]? _contactHandlers;
    [NonSerialized] private int[] _contactHandlersRoom = Array.Empty<int>();

    public GameObject(string name = "GameObject") : this(name, true) { }

    public GameObject(string name, params Type[] componentTypes) : this(name, true)
    {
        foreach (var t in componentTypes) AddComponent(t);
    }

    internal GameObject(string name, bool register, int componentCapacity = 4)
    {
        _name = name;
        components = new List<Component>(Math.Max(1, componentCapacity));
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        if (register) World.Current.Register(this);
    }

    public override string Name { get => _name; set => _name = value ?? ""; }

    public Transform Transform { get; }

    public string Tag { get; set; } = "Untagged";

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Physics and camera layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), "layer must be 0-31");
            if (_layer == value) return;
            _layer = value;
            // Colliders keep their layer's bit at hand for the physics filters; the draw lists keep whether a
            // renderer's layer is one a camera draws.
            foreach (var c in components)
                if (c is Collider2D collider)
                {
                    collider.layerBit = 1 << value;
                    collider.world?.FilterChanged(collider);
                }
                else if (c is Renderer renderer) DrawList.NoteChange(renderer);
        }
    }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself, every parent active, and part of a live scene (not a template).</summary>
    public bool ActiveInHierarchy => activeInHierarchyCached;

    /// <summary>True for objects that belong to a template rather than a scene.</summary>
    public bool IsTemplate => isTemplate;

    /// <summary>True when the object (through its root) survives scene changes.</summary>
    public bool KeepsAcrossScenes => Transform.Root.GameObject.keepAcrossScenes;

    public void SetActive(bool value)
    {
        if (destroyed || activeSelf == value) return;
        activeSelf = value;
        World.Current.RefreshActivation(this);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (destroyed) throw new InvalidOperationException($"cannot add a component to destroyed object '{Name}'");
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        if (type == typeof(Transform)) throw new ArgumentException("every game object already has a Transform", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        AttachNewComponent(c);
        return c;
    }

    internal void AttachNewComponent(Component c)
    {
        c.Attach(this);
        components.Add(c);
        ComponentsChanged();
        World.Current.OnComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        var type = typeof(T);
        if (ReferenceEquals(type, _lookupType0))
        {
            if (_lookup0 is not { destroyed: true }) return Unsafe.As<T>(_lookup0);
        }
        else if (ReferenceEquals(type, _lookupType1))
        {
            if (_lookup1 is not { destroyed: true }) return Unsafe.As<T>(_lookup1);
        }
        T? found = null;
        var comps = components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.destroyed && c is T t) { found = t; break; }
        }
        Remember(type, Unsafe.As<Component>(found));
        return found;
    }

    private void Remember(Type type, Component? answer)
    {
        if (ReferenceEquals(type, _lookupType0)) _lookup0 = answer;
        else if (ReferenceEquals(type, _lookupType1)) _lookup1 = answer;
        else if (_lookupNextIs1) { _lookupType1 = type; _lookup1 = answer; _lookupNextIs1 = false; }
        else { _lookupType0 = type; _lookup0 = answer; _lookupNextIs1 = true; }
    }

    /// <summary>Forgets the remembered lookups; called whenever <see cref="components"/> changes.</summary>
    internal void ComponentsChanged()
    {
        componentsVersion++;
        _contactHandlers = null;
        _lookupType0 = _lookupType1 = null;
        _lookup0 = _lookup1 = null;
    }

    /// <summary>
    /// Where the components that take trigger or collision calls sit in <see cref="components"/>, in order; valid
    /// while <see cref="componentsVersion"/> stays as it is.
    /// </summary>
    internal int[] ContactHandlers() => _contactHandlers ?? ListContactHandlers();

    private int[] ListContactHandlers()
    {
        var n = 0;
        foreach (var c in components)
            if (c is ITriggerHandler2D or ICollisionHandler2D) n++;
        var list = _contactHandlersRoom;
        if (list.Length != n) _contactHandlersRoom = list = n == 0 ? Array.Empty<int>() : new int[n];
        n = 0;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ITriggerHandler2D or ICollisionHandler2D) list[n++] = i;
        return _contactHandlers = list;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (!c.destroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Adds this object's components of type T to the caller's list (no allocation of its own).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (!c.destroyed && c is T t) results.Add(t);
    }

    /// <summary>The first component of type T on this object or its descendants, depth first in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchyCached && !isTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.children)
        {
            if (!includeInactive && !child.GameObject.activeSelf) continue;
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        GetComponents(results);
        foreach (var child in Transform.children)
            child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first component of type T on this object or the nearest parent that has one.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.GameObject.activeInHierarchyCached && !t.GameObject.isTemplate) continue;
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    // ---- finding in the scene ----

    /// <summary>The first active object with that name, or a path from a root ("Canvas/Panel").</summary>
    public static GameObject? Find(string nameOrPath) => World.Current.FindByName(nameOrPath);

    public static GameObject? FindWithTag(string tag) => World.Current.FindByTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current.FindAllByTag(tag);

    /// <summary>The first active component of type T in the loaded scenes, in creation order.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.Current.FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => World.Current.FindObjectsOfType<T>(includeInactive);

    public override string ToString() => $"GameObject({Name})";
}
