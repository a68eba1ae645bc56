using System.Numerics;
using Kivo.Board;
using Kivo.Content;
using Kivo.Platform;
using Kivo.Program;
using Kivo.Scenes;
using Kivo.Tests.Fixtures;
using Kivo.Themes;
using Key = Kivo.Platform.Key;

namespace Kivo.Tests.Scenes;

/// <summary>The whole game played with one switch, Space alone, from the start menu to a won level.</summary>
[Collection("engine")]
public sealed class SwitchPlayTests
{
    // More than two rounds of every stop of the busiest screen: a target the ring never reaches fails.
    private const int PatienceFrames = 60 * 60;

    [Theory]
    [InlineData(ScreenOrientation.Portrait, 540, 960)]
    [InlineData(ScreenOrientation.LandscapeLeft, 960, 540)]
    public void A_level_is_won_with_the_space_bar_alone(ScreenOrientation orientation, int width, int height)
    {
        using var game = new TestGame(orientation, new Vector2(width, height));
        StoredSettings.SetInt(AccessSettings.SwitchKey, 1);
        StoredSettings.SetInt(AccessSettings.SwitchPaceKey, 800);
        AccessSettings.Apply(game.Host);
        Assert.Equal((SwitchMode.One, 0.8f), (game.Host.Focus.Scanner.Mode, game.Host.Focus.Scanner.Pace));

        var level = LevelFile.LoadEmbedded(Theme.Garden.Name).Levels[0];
        Assert.All(level.SolutionBlocks, t => Assert.Equal(TokenKind.Command, t.Kind));
        var spaces = 0;
        void Press(Func<Button?> target, string what) => spaces += SpaceOn(game.Host, target, what);

        Press(() => Shown("Play"), "the start menu's Play");
        Press(() => Shown(Theme.Garden.Name), "the Garden card");
        Press(() => Array.Find(LevelLoader.FindActive(Theme.Garden), l => l.levelNumber == 1)?.gameObject.GetComponent<Button>(), "level 1's button");
        game.Settle(Theme.Garden.SceneIndex);
        if (Shown(ThemeScene.HintOkName) is not null)
        {
            Press(() => Shown(ThemeScene.HintOkName), "the hint's OK");
        }

        foreach (var command in level.Solution)
        {
            Press(() => Shown(command.ToString()), command.ToString());
        }

        Assert.Equal(level.Solution, game.Program.Instructions);
        Press(() => Shown(ThemeScene.GoName), "Go");

        Assert.True(game.Host.RunUntil(() => game.SuccessModal.activeInHierarchy, PatienceFrames), "the level was not won");
        Assert.True(game.State.GardenLevels[0].isCompleted, "the win was not recorded");
        Assert.True(spaces >= level.Solution.Count + 4, $"only {spaces} presses of Space");
    }

    // Runs until the ring is on the target (or on the group it is in) and presses Space there; returns the presses.
    private static int SpaceOn(GameHost host, Func<Button?> target, string what)
    {
        var scanner = host.Focus.Scanner;
        var presses = 0;
        for (var frame = 0; frame < PatienceFrames; frame++)
        {
            if (target() is { } button && KeyboardFocus.IsReachable(host, button))
            {
                if (scanner.Current == button)
                {
                    host.Input.Press(Key.Space);
                    host.Step(TestGame.Frame);
                    return presses + 1;
                }

                if (scanner.CurrentGroup is { } group && group == button.transform.parent?.gameObject)
                {
                    host.Input.Press(Key.Space);
                    presses++;
                }
            }

            host.Step(TestGame.Frame);
        }

        Assert.Fail($"The ring never came to {what}; it is on {scanner.Current?.gameObject.name ?? scanner.CurrentGroup?.name ?? "nothing"}.");
        return presses;
    }

    private static Button? Shown(string name)
    {
        foreach (var go in GameHost.Current.Objects)
        {
            if (go.name == name && go.activeInHierarchy && go.GetComponent<Button>() is { } button)
            {
                return button;
            }
        }

        return null;
    }
}
