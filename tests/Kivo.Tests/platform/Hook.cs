using Kivo.Platform;

namespace Kivo.Tests.Platform;

/// <summary>Runs a test's own code in its Update, so a test can act in the middle of a frame.</summary>
public sealed class Hook : Component
{
    public Action<Hook>? onUpdate;

    protected internal override void Update() => onUpdate?.Invoke(this);
}
