/*
 * Runs the game in portrait and in landscape with the switch settings stored, and lets a
 * SwitchPlayer choose Play, the Garden card and level 1, then enter the level's own solution. The
 * win is checked on the success card, in the program that was entered and in the recorded
 * progress.
 */
using System.Numerics;
using Kivo.Board;
using Kivo.Content;
using Kivo.Platform;
using Kivo.Program;
using Kivo.Scenes;
using Kivo.Tests.Fixtures;
using Kivo.Themes;

namespace Kivo.Tests.Scenes;

/// <summary>The whole game played with one switch, Space alone, from the start menu to a won level.</summary>
[Collection("engine")]
public sealed class SwitchPlayTests
{
    [Theory]
    [InlineData(ScreenOrientation.Portrait, 540, 960)]
    [InlineData(ScreenOrientation.LandscapeLeft, 960, 540)]
    public void A_level_is_won_with_the_space_bar_alone(ScreenOrientation orientation, int width, int height)
    {
        using var game = new TestGame(orientation, new Vector2(width, height));
        StoredSettings.SetInt(AccessSettings.SwitchKey, 1);
        // The pace is stored in thousandths of a second, so 800 becomes 0.8; Apply then carries
        // both settings to the scanner.
        StoredSettings.SetInt(AccessSettings.SwitchPaceKey, 800);
        AccessSettings.Apply(game.Host);
        Assert.Equal((SwitchMode.One, 0.8f), (game.Host.Focus.Scanner.Mode, game.Host.Focus.Scanner.Pace));

        var level = LevelFile.LoadEmbedded(Theme.Garden.Name).Levels[0];
        // The player is given plain command names below, so the solution may hold no other kind of
        // token.
        Assert.All(level.SolutionBlocks, t => Assert.Equal(TokenKind.Command, t.Kind));
        var child = new SwitchPlayer(game.Host);

        child.Press(() => SwitchPlayer.Shown("Play"), "the start menu's Play");
        child.Press(() => SwitchPlayer.Shown(Theme.Garden.Name), "the Garden card");
        // The lookup is passed as a function and gives null while no active loader has number 1.
        child.Press(() => Array.Find(LevelLoader.FindActive(Theme.Garden), l => l.levelNumber == 1)?.gameObject.GetComponent<Button>(), "level 1's button");
        game.Settle(Theme.Garden.SceneIndex);
        child.Program(level.Solution.Select(c => c.ToString()));

        Assert.True(game.Host.RunUntil(() => game.SuccessModal.activeInHierarchy, SwitchPlayer.PatienceFrames), "the level was not won");
        Assert.Equal(level.Solution, game.Program.Instructions);
        Assert.True(game.State.GardenLevels[0].isCompleted, "the win was not recorded");
        // One press at least for each command, and three more for the menu choices above; a
        // solution of five commands needs nine or more.
        Assert.True(child.Frames.Count >= level.Solution.Count + 4, $"only {child.Frames.Count} presses of Space");
    }
}
