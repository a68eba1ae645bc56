using Kivo.Platform;
using Kivo.Profiles;

namespace Kivo.Scenes;

/// <summary>Refreshes the lock of the profile being played every <see cref="ProfileLock.RefreshEvery"/> of game time, so that other computers see it is still in use.</summary>
public sealed class ProfileLockKeeper : Component
{
    private double since;

    /// <inheritdoc/>
    protected internal override void Update()
    {
        since += Time.deltaTime;
        if (since >= ProfileLock.RefreshEvery.TotalSeconds)
        {
            since = 0;
            ProfileSession.RefreshLock();
        }
    }
}
