/*
 * Checks the level loaders behind the menu's buttons, theme by theme. Most tests put a loader on a
 * button, set its fields and call Check, which logs positions that are off the grid and takes
 * completion from the GameState records, or call Level, which makes a record from the loader's
 * fields. The last test presses a button in the launched game and follows it, frame by frame, to
 * the level's scene.
 */
using Kivo.Board;
using Kivo.Platform;
using Kivo.Program;
using Kivo.Progress;
using Kivo.Tests.Fixtures;
using Kivo.Themes;
using static Kivo.Program.InstructionsController;

namespace Kivo.Tests.Board;

/// <summary>
/// Tests of one xUnit collection do not run in parallel. These need that, because a loader finds
/// the GameState of the scene by itself, so two tests at once could meet each other's objects.
/// </summary>
[Collection("engine")]
public sealed class LevelLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has its own game,
    /// log and buttons.
    /// </summary>
    private readonly TestGame game = TestGame.WithSmallMenu(levels: [1, 2, 3, 4, 5]);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Taken from Theme.All, so a new theme gets its cases without a change here;
    /// Records_take_the_fields_of_their_theme then throws until its table has a row for it.
    /// </summary>
    public static TheoryData<string> ThemeNames() => [.. Theme.All.Select(t => t.Name)];

    /// <summary>
    /// The goal (3, 1) and the coin (5, 5) are both outside the two-tile mask, yet one warning is
    /// expected: these themes test the goal and leave the coins alone.
    /// </summary>
    [Theory]
    [InlineData("Garden", "Flower not on the grid")]
    [InlineData("Egyptians", "Flower not on the grid")]
    public void A_goal_on_an_empty_cell_is_reported_once(string theme, string warning)
    {
        var loader = SmallMenu.AddButton(Theme.Find(theme)!, 1);
        loader.GridLayout = Boards.Mask((1, 1), (2, 1));
        loader.GoalPosition = new Vector2Int(3, 1);
        loader.CollectPositions = [new Vector2Int(5, 5)];

        loader.Check();

        Assert.Equal([warning], game.Warnings);
    }

    /// <summary>
    /// Of the three coins only (2, 1) is on the mask, so two warnings are due. The goal (4, 4) is
    /// off it as well and must add none.
    /// </summary>
    [Theory]
    [InlineData("Romans")]
    [InlineData("WinterWonderland")]
    [InlineData("Dino")]
    [InlineData("Space")]
    [InlineData("Eco")]
    [InlineData("Birthday")]
    public void Each_coin_on_an_empty_cell_is_reported_and_the_goal_is_not_tested(string theme)
    {
        var loader = SmallMenu.AddButton(Theme.Find(theme)!, 1);
        loader.GridLayout = Boards.Mask((1, 1), (2, 1));
        loader.GoalPosition = new Vector2Int(4, 4);
        loader.CollectPositions = [new Vector2Int(3, 1), new Vector2Int(2, 1), new Vector2Int(1, 2)];

        loader.Check();
        Assert.Equal(["Coin not on the grid", "Coin not on the grid"], game.Warnings);

        // Warnings are read from these lines, so they are emptied before the second Check. With
        // the coins gone, only the misplaced goal is left to complain about.
        game.Lines.Clear();
        loader.CollectPositions.Clear();
        loader.Check();
        Assert.Empty(game.Warnings);
    }

    /// <summary>
    /// The cases are a tile of the mask, a cell beside it, the values just outside columns 1 to 5
    /// and rows 1 to 8, and one far away, which must give a warning and not an index error.
    /// </summary>
    [Theory]
    [InlineData(2, 1, true)]
    [InlineData(1, 2, false)]
    [InlineData(0, 1, false)]
    [InlineData(6, 1, false)]
    [InlineData(1, 0, false)]
    [InlineData(1, 9, false)]
    [InlineData(-40, 1000, false)]
    public void A_robot_off_the_grid_or_outside_the_mask_is_reported_and_nothing_else_changes(int x, int y, bool onGrid)
    {
        var loader = SmallMenu.AddButton(Theme.Dino, 1);
        loader.GridLayout = Boards.Mask((1, 1), (2, 1));
        loader.CollectPositions = [new Vector2Int(x, y)];
        loader.KivoStartPosition = new Vector2Int(x, y);

        loader.Check();

        Assert.Equal(onGrid ? [] : ["Coin not on the grid", "Kivo not on the grid"], game.Warnings);
        Assert.Equal(new Vector2Int(x, y), loader.Level().KivoStartPosition);
    }

    /// <summary>
    /// Record 1 holds the opposite of the first record 2, and so does the second record 2. A lookup
    /// that ignored the number or took the last match would therefore give the wrong answer in both
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void The_first_record_with_the_loaders_number_decides(bool first, bool second, bool complete)
    {
        var state = new GameObject("GameState").AddComponent<GameState>();
        state.EcoLevels.AddRange([Record(1, !first), Record(2, first), Record(2, second)]);
        var loader = SmallMenu.AddButton(Theme.Eco, 2);

        loader.Check();

        Assert.Equal(complete, loader.isCompleted);
        Assert.Equal(complete, loader.Level().isCompleted);
        Assert.Same(complete ? SmallMenu.DoneImage : SmallMenu.NotDoneImage, loader.gameObject.GetComponent<Image>()!.sprite);
    }

    [Fact]
    public void A_level_without_a_record_shows_as_not_complete()
    {
        var state = new GameObject("GameState").AddComponent<GameState>();
        state.GardenLevels.Add(Record(1, true));
        state.EgyptiansLevels.Add(Record(4, true));
        var loader = SmallMenu.AddButton(Theme.Garden, 4);
        // Set beforehand to show that Check clears it. Garden has no record 4, and the one in
        // Egyptians must not count.
        loader.isCompleted = true;

        loader.Check();

        Assert.False(loader.isCompleted);
        Assert.False(loader.Level().isCompleted);
        Assert.Same(SmallMenu.NotDoneImage, loader.gameObject.GetComponent<Image>()!.sprite);
    }

    [Theory]
    [MemberData(nameof(ThemeNames))]
    public void Records_take_the_fields_of_their_theme(string theme)
    {
        // Which parts each theme's records take: goal, collectables, the tile-picture choice, enemies, walls and doors.
        var takes = new Dictionary<string, (bool Goal, bool Coins, bool TileChoice, bool Enemies, bool Walls)>
        {
            ["Garden"] = (true, false, false, false, false),
            ["Egyptians"] = (true, false, false, true, true),
            ["Romans"] = (false, true, true, false, false),
            ["WinterWonderland"] = (true, true, true, false, false),
            ["Dino"] = (true, true, true, true, false),
            ["Space"] = (true, true, true, true, false),
            ["Eco"] = (true, true, true, true, true),
            ["Birthday"] = (true, true, true, true, true),
        }[theme];
        var loader = SmallMenu.AddButton(Theme.Find(theme)!, 6);
        loader.KivoStartDirection = "LEFT";
        loader.isCompleted = true;
        loader.showTileImage = false;
        loader.Walls = [new Wall(new Vector2Int(1, 1), new Vector2Int(1, 2))];
        loader.Doors = [new Door()];
        loader.Enemies = [new Enemy { instructions = [Instruction.Forward], startingGrid = new Vector2Int(3, 3) }];
        loader.levelDecoration = [new Decoration { position = new(1f, 2f) }];
        loader.Offers = PadBlocks.Forward | PadBlocks.Step;

        var level = loader.Level();

        Assert.Equal(6, level.levelNumber);
        // Same, not Equal: the record holds the loader's own objects, so a change made through one
        // shows in the other.
        Assert.Same(loader.GridLayout, level.GridLayout);
        Assert.Equal(new Vector2Int(1, 1), level.KivoStartPosition);
        Assert.Equal("LEFT", level.KivoStartDirection);
        Assert.True(level.isCompleted);
        Assert.Same(loader.levelDecoration, level.levelDecoration);
        Assert.Equal(takes.Goal ? new Vector2Int(5, 8) : null, level.GoalPosition);
        Assert.Same(takes.Coins ? loader.CollectPositions : null, level.CollectPositions);
        // The loader says false, so a theme that takes the choice gives false and one that does
        // not keeps true.
        Assert.Equal(!takes.TileChoice, level.showTileImage);
        Assert.Same(takes.Enemies ? loader.Enemies : null, level.Enemies);
        Assert.Same(takes.Walls ? loader.Walls : null, level.Walls);
        Assert.Same(takes.Walls ? loader.Doors : null, level.Doors);
        Assert.Equal(PadBlocks.Forward | PadBlocks.Step, level.Offers);
    }

    [Theory]
    [MemberData(nameof(ThemeNames))]
    public void New_loaders_face_up_offer_the_five_commands_and_only_Romans_show_tile_pictures(string theme)
    {
        // Added without SmallMenu.AddButton, so the values seen here are the loader's own
        // defaults.
        var loader = ThemeLevelLoaders.Add(new GameObject("Button"), Theme.Find(theme)!);

        Assert.Equal("UP", loader.KivoStartDirection);
        Assert.Equal(PadBlocks.Commands, loader.Level().Offers);
        Assert.Equal(PadBlocks.Commands, new Level().Offers);
        Assert.Equal(theme == "Romans", loader.showTileImage);
        Assert.False(loader.isCompleted);
    }

    [Fact]
    public void Pressing_Dino_level_four_starts_scene_seven_at_once_at_level_four()
    {
        game.Launch();
        game.Menu.ChangeToLevelSelect("Dino");
        var four = LevelLoader.FindActive(Theme.Dino).Single(l => l.levelNumber == 4);
        var before = game.ProgressText;

        // The press is queued and takes effect in the next Step, which must set the level and
        // begin loading but not yet write the progress.
        game.Host.QueueInput(four.LoadLevel);
        game.Host.Step(1f / 60f);
        Assert.Equal(4, game.Loader.level);
        Assert.Equal(7, game.Loader.asyncLoad!.SceneIndex);
        Assert.Equal(before, game.ProgressText);

        // No wait: the progress is written on the very next frame.
        game.Host.Step(1f / 60f);
        Assert.NotEqual(before, game.ProgressText);
        game.Settle(7);
        // Levels count from 1 and the list from 0, so level 4 is read at index 3.
        Assert.Equal(4, game.Loader.DinoLevels[game.Loader.level - 1].levelNumber);
    }

    private static Level Record(int number, bool complete) => new() { levelNumber = number, isCompleted = complete };
}
