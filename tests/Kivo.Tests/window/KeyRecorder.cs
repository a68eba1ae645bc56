using System.Globalization;
using System.Text;
using Kivo.Content;
using Kivo.Platform;
using Kivo.Scenes;
using Kivo.Tests.Fixtures;

namespace Kivo.Tests.Window;

/// <summary>Presses keys in a headless game, frame by frame, and notes each at its frame as the window's key script reads it.</summary>
internal sealed class KeyRecorder(TestGame game)
{
    private const int Patience = 1200;
    private readonly StringBuilder script = new();
    private int frame;

    public string Script => script.ToString();

    /// <summary>The frames played so far, as the window's --frames takes them.</summary>
    public string Frames => frame.ToString(CultureInfo.InvariantCulture);

    public void ToMyLevels()
    {
        Settle(SceneIndices.Menu);
        PressOn("Play");
        PressOn(MyLevelsScene.MenuButtonName);
        Settle(SceneIndices.MyLevels);
    }

    public void Press(Key key, bool ctrl = false, int hold = 0)
    {
        Note((ctrl ? "Ctrl+" : string.Empty) + key + (hold > 0 ? "*" + hold.ToString(CultureInfo.InvariantCulture) : string.Empty));
        game.Host.Input.Press(key, ctrl: ctrl);
        for (var i = 0; i <= hold; i++)
        {
            if (hold > 0)
            {
                game.Host.Input.HeldKeys.Add(key);
            }

            Step();
        }

        game.Host.Input.HeldKeys.Remove(key);
        Wait(20);
    }

    public void Hold(Key key, int frames) => Press(key, hold: frames);

    /// <summary>Moves the focus ring onto a button with Tab, then presses it with Space.</summary>
    public void PressOn(string name)
    {
        TabTo(name);
        Press(Key.Space);
    }

    public void TabTo(string name)
    {
        for (var i = 0; i < 60 && game.Host.Focus.Visible(game.Host)?.gameObject.name != name; i++)
        {
            Press(Key.Tab);
        }

        Assert.Equal(name, game.Host.Focus.Visible(game.Host)?.gameObject.name);
    }

    public void Settle(int scene) => Until(() => SceneManager.GetActiveSceneIndex() == scene && TestGame.Settled, "scene " + scene.ToString(CultureInfo.InvariantCulture));

    public void Until(Func<bool> done, string what)
    {
        for (var i = 0; !done(); i++)
        {
            Assert.True(i < Patience, $"{what} did not come within {Patience} frames");
            Step();
        }

        // Room for a window whose background work (the verdict's search) takes longer than here.
        Wait(30);
    }

    public void Wait(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    private void Note(string key)
    {
        script.Append(script.Length == 0 ? string.Empty : ",").Append((frame + 1).ToString(CultureInfo.InvariantCulture)).Append(':').Append(key);
    }

    private void Step()
    {
        frame++;
        game.Host.Step(TestGame.Frame);
    }
}
