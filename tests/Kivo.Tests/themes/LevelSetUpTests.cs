/*
 * Checks what a theme's level manager puts on the board when its scene opens, and what it leaves
 * out. Each test hands a level record to OpenDirectly and then inspects the scene through tiles,
 * tags, object names and the manager's own references. The themes run different set-up steps: the
 * first test pins which theme runs which, and the others pick a theme that has the step they need.
 * Changes passed as a build callback are made while the scene is built, before set-up reads the
 * manager's fields. In the wall and door checks, CheckMove returning true means the way is
 * blocked.
 */
using System.Numerics;
using Kivo.Board;
using Kivo.Platform;
using Kivo.Program;
using Kivo.Scenes;
using Kivo.Tests.Fixtures;
using Kivo.Themes;
using static Kivo.Program.InstructionsController;

namespace Kivo.Tests.Themes;

[Collection("engine")]
public sealed class LevelSetUpTests
{
    /// <summary>
    /// Each row says which steps a theme runs, in the order of the parameters. Garden places only a
    /// goal, Romans only collectables plus the display check, and Dino does everything except walls
    /// and doors. A change to a theme's set-up has to be matched here.
    /// </summary>
    [Theory]
    [InlineData("Garden", false, false, true, false, false, false, false)]
    [InlineData("Egyptians", true, true, true, false, false, false, false)]
    [InlineData("Romans", false, false, false, true, false, false, true)]
    [InlineData("WinterWonderland", false, false, true, true, false, true, true)]
    [InlineData("Dino", false, true, true, true, true, true, true)]
    [InlineData("Space", false, true, true, true, true, true, true)]
    [InlineData("Eco", true, true, true, true, true, true, true)]
    [InlineData("Birthday", true, true, true, true, true, true, true)]
    public void Each_theme_runs_only_its_own_steps(string theme, bool wallsAndDoors, bool enemies, bool goal, bool collectables, bool heading, bool picture, bool displayCheck)
    {
        var row = Theme.Find(theme)!;
        using var game = TestGame.WithThemeScene(row);
        // Both options are off so that the display check has something visible to do: hide two
        // displays that start out shown.
        game.Loader.moveCounter = false;
        game.Loader.sequenceViewer = false;
        // The level asks for every feature at once, each on tiles of its own, so what is missing
        // afterwards is down to the theme and not to the data.
        var level = SmallThemeScene.Level(1) with
        {
            KivoStartDirection = "DOWN",
            Walls = [new Wall(new Vector2Int(3, 3), new Vector2Int(3, 4))],
            Doors = [new Door { gridPositions = [new Vector2Int(4, 3), new Vector2Int(4, 4)], keyPosition = new Vector2Int(4, 2) }],
            Enemies = [SmallThemeScene.EnemyAt(5, 5, Instruction.Pause)],
            CollectPositions = [new Vector2Int(2, 5)],
        };

        game.OpenDirectly(row, 1, level);

        // Themes without this step ignore the walls and doors in the level, so the same moves stay
        // free there.
        Assert.Equal(wallsAndDoors, game.TileAt(3, 3).CheckMove(new Vector2Int(3, 4)));
        Assert.Equal(wallsAndDoors, game.TileAt(4, 3).CheckMove(new Vector2Int(4, 4)));
        Assert.Equal(wallsAndDoors, GameObject.FindObjectOfType<Kivo.Program.Key>() is not null);
        Assert.Equal(enemies ? 1 : 0, GameObject.FindGameObjectsWithTag("Enemy").Length);
        Assert.Equal(enemies, game.Manager.transform.Find("Generated Enemies") is not null);
        Assert.Equal(goal, GameObject.FindWithTag("Goal") is not null);
        Assert.Equal(collectables ? 1 : 0, GameObject.FindGameObjectsWithTag("Collectable").Length);
        // DOWN is 180 degrees. A theme that does not read the heading leaves the robot at 0, so
        // the two cases cannot be confused.
        Assert.True(Boards.HeadingOff(game.Kivo.transform, heading ? 180f : 0f) < 0.01f, $"heading {game.Kivo.transform.eulerAngles.Z}");
        Assert.Same(picture ? SmallThemeScene.ThemeKivoLook : SmallThemeScene.TemplateKivoLook, game.Kivo.gameObject.GetComponent<SpriteRenderer>()!.sprite);

        // The scene holds both displays shown; only the display check hides them for the stored options.
        Assert.Equal(!displayCheck, game.MoveCounter.activeSelf);
        Assert.Equal(!displayCheck, game.SequenceViewer.activeSelf);
    }

    [Fact]
    public void Placed_objects_carry_their_names_and_stand_on_their_tiles()
    {
        using var game = TestGame.WithThemeScene(Theme.Birthday);
        // Every object gets a different tile, so an object placed from the wrong field would stand
        // in the wrong place.
        var level = SmallThemeScene.Level(1) with
        {
            KivoStartPosition = new Vector2Int(2, 2),
            GoalPosition = new Vector2Int(4, 6),
            CollectPositions = [new Vector2Int(2, 5), new Vector2Int(3, 1)],
            Enemies = [SmallThemeScene.EnemyAt(5, 5, Instruction.Pause)],
        };

        game.OpenDirectly(Theme.Birthday, 1, level);

        var manager = game.Manager;
        var kivo = GameObject.Find("Kivo")!;
        Assert.Same(kivo, manager.Kivo);
        // StartGrid and the robot's currentGrid must both refer to the start tile: the first is
        // the manager's record of it, the second the tile the robot counts itself on.
        Assert.Same(game.Tile(2, 2), manager.StartGrid);
        Assert.Null(kivo.transform.parent);
        Assert.Equal(game.Tile(2, 2).transform.position, kivo.transform.position);
        Assert.Same(kivo, KivoController.instance!.gameObject);
        Assert.Same(game.Tile(2, 2).transform, KivoController.instance.currentGrid);

        var goal = GameObject.Find("Goal")!;
        Assert.Same(goal, manager.Goal);
        Assert.Null(goal.transform.parent);
        Assert.Equal(game.Tile(4, 6).transform.position, goal.transform.position);

        // The names carry the grid coordinates, and the order follows CollectPositions.
        Assert.Equal(["Collectable at 2,5", "Collectable at 3,1"], manager.Collectables.Select(c => c.name));
        Assert.All(manager.Collectables, c => Assert.Null(c.transform.parent));
        Assert.Equal(game.Tile(2, 5).transform.position, manager.Collectables[0].transform.position);
        Assert.Equal(game.Tile(3, 1).transform.position, manager.Collectables[1].transform.position);

        var holder = manager.transform.Find("Generated Enemies")!;
        // The enemies hang under a holder on the manager, unlike the robot, goal and collectables,
        // which have no parent. The holder sits at the origin.
        Assert.Equal(Vector3.Zero, holder.position);
        var enemy = Assert.Single(holder.Children).gameObject;
        Assert.Equal("Enemy Robot", enemy.name);
        Assert.Equal(game.Tile(5, 5).transform.position, enemy.transform.position);
        var controller = enemy.GetComponent<EnemeyController>()!;
        // The controller uses the very list from the level record, not a copy, so changing one
        // changes the other.
        Assert.Same(level.Enemies[0].instructions, controller.enemy.instructions);
        Assert.Equal(new Vector2Int(5, 5), controller.enemy.startingGrid);
        Assert.Same(game.Tile(5, 5).transform, controller.currentGrid);
    }

    [Fact]
    public void Without_a_theme_picture_the_robot_keeps_its_templates_picture()
    {
        // The picture is removed during the build, because set-up applies KivoSprite to the robot
        // as the level opens.
        using var game = TestGame.WithThemeScene(Theme.Birthday, onBuild: manager => manager.KivoSprite = null);

        game.OpenDirectly(Theme.Birthday, 1, SmallThemeScene.Level(1));

        Assert.Same(SmallThemeScene.TemplateKivoLook, game.Kivo.gameObject.GetComponent<SpriteRenderer>()!.sprite);
    }

    [Fact]
    public void No_collectable_positions_place_no_collectables()
    {
        using var game = TestGame.WithThemeScene(Theme.WinterWonderland);

        game.OpenDirectly(Theme.WinterWonderland, 1, SmallThemeScene.Level(1) with { CollectPositions = [] });

        // The list must exist even when nothing is placed, since Assert.Empty fails on null.
        Assert.Empty(game.Manager.Collectables);
        Assert.Empty(GameObject.FindGameObjectsWithTag("Collectable"));
    }

    // Levels 1 and 3 teach with the same card and level 2 has none: a card opens on the first level that shows it,
    // whichever its number, and never again once seen; the board is set up under it.
    [Fact]
    public void A_level_opens_its_card_at_the_start_until_the_card_has_been_seen()
    {
        // Indexed by level number minus one: levels 1 and 3 share Keys, level 2 has no card and
        // level 4 has Walls.
        Idea?[] cards = [Idea.Keys, null, Idea.Keys, Idea.Walls];
        // hintsSeen is false so that the test begins with no card seen.
        using var game = TestGame.WithThemeScene(Theme.Egyptians, manager => manager.Level1Modal!.GetComponent<HintCard>()!.cardOf = n => cards[n - 1], hintsSeen: false);

        var opened = new List<Idea?>();
        // One game runs all five openings, so seen cards carry over. Level 4 opens Walls, 2 has
        // none, 3 opens Keys, 1 would show Keys again and stays shut, and the second visit to 4
        // stays shut as well.
        foreach (var level in new[] { 4, 2, 3, 1, 4 })
        {
            game.OpenDirectly(Theme.Egyptians, level, SmallThemeScene.Levels(4));
            // Shown counts only while the modal is active, so a closed hint is noted as null.
            opened.Add(game.HintModal.activeSelf ? game.HintModal.GetComponent<HintCard>()!.Shown : null);
            Assert.False(game.SuccessModal.activeSelf);
            Assert.Equal(game.Tile(1, 1).transform.position, game.Kivo.transform.position);
        }

        Assert.Equal([Idea.Walls, null, Idea.Keys, null, null], opened);
    }

    [Fact]
    public void Level_four_leaves_a_hint_that_the_scene_shows_as_it_is()
    {
        // The hint is switched on while the scene is built, so finding it active afterwards shows
        // that set-up did not close it.
        using var game = TestGame.WithThemeScene(Theme.Romans, onBuild: manager => manager.Level1Modal!.SetActive(true));

        game.OpenDirectly(Theme.Romans, 4, SmallThemeScene.Levels(4));

        Assert.True(game.HintModal.activeSelf);
    }

    [Fact]
    public void Two_enemies_on_one_tile_are_both_placed_there_with_their_own_programs()
    {
        GameObject? placedByScene = null;
        // The scene already brings a holder of the same name with an enemy in it. Set-up has to
        // destroy that one first, or three enemies would be found below instead of two.
        using var game = TestGame.WithThemeScene(Theme.Eco, onBuild: manager =>
        {
            placedByScene = new GameObject("Generated Enemies");
            placedByScene.transform.SetParent(manager.transform);
            GameObject.Instantiate(SmallThemeScene.EnemyTemplate, Vector3.Zero, Quaternion.Identity, placedByScene.transform);
        });
        var level = SmallThemeScene.Level(1) with
        {
            Enemies = [SmallThemeScene.EnemyAt(3, 3, Instruction.Pause), SmallThemeScene.EnemyAt(3, 3, Instruction.Left, Instruction.Pause)],
        };

        game.OpenDirectly(Theme.Eco, 1, level);

        Assert.True(placedByScene!.IsDestroyed);
        var enemies = GameObject.FindObjectsOfType<EnemeyController>();
        Assert.Equal(2, enemies.Length);
        Assert.All(enemies, e => Assert.Same(game.Manager.transform.Find("Generated Enemies"), e.transform.parent));
        Assert.All(enemies, e => Assert.Equal(game.Tile(3, 3).transform.position, e.transform.position));
        Assert.All(enemies, e => Assert.Same(game.Tile(3, 3).transform, e.currentGrid));
        // The enemies are found in the order the level lists them, and each keeps its own program
        // although they share a tile.
        Assert.Same(level.Enemies[0].instructions, enemies[0].enemy.instructions);
        Assert.Same(level.Enemies[1].instructions, enemies[1].enemy.instructions);
    }

    /// <summary>
    /// Angles grow counter-clockwise, so LEFT is 90 and RIGHT is 270. Only the exact upper-case
    /// words turn the robot; other spellings and null leave it at 0, the same as UP.
    /// </summary>
    [Theory]
    [InlineData("DOWN", 180f)]
    [InlineData("LEFT", 90f)]
    [InlineData("RIGHT", 270f)]
    [InlineData("UP", 0f)]
    [InlineData("left", 0f)]
    [InlineData("Up", 0f)]
    [InlineData(null, 0f)]
    public void The_start_heading_is_read_exactly(string? direction, float heading)
    {
        using var game = TestGame.WithThemeScene(Theme.Space);

        game.OpenDirectly(Theme.Space, 1, SmallThemeScene.Level(1) with { KivoStartDirection = direction });

        Assert.True(Boards.HeadingOff(game.Kivo.transform, heading) < 0.01f, $"heading {game.Kivo.transform.eulerAngles.Z}");
    }

    [Theory]
    [InlineData("DOWN", 180f)]
    [InlineData("LEFT", 90f)]
    [InlineData("RIGHT", 270f)]
    [InlineData("UP", 0f)]
    [InlineData(null, 0f)]
    public void An_enemy_starts_facing_its_heading_and_faces_it_again_after_a_hit(string? direction, float heading)
    {
        using var game = TestGame.WithThemeScene(Theme.Eco);
        // A program of one Left repeats, so the enemy turns by 90 degrees on each round and its
        // heading shows how far it has got.
        game.OpenDirectly(Theme.Eco, 1, SmallThemeScene.Level(1) with { Enemies = [SmallThemeScene.EnemyAt(3, 3, Instruction.Left) with { startingHeading = direction }] });
        var enemy = GameObject.FindObjectOfType<EnemeyController>()!;
        Assert.True(Boards.HeadingOff(enemy, heading) < 0.01f, $"placed facing {enemy.transform.eulerAngles.Z}");

        // Its first Left is over in 0.3 s and the next starts after a second.
        EnemeyController.ReleaseAll();
        // At 60 frames a second, 36 frames are 0.6 s: past the end of the first turn and before
        // the second begins.
        for (var i = 0; i < 36; i++)
        {
            game.Host.Step(TestGame.Frame);
        }

        // From RIGHT this expects 270 + 90 = 360, the same heading as 0, so the difference has to
        // be measured across the wrap.
        Assert.True(Boards.HeadingOff(enemy, heading + 90f) < 0.01f, $"turned to {enemy.transform.eulerAngles.Z}");
        var robot = game.Kivo;
        game.Manager.HitEnemy();
        // The robot is replaced only after a delay, so the cap is DazedSeconds plus a second of
        // margin, turned into frames.
        Assert.True(game.Host.RunUntil(() => KivoController.instance != robot, (int)((KivoController.DazedSeconds + 1f) / TestGame.Frame)));

        // A hit puts the enemy back as it was placed: on its tile, facing its first heading and
        // waiting for a new release.
        Assert.False(enemy.released);
        Assert.Equal(game.Tile(3, 3).transform.position, enemy.transform.position);
        Assert.True(Boards.HeadingOff(enemy, heading) < 0.01f, $"back facing {enemy.transform.eulerAngles.Z}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_walls_doors_or_enemies_none_of_their_holders_is_made(bool emptyLists)
    {
        using var game = TestGame.WithThemeScene(Theme.Eco);
        // Empty lists and null must give the same board, so set-up has to accept both.
        var level = emptyLists
            ? SmallThemeScene.Level(1)
            : SmallThemeScene.Level(1) with { Walls = null, Doors = null, Enemies = null };

        game.OpenDirectly(Theme.Eco, 1, level);

        Assert.NotNull(game.Grid.transform.Find("Generated Grid"));
        Assert.Null(game.Grid.transform.Find("Generated Walls"));
        Assert.Null(game.Grid.transform.Find("Generated Doors"));
        Assert.Null(game.Manager.transform.Find("Generated Enemies"));
        // The full board of 5 by 8 tiles is still built.
        Assert.Equal(40, game.Grid.Grids.Count);
    }

    [Fact]
    public void A_second_manager_of_the_class_removes_itself_and_the_first_stays_registered()
    {
        using var game = TestGame.WithThemeScene(Theme.Dino);
        game.OpenDirectly(Theme.Dino, 1, SmallThemeScene.Level(1));
        var first = game.Manager;
        Assert.Same(first, DinoManager.instance);
        // GridTiles hands out the manager's own sprites, the same object and not a copy.
        Assert.Same(first.GridSprites, first.GridTiles);

        var secondObject = new GameObject("Second Manager") { tag = "Level Manager" };
        var second = secondObject.AddComponent<DinoManager>();
        second.GridSprites = [SmallThemeScene.TileLook];
        // The duplicate is gone after one frame. It must neither replace the registered instance
        // nor place a robot of its own, hence the single Kivo below.
        game.Host.Step(TestGame.Frame);

        Assert.True(secondObject.IsDestroyed);
        Assert.Same(first, DinoManager.instance);
        Assert.Single(GameObject.FindGameObjectsWithTag("Kivo"));

        // The next scene's manager registers afresh once this one is gone.
        game.Press(first.RestartLevel);
        game.Settle(Theme.Dino.SceneIndex);
        Assert.NotSame(first, game.Manager);
        Assert.Same(game.Manager, DinoManager.instance);
    }
}
