/*
 * Wins the last two levels of a theme by entering their stored solutions, then checks that these
 * two and no others count as complete, both in the level select and in the game state. One game
 * goes on from scene to scene through the Next button, so each scene must settle before it is
 * read.
 */
using System.Numerics;
using Kivo.Board;
using Kivo.Content;
using Kivo.Content.Art;
using Kivo.Content.Menu;
using Kivo.Platform;
using Kivo.Progress;
using Kivo.Scenes;
using Kivo.Tests.Fixtures;
using Kivo.Themes;

namespace Kivo.Tests.Content;

[Collection("engine")]
public sealed class RoadTests
{
    public static TheoryData<string> Themes => [.. Theme.All.Select(t => t.Name)];

    [Theory]
    [MemberData(nameof(Themes))]
    public void The_last_two_levels_of_a_theme_are_won_through_the_real_scenes_and_show_complete_in_its_level_select(string themeName)
    {
        using var game = new TestGame(ScreenOrientation.Portrait, new Vector2(540, 960));
        var theme = Theme.All.Single(t => t.Name == themeName);
        var levels = LevelFile.LoadEmbedded(themeName).Levels;
        var last = levels.Count;

        game.Open(theme, last - 1);

        Assert.Equal($"Level {last - 1}", TestGame.Named(ThemeScene.LevelNumberName).GetComponent<Text>()!.text);
        // Levels count from 1 and the list from 0: in a theme of 20 levels, level 19 is at index
        // 18, which is last - 2.
        game.Enter(levels[last - 2].Solution);
        game.RunUntilWon($"{themeName} {last - 1}");

        game.Click(ThemeScene.NextName);
        game.Settle(theme.SceneIndex);
        Assert.Equal($"Level {last}", TestGame.Named(ThemeScene.LevelNumberName).GetComponent<Text>()!.text);
        // The card of the win before must not lie over the new level.
        Assert.Null(GameObject.Find(ThemeScene.SuccessModalName));
        game.Enter(levels[last - 1].Solution);
        game.RunUntilWon($"{themeName} {last}");

        game.Click(ThemeScene.NextName);
        game.Settle(SceneIndices.Menu);
        var panel = TestGame.Named(theme.LevelSelectName);
        var loaders = new List<LevelLoader>();
        panel.GetComponentsInChildren(loaders);
        var art = ThemeArts.For(themeName);
        foreach (var loader in loaders)
        {
            // Only the last two were played, so every earlier plate must still show as not
            // complete.
            var won = loader.levelNumber >= last - 1;
            Assert.Equal(won, loader.isCompleted);
            Assert.Same(won ? LevelPlates.Complete(art) : LevelPlates.NotComplete(art), loader.gameObject.GetComponent<Image>()!.sprite);
        }

        Assert.Equal(Enumerable.Range(1, last).Select(n => n >= last - 1), GameState.instance!.LevelsOf(theme).Select(l => l.isCompleted));
        Assert.Empty(game.Warnings);
    }
}
