using System.Numerics;

namespace Kivo.Platform;

/// <summary>The handle of an asynchronous load of a template or of an instance made from one.</summary>
public sealed class AssetHandle : IWaitable
{
    private readonly List<Action<AssetHandle>> completed = [];

    internal AssetHandle(AssetKey key, bool instance)
    {
        Key = key;
        IsInstance = instance;
    }

    /// <summary>The key that was loaded.</summary>
    public AssetKey Key { get; }

    /// <summary>Pending, succeeded or failed.</summary>
    public AssetStatus Status { get; internal set; }

    /// <inheritdoc/>
    public bool IsDone => Status != AssetStatus.Pending;

    /// <summary>The loaded template, for a template load.</summary>
    public ObjectTemplate? Template { get; internal set; }

    /// <summary>The created object, for an instance load.</summary>
    public GameObject? Instance { get; internal set; }

    /// <summary>Why the load failed.</summary>
    public string? Error { get; internal set; }

    /// <summary>Whether the handle is still valid (not released).</summary>
    public bool IsValid { get; internal set; } = true;

    internal bool IsInstance { get; }

    internal int FramesLeft { get; set; }

    internal Vector3 Position { get; init; }

    internal Quaternion Rotation { get; init; }

    internal Transform? Parent { get; init; }

    /// <summary>Calls back when the load completes (at once if it has); always on the main thread between frames.</summary>
    public void OnCompleted(Action<AssetHandle> callback)
    {
        if (IsDone)
        {
            callback(this);
        }
        else
        {
            completed.Add(callback);
        }
    }

    /// <summary>Forgets the callbacks of a load that will never be delivered.</summary>
    internal void DropCallbacks() => completed.Clear();

    internal void Finish()
    {
        var callbacks = completed.ToArray();
        completed.Clear();
        foreach (var callback in callbacks)
        {
            try
            {
                callback(this);
            }
            catch (Exception e)
            {
                GameHost.Current.Faults.Report(null, "a load's callback", e);
            }
        }
    }
}
