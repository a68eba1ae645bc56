using System.Numerics;

namespace Kivo.Platform;

/// <summary>
/// Loads object templates by key in the background and makes instances of them. Loads complete later, at the
/// end of a frame, never inside the call that started them; a failed load is reported on its handle.
/// </summary>
public sealed class AssetSystem
{
    private static readonly Dictionary<string, (ObjectTemplate? Template, int Frames, string? Failure)> Catalogue = [];

    private readonly List<AssetHandle> pending = [];
    private readonly List<AssetHandle> finishing = [];
    private readonly Dictionary<string, int> references = [];
    private readonly HashSet<string> loaded = [];

    /// <summary>Names of the templates now in memory.</summary>
    public IReadOnlyCollection<string> Loaded => loaded;

    /// <summary>Number of handles neither completed nor released, and of templates held.</summary>
    public int LiveHandles { get; private set; }

    /// <summary>Adds a template to the catalogue that every host loads from, with the frames a load takes.</summary>
    public static void Register(string path, ObjectTemplate template, int loadFrames = 1) => Catalogue[path] = (template, loadFrames, null);

    /// <summary>Makes loads of a key fail with a reason (a missing or broken asset).</summary>
    public static void RegisterFailure(string path, string reason, int loadFrames = 1) => Catalogue[path] = (null, loadFrames, reason);

    /// <summary>Whether the catalogue knows a key.</summary>
    public static bool Knows(string path) => Catalogue.ContainsKey(path);

    /// <summary>Starts loading a template.</summary>
    public AssetHandle LoadAsset(AssetKey key) => Begin(new AssetHandle(key, instance: false));

    /// <summary>Starts making an instance of a template at a scene position and rotation under a parent.</summary>
    public AssetHandle InstantiateAsync(AssetKey key, Vector3 position, Quaternion rotation, Transform? parent) =>
        Begin(new AssetHandle(key, instance: true) { Position = position, Rotation = rotation, Parent = parent });

    /// <summary>Destroys an instance made from a key at once, which lets go of its hold on the template.</summary>
    public void ReleaseInstance(GameObject? instance) => GameObject.DestroyImmediate(instance);

    /// <summary>
    /// Lets go of a load; the template leaves memory once nothing holds it. A load still under way is dropped:
    /// it makes nothing, calls nobody back, and ends as failed so that whoever waits for it goes on.
    /// </summary>
    public void Release(AssetHandle handle)
    {
        if (!handle.IsValid)
        {
            return;
        }

        handle.IsValid = false;
        if (handle.Status == AssetStatus.Succeeded && !handle.IsInstance)
        {
            Unhold(handle.Key.Path);
        }
        else if (handle.Status == AssetStatus.Pending)
        {
            pending.Remove(handle);
            LiveHandles--;
            handle.DropCallbacks();
            handle.Error = "Released before it finished loading";
            handle.Status = AssetStatus.Failed;
        }
    }

    /// <summary>A destroyed instance, however it went, holds its template no longer.</summary>
    internal void InstanceDestroyed(GameObject instance)
    {
        if (instance.InstanceOf is { } path)
        {
            instance.InstanceOf = null;
            Unhold(path);
        }
    }

    internal void ReleaseUnused()
    {
        loaded.RemoveWhere(path => !references.TryGetValue(path, out var n) || n <= 0);
    }

    internal void EndOfFrame()
    {
        finishing.Clear();
        for (var i = pending.Count - 1; i >= 0; i--)
        {
            var h = pending[i];
            if (--h.FramesLeft <= 0)
            {
                pending.RemoveAt(i);
                finishing.Add(h);
            }
        }

        // Complete in the order the loads were started.
        for (var i = finishing.Count - 1; i >= 0; i--)
        {
            Complete(finishing[i]);
        }
    }

    private AssetHandle Begin(AssetHandle handle)
    {
        handle.FramesLeft = Catalogue.TryGetValue(handle.Key.Path, out var entry) ? entry.Frames : 1;
        pending.Add(handle);
        LiveHandles++;
        return handle;
    }

    private void Complete(AssetHandle handle)
    {
        // Released by an earlier callback of this same end of frame: already counted and ended.
        if (!handle.IsValid)
        {
            return;
        }

        LiveHandles--;

        if (!Catalogue.TryGetValue(handle.Key.Path, out var entry) || entry.Template is null)
        {
            handle.Status = AssetStatus.Failed;
            handle.Error = entry.Failure ?? $"No asset with key {handle.Key.Path}";
            Log.Warning($"Asset {handle.Key.Path} failed to load: {handle.Error}");
            handle.Finish();
            return;
        }

        if (handle.IsInstance)
        {
            if (handle.Parent is { } parent && parent.gameObject.IsDestroyed)
            {
                handle.Status = AssetStatus.Failed;
                handle.Error = "Its parent was destroyed while it loaded";
                handle.Finish();
                return;
            }

            var go = GameObject.Instantiate(entry.Template, handle.Position, handle.Rotation, handle.Parent);
            go.InstanceOf = handle.Key.Path;
            Hold(handle.Key.Path);
            handle.Instance = go;
        }
        else
        {
            Hold(handle.Key.Path);
            handle.Template = entry.Template;
        }

        handle.Status = AssetStatus.Succeeded;
        handle.Finish();
    }

    private void Hold(string path)
    {
        loaded.Add(path);
        references[path] = references.GetValueOrDefault(path) + 1;
        LiveHandles++;
    }

    private void Unhold(string path)
    {
        if (references.TryGetValue(path, out var n) && n > 0)
        {
            references[path] = n - 1;
            LiveHandles--;
        }
    }
}
