using Kivo.Platform;

namespace Kivo.Scenes;

/// <summary>The profile screens' keys: Enter presses the button the keyboard ring is on (as Space does), Escape goes back.</summary>
public sealed class ProfileKeys : Component
{
    /// <summary>What Escape does: closes what is open over the screen, or goes back a screen.</summary>
    public Action? back;

    /// <inheritdoc/>
    protected internal override void Update()
    {
        var host = GameHost.Current;
        if (SceneLoader.instance is { IsChangingScene: true })
        {
            return;
        }

        if (host.Input.GetKeyDown(Key.Enter))
        {
            host.Focus.PressCurrent(host);
        }

        if (host.Input.GetKeyDown(Key.Escape))
        {
            back?.Invoke();
        }
    }
}
