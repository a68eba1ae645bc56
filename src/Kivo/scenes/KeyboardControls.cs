using Kivo.Platform;
using Kivo.Program;
using Kivo.Themes;
using Key = Kivo.Platform.Key;

namespace Kivo.Scenes;

/// <summary>
/// The keys of a theme scene, calling the operations its buttons call: the arrows add Forward, Backward, Left and
/// Right at the cursor, P adds Pause, X opens a repeat and the digits 2 to 9 set its count, Enter is Go, S is Step;
/// Backspace and Delete take off the block before and after the cursor, Ctrl+Z undoes; Home, End and Ctrl+Left or
/// Right move the cursor; R restarts, N goes on while the success modal shows, M mutes or unmutes the sound, H shows
/// the level's hint card again, Escape closes an open modal or goes back to the menu, and Enter and Space close the
/// hint card. While a modal covers the board the program keys rest, as the
/// buttons under it do.
/// </summary>
public sealed class KeyboardControls : Component
{
    /// <summary>The scene's program; found in the scene when not set.</summary>
    public InstructionsController? program;

    /// <summary>The success modal; the level manager's when not set.</summary>
    public GameObject? successModal;

    /// <summary>Buttons that close a modal (the hint card's tick): while one can be pressed, Escape, Enter and Space press it.</summary>
    public List<Button> closeButtons = [];

    /// <summary>The level's hint card, which H opens again.</summary>
    public HintCard? hintCard;

    /// <inheritdoc/>
    protected internal override void Update()
    {
        var keys = GameHost.Current.Input.KeysThisFrame;
        for (var i = 0; i < keys.Count; i++)
        {
            // A key that starts a scene change leaves the rest of the frame's keys to nobody.
            if (SceneLoader.instance is { IsChangingScene: true })
            {
                return;
            }

            Handle(keys[i].Key, keys[i].Ctrl);
        }
    }

    private void Handle(Key key, bool ctrl)
    {
        var closer = OpenModalCloser(closeButtons);
        var manager = LevelManagerOfScene();
        var won = (successModal ?? (manager as LevelManager)?.SuccessModal) is { activeInHierarchy: true };
        switch (key)
        {
            case Key.Escape when closer is not null:
                closer.Press();
                break;

            // Space on the focused close button has pressed it already.
            case Key.Enter or Key.Space when closer is not null:
                if (key == Key.Enter || GameHost.Current.Focus.Visible(GameHost.Current) != closer)
                {
                    closer.Press();
                }

                break;
            case Key.H when closer is null && !won:
                hintCard?.OpenAgain();
                break;
            case Key.Escape:
                BackToMenu();
                break;
            case Key.R:
                manager?.RestartLevel();
                break;
            case Key.N when won:
                manager?.NextLevel();
                break;
            case Key.N:
                break;
            case Key.M:
                Sound.ToggleMute();
                break;
            default:
                if (closer is null && !won)
                {
                    Edit(key, ctrl);
                }

                break;
        }
    }

    private void Edit(Key key, bool ctrl)
    {
        if (!program.Exists())
        {
            program = GameObject.FindObjectOfType<InstructionsController>();
        }

        if (program is null)
        {
            return;
        }

        var cursor = program.Blocks.Cursor;
        switch (key)
        {
            case Key.Left when ctrl:
                program.MoveCursor(cursor - 1);
                break;
            case Key.Right when ctrl:
                program.MoveCursor(cursor + 1);
                break;
            case Key.Home:
                program.MoveCursor(0);
                break;
            case Key.End:
                program.MoveCursor(program.Blocks.Tokens.Count);
                break;
            case Key.Z when ctrl:
                program.Undo();
                break;
            case Key.Delete:
                program.RemoveNextInstruction();
                break;
            case Key.X:
                program.OpenRepeat();
                break;
            case Key.S:
                program.Step();
                break;
            case >= Key.Digit2 and <= Key.Digit9:
                program.SetRepeatCount(2 + (key - Key.Digit2));
                break;
            case Key.Up:
                program.AddInstruction("Forward");
                break;
            case Key.Down:
                program.AddInstruction("Backward");
                break;
            case Key.Left:
                program.AddInstruction("Left");
                break;
            case Key.Right:
                program.AddInstruction("Right");
                break;
            case Key.P:
                program.AddInstruction("Pause");
                break;
            case Key.Enter:
                program.Go();
                break;
            case Key.Backspace:
                program.RemoveLastInstruction();
                break;
        }
    }

    private static void BackToMenu()
    {
        if (SceneLoader.instance is not { } flow || !flow.Exists())
        {
            Log.Warning("There is no scene loader to go back to the menu with");
            return;
        }

        flow.LoadScene(SceneIndices.Menu, 0f);
    }

    private static ILevelManager? LevelManagerOfScene()
    {
        if (GameObject.FindWithTag("Level Manager") is not { } owner)
        {
            return null;
        }

        foreach (var component in owner.Components)
        {
            if (component is ILevelManager manager && !component.IsDestroyed)
            {
                return manager;
            }
        }

        return null;
    }

    /// <summary>The first of the close buttons that a click could press now, if any: its modal is open.</summary>
    internal static Button? OpenModalCloser(List<Button> closeButtons)
    {
        var host = GameHost.Current;
        foreach (var button in closeButtons)
        {
            if (button.Exists() && KeyboardFocus.IsReachable(host, button))
            {
                return button;
            }
        }

        return null;
    }
}
