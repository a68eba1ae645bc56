namespace Kivo.Platform;

/// <summary>
/// A piece of behaviour on a scene object. The engine calls, in this order over its life:
/// <see cref="Awake"/> when it is created (added, or built from a template, once its object is active),
/// <see cref="Start"/> before its first <see cref="Update"/> (the next frame for one made mid-frame),
/// <see cref="Update"/> every frame while active, <see cref="LateUpdate"/> at the end of every such frame,
/// <see cref="OnContactBegin"/> when a 2D contact of its object begins, and <see cref="OnDestroy"/> when its
/// object is destroyed.
/// </summary>
public abstract class Component
{
    private GameObject? owner;

    /// <summary>The scene object this component is on.</summary>
    public GameObject gameObject => owner ?? throw new InvalidOperationException("Component is not attached.");

    /// <summary>The transform of the component's object.</summary>
    public Transform transform => gameObject.transform;

    /// <summary>The tag of the component's object.</summary>
    public string tag => gameObject.tag;

    /// <summary>Whether this component takes part in updates and drawing.</summary>
    public bool enabled { get; set; } = true;

    /// <summary>True from the moment the component is destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The host of the component's object, or none before it is attached.</summary>
    internal GameHost? Host => owner?.Host;

    internal bool Awoken { get; private set; }

    internal bool Started { get; set; }

    internal bool Updates { get; private set; }

    internal bool LateUpdates { get; private set; }

    /// <summary>Starts a timed routine owned by this component; its first stage runs at once.</summary>
    public Routine StartRoutine(IEnumerator<Wait> body) => GameHost.Current.Routines.Start(this, body);

    /// <summary>Stops every routine this component owns.</summary>
    public void StopAllRoutines() => GameHost.Current.Routines.StopOwnedBy(this);

    /// <summary>Called once when the component is created.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Called once, before the component's first update.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Called every frame while the component is active.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Called every frame while the component is active, after the updates, routines and animators: a display sees all of the frame's changes.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Called when a 2D contact of this object with another begins.</summary>
    protected internal virtual void OnContactBegin(GameObject other)
    {
    }

    /// <summary>Called when the component's object is destroyed.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    internal void Attach(GameObject go)
    {
        owner = go;
        // Only the parameterless Update counts: game code may have helpers of the same name.
        Updates = Overrides(nameof(Update));
        LateUpdates = Overrides(nameof(LateUpdate));
    }

    private bool Overrides(string method) =>
        GetType().GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);

    internal void RunAwake()
    {
        Awoken = true;
        try
        {
            Awake();
        }
        catch (Exception e)
        {
            GameHost.Current.Faults.Report(this, "Awake", e);
        }
    }

    internal void MarkDestroyed() => IsDestroyed = true;
}
