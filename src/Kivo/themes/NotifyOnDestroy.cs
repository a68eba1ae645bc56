using Kivo.Platform;

namespace Kivo.Themes;

/// <summary>Tells its subscribers, with the decoration's asset key, when the decoration it sits on is destroyed.</summary>
public sealed class NotifyOnDestroy : Component
{
    /// <summary>Raised when the object is destroyed, with the asset key and this component.</summary>
    public event Action<AssetKey, NotifyOnDestroy>? Destroyed;

    /// <summary>The asset key of the decoration.</summary>
    public AssetKey? AssetKey { get; set; }

    /// <inheritdoc/>
    protected internal override void OnDestroy()
    {
        if (AssetKey is { } key)
        {
            Destroyed?.Invoke(key, this);
        }
    }
}
