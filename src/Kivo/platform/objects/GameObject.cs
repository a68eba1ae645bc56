using System.Numerics;

namespace Kivo.Platform;

/// <summary>A scene object: a name, a tag, a transform, components and children.</summary>
public sealed class GameObject
{
    private readonly List<Component> components = [];
    private bool isActiveSelf = true;
    private bool activeInHierarchyCache = true;

    /// <summary>Makes an empty, active object at the root of the active scene.</summary>
    public GameObject(string name = "GameObject")
    {
        this.name = name;
        transform = new Transform(this);
        Host = GameHost.Current;
        Host.Register(this);
    }

    /// <summary>The object's name, by which it can be found.</summary>
    public string name { get; set; }

    /// <summary>The object's tag, by which it can be found.</summary>
    public string tag { get; set; } = "Untagged";

    /// <summary>The object's transform.</summary>
    public Transform transform { get; }

    /// <summary>Whether the object itself is switched on.</summary>
    public bool activeSelf => isActiveSelf;

    /// <summary>Whether the object and all its parents are switched on.</summary>
    public bool activeInHierarchy => activeInHierarchyCache;

    /// <summary>True from the moment the object is destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Whether the object survives scene changes (set on its root).</summary>
    public bool KeepAlive { get; internal set; }

    /// <summary>The components on this object, in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    internal GameHost Host { get; }

    internal bool PendingDestroy { get; set; }

    /// <summary>The asset key path this object was made from by an asset instance load, if any.</summary>
    internal string? InstanceOf { get; set; }

    /// <summary>Adds a component; it wakes at once unless it is part of a template being built or inactive.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        components.Add(component);
        component.Attach(this);
        // A rectangle, a canvas or a layout group places UI rectangles from now on.
        Host.Layout.Changed();
        Host.Adopt(component);
        return component;
    }

    /// <summary>The first component of a class on this object, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The first component of a class on this object or its active descendants (depth first), or null.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in transform.ChildList)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of a class on this object and its descendants, appended to a list.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }

        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }

        foreach (var child in transform.ChildList)
        {
            child.gameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>Switches the object on or off; routines of objects that go inactive stop.</summary>
    public void SetActive(bool value)
    {
        if (isActiveSelf == value)
        {
            return;
        }

        var was = activeInHierarchyCache;
        isActiveSelf = value;
        Host.Layout.Changed();
        ApplyActivity(was);
    }

    /// <summary>The first active object with this name in the loaded scenes, or null.</summary>
    public static GameObject? Find(string name) => GameHost.Current.FindByName(name);

    /// <summary>The first active object with this tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => GameHost.Current.FindByTag(tag);

    /// <summary>Every active object with this tag.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => GameHost.Current.FindAllByTag(tag);

    /// <summary>The first component of a class on an active object in the loaded scenes, or null.</summary>
    public static T? FindObjectOfType<T>()
        where T : class => GameHost.Current.FindComponent<T>();

    /// <summary>Every component of a class on an active object in the loaded scenes, in creation order.</summary>
    public static T[] FindObjectsOfType<T>()
        where T : class => GameHost.Current.FindComponents<T>();

    /// <summary>Builds a fresh object tree from a template at a scene position and rotation under a parent.</summary>
    public static GameObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        GameHost.Current.Instantiate(template, position, rotation, parent);

    /// <summary>Builds a fresh object tree from a template at the origin under a parent.</summary>
    public static GameObject Instantiate(ObjectTemplate template, Transform? parent = null) =>
        GameHost.Current.Instantiate(template, parent?.position ?? Vector3.Zero, parent?.rotation ?? Quaternion.Identity, parent);

    /// <summary>Destroys an object and its children at the end of the frame, or after a delay in seconds.</summary>
    public static void Destroy(GameObject? gameObject, float delay = 0f)
    {
        if (gameObject.Exists())
        {
            gameObject.Host.QueueDestroy(gameObject, delay);
        }
    }

    /// <summary>Destroys an object and its children at once.</summary>
    public static void DestroyImmediate(GameObject? gameObject)
    {
        if (gameObject.Exists())
        {
            gameObject.Host.DestroyNow(gameObject);
        }
    }

    /// <summary>Keeps an object (moved to the root) alive across scene changes.</summary>
    public static void DontDestroyOnLoad(GameObject gameObject)
    {
        gameObject.transform.SetParent(null, worldPositionStays: true);
        gameObject.KeepAlive = true;
    }

    /// <inheritdoc/>
    public override string ToString() => name;

    internal void OnParentChanged()
    {
        if (transform.parent is not null)
        {
            KeepAlive = false;
        }
    }

    /// <summary>Brings the subtree in line with a change of activity; what wakes, wakes after the whole change.</summary>
    internal void ApplyActivity(bool wasActive)
    {
        Host.BeginBatch();
        try
        {
            OnHierarchyActivityMaybeChanged(wasActive);
        }
        finally
        {
            Host.EndBatch();
        }
    }

    private void OnHierarchyActivityMaybeChanged(bool wasActive)
    {
        var now = isActiveSelf && (transform.parent is null || transform.parent.gameObject.activeInHierarchy);
        activeInHierarchyCache = now;
        if (wasActive != now)
        {
            if (now)
            {
                // Parents wake before their children, as they would in a build.
                Host.WakeComponents(this);
            }
            else
            {
                foreach (var c in components)
                {
                    Host.Routines.StopOwnedBy(c);
                }
            }
        }

        foreach (var child in transform.ChildList)
        {
            var go = child.gameObject;
            go.OnHierarchyActivityMaybeChanged(go.activeInHierarchyCache);
        }
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    internal List<Component> ComponentList => components;
}
