/*
 * Compares the level loaders behind the menu's level buttons with the level designs they are built
 * from. AssertDescribes is the shared check: it walks a design and the record a loader returns
 * field by field, taking the theme's flags into account. The tests feed it the embedded level
 * files and a hand-written design, while another test swaps in broken files and looks at the
 * warnings and the buttons that remain.
 */
using Kivo.Board;
using Kivo.Content;
using Kivo.Platform;
using Kivo.Tests.Fixtures;
using Kivo.Themes;
using static Kivo.Program.InstructionsController;

namespace Kivo.Tests.Content;

[Collection("engine")]
public sealed class LevelButtonTests
{
    public static TheoryData<string> ThemeNames => [.. Theme.All.Select(t => t.Name)];

    [Theory]
    [MemberData(nameof(ThemeNames))]
    public void Each_level_button_builds_the_record_its_level_file_describes(string name)
    {
        using var game = TestGame.AtMenu();
        var theme = Theme.All.Single(t => t.Name == name);
        var file = LevelFile.LoadEmbedded(name);
        // A level dropped while reading would be missing from the expected side as well, so the
        // file has to be free of errors before it can serve as the measure.
        Assert.Empty(file.Errors);
        game.Show(theme.MenuWord);

        var grid = game.Panel(theme).transform.Find("Body")!.Find("Levels")!.Find("Room")!.Find("Level Grid")!;
        var loaders = grid.Children.Select(c => c.gameObject.GetComponent<LevelLoader>()!).ToArray();
        // This fixes the order as well as the numbers: the children of the grid must run 1, 2, 3
        // up to the number of levels in the file.
        Assert.Equal(Enumerable.Range(1, file.Levels.Count), loaders.Select(l => l.levelNumber));
        Assert.All(loaders, l => Assert.Equal(theme, l.Theme));
        foreach (var loader in loaders)
        {
            AssertDescribes(file.Levels.Single(l => l.Number == loader.levelNumber), theme, loader.Level());
        }
    }

    [Fact]
    public void A_loader_keeps_lists_of_its_own_so_two_buttons_of_one_design_never_share_them()
    {
        // Walls, doors, enemies, decorations and collectables each get one entry, so there is
        // something in each list that two loaders could end up sharing.
        var design = new LevelDesign
        {
            Theme = "Birthday",
            Number = 1,
            Mask = [".....", ".....", ".....", ".....", ".###.", ".###.", ".###.", "....."],
            Start = new Vector2Int(2, 2),
            Heading = "RIGHT",
            Goal = new Vector2Int(4, 4),
            Collectables = [new Vector2Int(3, 3)],
            Walls = [new WallDesign(new Vector2Int(2, 3), new Vector2Int(2, 4))],
            Doors = [new DoorDesign(new Vector2Int(3, 2), new Vector2Int(4, 2), new Vector2Int(2, 3))],
            Enemies = [new EnemyDesign(new Vector2Int(4, 3), [Instruction.Left, Instruction.Forward])],
            Decorations = [new DecorationDesign("cake", new System.Numerics.Vector2(2.5f, -4f))],
            Solution = [Instruction.Forward],
        };
        using var game = TestGame.AtMenu();
        var first = LevelLoaders.Add(new GameObject("a"), Theme.Birthday, design);
        var second = LevelLoaders.Add(new GameObject("b"), Theme.Birthday, design);

        // One change goes into a list nested inside an enemy and the other empties an outer list,
        // so copying only the outer lists would not be enough to keep the loaders apart.
        first.Enemies[0].instructions.Add(Instruction.Pause);
        first.Doors.Clear();

        AssertDescribes(design, Theme.Birthday, second.Level());
        Assert.NotSame(first.GridLayout, second.GridLayout);
    }

    [Fact]
    public void A_bad_level_file_leaves_out_what_cannot_be_played_and_the_other_themes_work()
    {
        // The masks have tiles in column 3 only. Level 2 puts its collectable at column 4, where
        // there is no tile, while levels 1 and 3 are the same apart from their numbers.
        const string romans = """
            {"theme": "Romans", "levels": [
              {"number": 1, "mask": [".....", ".....", ".....", ".....", ".....", "..#..", "..#..", "....."], "start": [3, 2], "collectables": [[3, 3]], "solution": ["Forward"]},
              {"number": 2, "mask": [".....", ".....", ".....", ".....", ".....", "..#..", "..#..", "....."], "start": [3, 2], "collectables": [[4, 3]], "solution": ["Forward"]},
              {"number": 3, "mask": [".....", ".....", ".....", ".....", ".....", "..#..", "..#..", "....."], "start": [3, 2], "collectables": [[3, 3]], "solution": ["Forward"]}
            ]}
            """;
        // Stands in for the level source: one theme gets a single bad level, one gets text that is
        // not JSON, and the rest read their embedded files, which shows that a failure stays
        // within its theme.
        LevelFile Files(string theme) => theme switch
        {
            "Romans" => LevelFile.Parse("romans.json", romans, "Romans"),
            "Space" => LevelFile.Parse("space.json", "{ not json", "Space"),
            _ => LevelFile.LoadEmbedded(theme),
        };
        using var game = TestGame.AtMenu(levelFiles: Files);

        Assert.Contains(game.Warnings, w => w.Contains("romans.json, level 2", StringComparison.Ordinal));
        Assert.Contains(game.Warnings, w => w.Contains("space.json", StringComparison.Ordinal) && w.Contains("not valid JSON", StringComparison.Ordinal));
        // Level 3 has the same content as the playable level 1, yet it is dropped because the
        // level before it is missing. Numbers therefore stay without a gap, and only level 1 gets
        // a button.
        Assert.Contains("Romans level 3 is left out: level 2 before it could not be read", game.Warnings);

        game.Show("Romans");
        Assert.Equal([1], LevelLoader.FindActive(Theme.Romans).Select(l => l.levelNumber));
        game.Show("Space");
        Assert.Empty(LevelLoader.FindActive(Theme.Space));
        // A theme with no readable levels still opens its level select, just without active
        // loaders.
        Assert.Equal(["Space Level Select"], game.ShownPanels);
        game.Show("Garden");
        Assert.Equal(LevelFile.LoadEmbedded("Garden").Levels.Count, LevelLoader.FindActive(Theme.Garden).Length);
    }

    /// <summary>
    /// Expected values come from the design, but a part the theme does not use must be null in the
    /// record even when the design fills it in.
    /// </summary>
    private static void AssertDescribes(LevelDesign design, Theme theme, Level record)
    {
        Assert.Equal(design.Number, record.levelNumber);
        for (var x = 0; x < LevelDesign.Columns; x++)
        {
            for (var y = 0; y < LevelDesign.Rows; y++)
            {
                // Design coordinates start at 1 and grid coordinates at 0, so grid cell (0, 0) is
                // checked against design tile (1, 1).
                Assert.Equal(design.HasTile(new Vector2Int(x + 1, y + 1)), record.GridLayout!.GridCoordinate(x, y));
            }
        }

        Assert.Equal(design.Start, record.KivoStartPosition);
        Assert.Equal(design.Heading, record.KivoStartDirection);
        Assert.False(record.isCompleted);
        Assert.Equal(theme.Goal ? design.Goal : null, record.GoalPosition);
        Assert.Equal(theme.Collectables ? design.Collectables : null, record.CollectPositions);
        // Tile images are shown unless the theme leaves the choice to the level and the level
        // turns them off. With ShowTilesChosen false the result is true whatever ShowTiles says.
        Assert.Equal(!theme.ShowTilesChosen || design.ShowTiles, record.showTileImage);
        Assert.Equal(design.Offers, record.Offers);

        Assert.Equal(design.Decorations.Select(d => d.At), record.levelDecoration!.Select(d => d.position));
        // Keys are compared by reference, so an equal but separate key object fails.
        // DecorationAssets.Key has to hand back the same instance for the same theme and kind.
        Assert.Equal(
            design.Decorations.Select(d => DecorationAssets.Key(theme.Name, d.Kind)),
            record.levelDecoration!.Select(d => d.assetReference),
            ReferenceEqualityComparer.Instance);

        if (theme.Enemies)
        {
            Assert.Equal(design.Enemies.Select(e => e.Start), record.Enemies!.Select(e => e.startingGrid));
            Assert.Equal(design.Enemies.Select(e => e.Program.ToArray()), record.Enemies!.Select(e => e.instructions.ToArray()));
        }
        else
        {
            Assert.Null(record.Enemies);
        }

        if (theme.WallsAndDoors)
        {
            // The order of the ends counts: A must be at position 0 and B at position 1, for walls
            // and doors alike.
            Assert.Equal(design.Walls.Select(w => (w.A, w.B)), record.Walls!.Select(w => (w.Positions[0], w.Positions[1])));
            Assert.Equal(design.Doors.Select(d => (d.A, d.B, d.Key)), record.Doors!.Select(d => (d.gridPositions[0], d.gridPositions[1], d.keyPosition)));
        }
        else
        {
            Assert.Null(record.Walls);
            Assert.Null(record.Doors);
        }
    }
}
