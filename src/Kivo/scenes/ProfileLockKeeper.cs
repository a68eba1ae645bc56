using Kivo.Platform;
using Kivo.Profiles;

namespace Kivo.Scenes;

/// <summary>
/// Has the lock of the profile being played refreshed every <see cref="ProfileLock.RefreshEvery"/> of game time, so
/// that other computers see it is still in use; the write itself is the <see cref="LockRefresher"/>'s.
/// </summary>
public sealed class ProfileLockKeeper : Component
{
    private double since;

    /// <inheritdoc/>
    protected internal override void Start() => LockRefresher.Prepare();

    /// <inheritdoc/>
    protected internal override void Update()
    {
        since += Time.deltaTime;
        if (since >= ProfileLock.RefreshEvery.TotalSeconds)
        {
            since = 0;
            LockRefresher.Request();
        }
    }
}
