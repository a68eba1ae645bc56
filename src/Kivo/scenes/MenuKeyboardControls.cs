using Kivo.Platform;
using Key = Kivo.Platform.Key;

namespace Kivo.Scenes;

/// <summary>
/// The menu's keys: Escape closes an open modal, or goes back one panel, from a level select to the theme choice and
/// from there to the start menu; M mutes or unmutes the sound.
/// </summary>
public sealed class MenuKeyboardControls : Component
{
    /// <summary>The menu; found in the scene when not set.</summary>
    public MainMenuController? menu;

    /// <summary>Buttons that close a modal (the reset question's No): while one can be pressed, Escape presses it.</summary>
    public List<Button> closeButtons = [];

    /// <inheritdoc/>
    protected internal override void Update()
    {
        var keys = GameHost.Current.Input.KeysThisFrame;
        for (var i = 0; i < keys.Count; i++)
        {
            if (keys[i].Key == Key.M)
            {
                Sound.ToggleMute();
                continue;
            }

            if (keys[i].Key != Key.Escape || SceneLoader.instance is { IsChangingScene: true })
            {
                continue;
            }

            if (KeyboardControls.OpenModalCloser(closeButtons) is { } closer)
            {
                closer.Press();
            }
            else
            {
                Back();
            }
        }
    }

    private void Back()
    {
        if (!menu.Exists())
        {
            menu = GameObject.FindObjectOfType<MainMenuController>();
        }

        if (menu is null)
        {
            return;
        }

        if (menu.LevelSelects.Exists(panel => panel.Exists() && panel.activeInHierarchy))
        {
            menu.ChangeToLevelSelect("Main");
        }
        else if (menu.MainMenu is { activeInHierarchy: true } && menu.StartMenu is not { activeInHierarchy: true })
        {
            menu.ChangeToLevelSelect("Start");
        }
    }
}
