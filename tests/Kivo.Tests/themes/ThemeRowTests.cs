/*
 * Holds each row of Theme.All against what other code keeps under the same theme name: loader and
 * manager classes, progress records, level lists, art, texts and the embedded level file. One test
 * looks at the table as a whole; the others run once per theme, get the name from ThemeNames and
 * turn it back into its row with Row. Much of the agreement rests on names built from strings, so
 * reflection looks the classes and properties up here.
 */
using Kivo.Board;
using Kivo.Content;
using Kivo.Content.Art;
using Kivo.Platform;
using Kivo.Progress;
using Kivo.Scenes;
using Kivo.Themes;

namespace Kivo.Tests.Themes;

/// <summary>Every theme's named classes, scene, art, texts and level file agree with its row.</summary>
[Collection("engine")]
public sealed class ThemeRowTests
{
    public static TheoryData<string> ThemeNames => [.. Theme.All.Select(t => t.Name)];

    /// <summary>
    /// The names come from Theme.All, so Find has a row for them; for an unknown name it returns
    /// null, as the "Atlantis" check shows.
    /// </summary>
    private static Theme Row(string name) => Theme.Find(name)!;

    [Fact]
    public void The_rows_are_in_menu_order_with_their_own_scenes_and_words()
    {
        Assert.Equal(Enumerable.Range(0, 8), Theme.All.Select(t => t.Index));
        // Sorted first, because only the set of scene indices, 3 to 10, has to be right, not its
        // order along the menu.
        Assert.Equal(Enumerable.Range(3, 8), Theme.All.Select(t => t.SceneIndex).Order());
        Assert.Equal(8, Theme.All.Select(t => t.MenuWord).Distinct().Count());
        Assert.Equal(8, Theme.All.Select(t => t.LevelSelectName).Distinct().Count());
        Assert.All(Theme.All, t => Assert.Same(t, Theme.ForScene(t.SceneIndex)));
        Assert.Null(Theme.ForScene(SceneIndices.Menu));
        Assert.Null(Theme.Find("Atlantis"));
    }

    [Theory]
    [MemberData(nameof(ThemeNames))]
    public void Each_theme_s_named_classes_carry_its_row(string name)
    {
        var theme = Row(name);
        using var host = new GameHost();

        var loader = ThemeLevelLoaders.Add(new GameObject("Button"), theme);
        Assert.Equal(name + "LevelLoader", loader.GetType().Name);
        Assert.Same(theme, loader.Theme);

        var manager = ThemeManagers.Add(new GameObject("Level Manager"), theme);
        Assert.Equal(name + "Manager", manager.GetType().Name);
        Assert.Same(theme, manager.Theme);

        var file = ThemeProgressFiles.Of(theme);
        Assert.Equal(name + "Data", file.RecordClassName);
        Assert.Equal("/" + name + "Data.kvo", file.FileName);
        // GetType returns null for a missing class instead of throwing. For Garden this looks for
        // Kivo.Progress.GardenData, and the next line for Kivo.Progress.GardenIO.
        Assert.NotNull(typeof(ProgressRecord).Assembly.GetType("Kivo.Progress." + theme.RecordClassName));
        Assert.NotNull(typeof(ProgressRecord).Assembly.GetType("Kivo.Progress." + name + "IO"));
    }

    [Theory]
    [MemberData(nameof(ThemeNames))]
    public void Each_theme_s_named_lists_are_the_lists_its_row_finds(string name)
    {
        var theme = Row(name);
        using var host = new GameHost();
        var state = new GameObject("Game State").AddComponent<GameState>();
        var flow = new GameObject("Scene Loader").AddComponent<SceneLoader>();

        var progress = typeof(GameState).GetProperty(name + "Levels")!;
        // Same compares references: a copy with equal contents would fail.
        Assert.Same(state.LevelsOf(theme), progress.GetValue(state));

        // The scene loader's lists keep their historical names ("EgyptianLevels", "RomanLevels").
        var playName = name switch { "Egyptians" => "EgyptianLevels", "Romans" => "RomanLevels", _ => name + "Levels" };
        Assert.Same(flow.PlayListOf(theme), typeof(SceneLoader).GetProperty(playName)!.GetValue(flow));
        Assert.Equal(8, Theme.All.Select(t => flow.PlayListOf(t)).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(ThemeNames))]
    public void Each_theme_has_its_art_texts_decorations_and_level_file(string name)
    {
        var theme = Row(name);
        var warnings = new List<string>();
        void Listen(LogLevel level, string message) => warnings.Add(message);
        // Written outlives this test, so the finally must take the listener off again. It collects
        // messages of every level, and a single one fails the test.
        Log.Written += Listen;
        try
        {
            Assert.Equal(name, ThemeArts.For(name).Theme);
        }
        finally
        {
            Log.Written -= Listen;
        }

        Assert.Empty(warnings);
        // Both sides are sorted, since the order of the keys carries no meaning. Keys are unique,
        // so a kind listed twice in the row fails too.
        Assert.Equal(theme.DecorationKinds.Order(), ThemeArts.For(name).Decorations.Keys.Order());

        Texts.Install();
        // The language is shared state: the loop changes it five times, and the finally puts it
        // back even when a title differs.
        var language = Localization.Language;
        try
        {
            foreach (var (code, title) in new[] { ("en", theme.Title.En), ("de", theme.Title.De), ("fr", theme.Title.Fr), ("es", theme.Title.Es), ("nl", theme.Title.Nl) })
            {
                Localization.Language = code;
                Assert.Equal(title, Localization.Get(theme.TextKey));
            }
        }
        finally
        {
            Localization.Language = language;
        }

        var levels = LevelFile.LoadEmbedded(name);
        Assert.Empty(levels.Errors);
        Assert.Equal(theme.LevelFileName, levels.FileName);
        Assert.NotEmpty(levels.Levels);
    }
}
