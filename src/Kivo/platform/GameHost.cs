using System.Numerics;

namespace Kivo.Platform;

/// <summary>
/// Owns the clock and every scene object, and steps one frame in a fixed order, the same in the window and in tests:
/// input, contacts, starts and updates, routines, animators, late updates, end-of-frame destruction and finished loads.
/// </summary>
public sealed class GameHost : IDisposable
{
    private static GameHost? current;

    private readonly List<GameObject> objects = [];
    private readonly List<Component> components = [];
    private readonly List<Component> frameComponents = [];
    private readonly List<Component> toAwake = [];
    private readonly List<GameObject> destroyQueue = [];
    private readonly List<(GameObject Target, double At)> delayedDestroys = [];
    private readonly List<Action> inputQueue = [];
    private readonly List<Action> inputFrame = [];
    private int batchDepth;
    private bool objectsRemoved;

    /// <summary>Makes a host and makes it the current one; every new scene object belongs to it.</summary>
    public GameHost()
    {
        current?.Dispose();
        current = this;
        Routines = new RoutineRunner();
        Contacts = new ContactSystem();
        Scenes = new SceneSystem(this);
        Assets = new AssetSystem();
        Layout = new UiLayout(this);
    }

    /// <summary>The host that is running, for the static conveniences of game code.</summary>
    public static GameHost Current => current ?? throw new InvalidOperationException("No game host is running.");

    /// <summary>Whether a host is running.</summary>
    public static bool HasCurrent => current is not null;

    /// <summary>The running routines.</summary>
    public RoutineRunner Routines { get; }

    /// <summary>The 2D contact detection.</summary>
    public ContactSystem Contacts { get; }

    /// <summary>Scene list and loading.</summary>
    public SceneSystem Scenes { get; }

    /// <summary>Asynchronous assets by key.</summary>
    public AssetSystem Assets { get; }

    /// <summary>Faults caught in the game's callbacks, each logged once.</summary>
    public FaultLog Faults { get; } = new();

    /// <summary>The UI rectangles, laid out by their one owner.</summary>
    public UiLayout Layout { get; }

    /// <summary>This frame's input, read once per frame into plain data.</summary>
    public FrameInput Input { get; } = new();

    /// <summary>Keyboard focus over the buttons (Tab, Shift+Tab, Space).</summary>
    public KeyboardFocus Focus { get; } = new();

    /// <summary>Duration of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of game time stepped so far.</summary>
    public double ElapsedTime { get; private set; }

    /// <summary>Frames stepped so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Screen size in pixels that the UI and the camera fit to.</summary>
    public Vector2 ScreenSize
    {
        get;
        set
        {
            var changed = field != value;
            field = value;
            if (changed)
            {
                Layout.Changed();
            }
        }
    } = new(540, 960);

    /// <summary>Every scene object that is not destroyed, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => objects;

    /// <summary>The objects as the list itself, for the engine's per-frame walks (no enumerator objects).</summary>
    internal List<GameObject> ObjectList => objects;

    /// <summary>Queues work for the next frame's input step (button presses, key presses).</summary>
    public void QueueInput(Action action) => inputQueue.Add(action);

    /// <summary>Steps one frame of the given duration.</summary>
    public void Step(float deltaTime)
    {
        DeltaTime = deltaTime;
        ElapsedTime += deltaTime;
        FrameCount++;
        Routines.BeginFrame(FrameCount);

        inputFrame.Clear();
        inputFrame.AddRange(inputQueue);
        inputQueue.Clear();
        foreach (var action in inputFrame)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Faults.Report(null, "a queued press", e);
            }
        }

        Input.DeliverClicks(this);
        Focus.HandleKeys(this);

        Contacts.Step();

        // Components read their UI rectangles in their updates, so the layout is current before them.
        Layout.Refresh();

        frameComponents.Clear();
        frameComponents.AddRange(components);
        foreach (var c in frameComponents)
        {
            if (!c.Started && IsLive(c) && c.Awoken)
            {
                c.Started = true;
                try
                {
                    c.Start();
                }
                catch (Exception e)
                {
                    Faults.Report(c, "Start", e);
                }
            }
        }

        foreach (var c in frameComponents)
        {
            if (c.Started && c.Updates && IsLive(c))
            {
                try
                {
                    c.Update();
                }
                catch (Exception e)
                {
                    Faults.Report(c, "Update", e);
                }
            }
        }

        Routines.Step(deltaTime);

        foreach (var c in frameComponents)
        {
            if (c is Animator animator && IsLive(c))
            {
                try
                {
                    animator.Advance(deltaTime);
                }
                catch (Exception e)
                {
                    Faults.Report(animator, "animation", e);
                }
            }
        }

        foreach (var c in frameComponents)
        {
            if (c.Started && c.LateUpdates && IsLive(c))
            {
                try
                {
                    c.LateUpdate();
                }
                catch (Exception e)
                {
                    Faults.Report(c, "LateUpdate", e);
                }
            }
        }

        EndOfFrame();
        Input.EndFrame();
    }

    /// <summary>Steps frames of a fixed duration until the condition holds; false if it never did within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames, float deltaTime = 1f / 60f)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step(deltaTime);
        }

        return condition();
    }

    /// <summary>Steps a number of frames of a fixed duration.</summary>
    public void RunFrames(int frames, float deltaTime = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
        {
            Step(deltaTime);
        }
    }

    /// <summary>Destroys every object, so that registrations made in static fields are cleared.</summary>
    public void Dispose()
    {
        foreach (var go in objects.ToArray())
        {
            if (!go.IsDestroyed && go.transform.parent is null)
            {
                DestroyNow(go);
            }
        }

        objects.Clear();
        components.Clear();
        if (current == this)
        {
            current = null;
        }
    }

    internal void Register(GameObject go) => objects.Add(go);

    internal void Adopt(Component component)
    {
        components.Add(component);
        if (component is Collider2D collider)
        {
            Contacts.Add(collider);
        }

        if (batchDepth > 0)
        {
            toAwake.Add(component);
        }
        else if (component.gameObject.activeInHierarchy)
        {
            component.RunAwake();
        }
    }

    /// <summary>Queues the object's sleeping components to wake at the end of the current batch.</summary>
    internal void WakeComponents(GameObject go)
    {
        foreach (var c in go.ComponentList)
        {
            if (!c.Awoken && !c.IsDestroyed && !toAwake.Contains(c))
            {
                toAwake.Add(c);
            }
        }
    }

    /// <summary>Makes objects inside a batch wait to wake until the whole batch is built.</summary>
    internal void BeginBatch() => batchDepth++;

    internal void EndBatch()
    {
        batchDepth--;
        if (batchDepth > 0 || toAwake.Count == 0)
        {
            return;
        }

        var pending = toAwake.ToArray();
        toAwake.Clear();
        foreach (var c in pending)
        {
            if (!c.Awoken && !c.IsDestroyed && c.gameObject.activeInHierarchy)
            {
                c.RunAwake();
            }
        }
    }

    internal GameObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        BeginBatch();
        GameObject root;
        try
        {
            root = new GameObject(template.Name);
            template.Build(root);
            root.transform.SetParent(parent);
            root.transform.position = position;
            root.transform.rotation = rotation;
        }
        finally
        {
            EndBatch();
        }

        return root;
    }

    internal void QueueDestroy(GameObject go, float delay)
    {
        if (delay > 0f)
        {
            delayedDestroys.Add((go, ElapsedTime + delay));
        }
        else if (!go.PendingDestroy)
        {
            go.PendingDestroy = true;
            destroyQueue.Add(go);
        }
    }

    internal void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        go.MarkDestroyed();
        foreach (var child in go.transform.Children.ToArray())
        {
            DestroyNow(child.gameObject);
        }

        foreach (var c in go.ComponentList)
        {
            c.MarkDestroyed();
            Routines.StopOwnedBy(c);
            if (c is Collider2D collider)
            {
                Contacts.Remove(collider);
            }
        }

        foreach (var c in go.ComponentList)
        {
            if (c.Awoken)
            {
                try
                {
                    c.OnDestroy();
                }
                catch (Exception e)
                {
                    Faults.Report(c, "OnDestroy", e);
                }
            }
        }

        Assets.InstanceDestroyed(go);
        go.transform.DetachForDestroy();
        Layout.Changed();
        objectsRemoved = true;
    }

    internal GameObject? FindByName(string name)
    {
        foreach (var go in objects)
        {
            if (!go.IsDestroyed && go.activeInHierarchy && go.name == name)
            {
                return go;
            }
        }

        return null;
    }

    internal GameObject? FindByTag(string tag)
    {
        foreach (var go in objects)
        {
            if (!go.IsDestroyed && go.activeInHierarchy && go.tag == tag)
            {
                return go;
            }
        }

        return null;
    }

    internal GameObject[] FindAllByTag(string tag)
    {
        var count = 0;
        foreach (var go in objects)
        {
            if (!go.IsDestroyed && go.activeInHierarchy && go.tag == tag)
            {
                count++;
            }
        }

        var result = count == 0 ? [] : new GameObject[count];
        var i = 0;
        foreach (var go in objects)
        {
            if (!go.IsDestroyed && go.activeInHierarchy && go.tag == tag)
            {
                result[i++] = go;
            }
        }

        return result;
    }

    /// <summary>Counts the active objects with a tag without making an array.</summary>
    public int CountWithTag(string tag)
    {
        var count = 0;
        foreach (var go in objects)
        {
            if (!go.IsDestroyed && go.activeInHierarchy && go.tag == tag)
            {
                count++;
            }
        }

        return count;
    }

    internal T? FindComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && IsFindable(c))
            {
                return t;
            }
        }

        return null;
    }

    internal T[] FindComponents<T>()
        where T : class
    {
        var found = new List<T>();
        foreach (var c in components)
        {
            if (c is T t && IsFindable(c))
            {
                found.Add(t);
            }
        }

        return [.. found];
    }

    internal void DestroyScene()
    {
        foreach (var go in objects.ToArray())
        {
            if (!go.IsDestroyed && go.transform.parent is null && !go.KeepAlive)
            {
                DestroyNow(go);
            }
        }

        Compact();
    }

    private static bool IsLive(Component c) => !c.IsDestroyed && c.enabled && c.gameObject.activeInHierarchy;

    // Finds go by the object's activity: a switched-off component is still there to be found.
    private static bool IsFindable(Component c) => !c.IsDestroyed && c.gameObject.activeInHierarchy;

    private void EndOfFrame()
    {
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, at) = delayedDestroys[i];
            if (target.IsDestroyed)
            {
                delayedDestroys.RemoveAt(i);
            }
            else if (ElapsedTime >= at - 1e-5)
            {
                delayedDestroys.RemoveAt(i);
                QueueDestroy(target, 0f);
            }
        }

        for (var i = 0; i < destroyQueue.Count; i++)
        {
            DestroyNow(destroyQueue[i]);
        }

        destroyQueue.Clear();
        Compact();

        Assets.EndOfFrame();
        Scenes.EndOfFrame();
    }

    private void Compact()
    {
        if (!objectsRemoved)
        {
            return;
        }

        objectsRemoved = false;
        objects.RemoveAll(static go => go.IsDestroyed);
        components.RemoveAll(static c => c.IsDestroyed);
    }
}
