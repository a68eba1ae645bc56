/*
 * Builds small boards from text masks and checks what the grid builder leaves in the scene: tiles,
 * walls, doors and keys, with their names, parents, positions and the steps they forbid. Each test
 * makes a TestBoard, disposed when the test ends, adds walls or doors through it where needed,
 * then looks at the result through the grid's own list, through lookups of objects by name or
 * through the board's recorded warnings. Masks are written top row first while coordinates count
 * from 1 at the bottom left, so the last text of a mask is row y = 1.
 */
using System.Numerics;
using Kivo.Board;
using Kivo.Platform;
using Kivo.Tests.Fixtures;
using DoorKey = Kivo.Program.Key;

namespace Kivo.Tests.Board;

/// <summary>
/// Lookups by name, the random seed and GridGenerator.instance are static, so a board built at the
/// same time by another test could be found instead of this one.
/// </summary>
[Collection("engine")]
public sealed class GridGeneratorTests
{
    /// <summary>
    /// Five columns by eight rows, the size a level file's mask must have. On it tile (x, y) lies
    /// at (x - 3, y - 5).
    /// </summary>
    private static readonly string[] Full = ["#####", "#####", "#####", "#####", "#####", "#####", "#####", "#####"];

    [Fact]
    public void A_full_mask_gives_forty_tiles_made_column_by_column_each_bottom_to_top()
    {
        using var board = new TestBoard(Full);

        // The outer loop is the column, so the names run 1,1 to 1,8 and then 2,1. The comparison
        // below is ordered and would fail for tiles made row by row.
        var expected = from x in Enumerable.Range(1, 5) from y in Enumerable.Range(1, 8) select $"{x},{y}";
        Assert.Equal(expected, board.Grid.Grids.Select(g => g.gameObject.name));
        Assert.All(board.Grid.Grids, g => Assert.Equal($"{g.gridCoodinates.x},{g.gridCoodinates.y}", g.gameObject.name));
        Assert.All(board.Grid.Grids, g => Assert.Equal("Generated Grid", g.transform.parent?.gameObject.name));
    }

    /// <summary>
    /// The tile at the origin is the one numbered half the count, rounded down, plus 1: column 3 of
    /// 5 or of 4, row 5 of 8, row 2 of 3. Four columns therefore run from -2 to 1.
    /// </summary>
    [Theory]
    [InlineData(5, 8, 3, 5, 0, 0)]
    [InlineData(5, 8, 5, 8, 2, 3)]
    [InlineData(5, 8, 1, 1, -2, -4)]
    [InlineData(4, 3, 1, 1, -2, -1)]
    [InlineData(4, 3, 4, 3, 1, 1)]
    public void Tiles_lie_one_unit_apart_with_an_even_count_reaching_further_on_the_negative_side(
        int columns, int rows, int x, int y, float px, float py)
    {
        using var board = new TestBoard(Enumerable.Repeat(new string('#', columns), rows).ToArray());

        Assert.Equal(new Vector3(px, py, 0f), board.Tile(x, y).transform.position);
    }

    [Fact]
    public void A_gap_in_the_mask_makes_no_tile_of_that_name()
    {
        // The first text is the top row, so its dot is the gap at (2, 2).
        using var board = new TestBoard("#.#", "###");

        Assert.Null(GameObject.Find("2,2"));
        Assert.Equal(5, board.Grid.Grids.Count);
        Assert.DoesNotContain(board.Grid.Grids, g => g.gridCoodinates == new Vector2Int(2, 2));
    }

    /// <summary>
    /// The last picture is held back only when there are others: one picture is used itself, two
    /// give only the first, three give the first two.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "tile A" })]
    [InlineData(2, new[] { "tile A" })]
    [InlineData(3, new[] { "tile A", "tile B" })]
    public void Tile_pictures_are_drawn_from_every_picture_but_the_last(int pictures, string[] seen)
    {
        // Seeded before the board is built, so the draw is the same in each run and the case of
        // three pictures cannot miss one by chance.
        GameRandom.Seed(7);
        var sprites = new List<Sprite> { TestBoard.TileA, TestBoard.TileB, TestBoard.TileC }.Take(pictures).ToList();
        using var board = new TestBoard(sprites, true, Full);

        var drawn = board.Grid.Grids.Select(g => g.gameObject.GetComponent<SpriteRenderer>()!.sprite!.name).Distinct().Order();

        Assert.Equal(seen, drawn);
    }

    [Fact]
    public void Hidden_tile_pictures_leave_the_tiles_in_place_and_can_be_shown_again()
    {
        // The false hides the pictures: the tiles and their renderers are still made, and only the
        // renderers are disabled, so a tile can still be found by name.
        using var board = new TestBoard([TestBoard.TileA], false, "##", "##");
        var renderers = board.Grid.Grids.Select(g => g.gameObject.GetComponent<SpriteRenderer>()!).ToList();

        Assert.Equal(4, renderers.Count);
        Assert.All(renderers, r => Assert.False(r.enabled));
        Assert.NotNull(GameObject.Find("2,2"));

        board.Grid.DisplayGridTilesSprite(true);
        Assert.All(renderers, r => Assert.True(r.enabled));
    }

    /// <summary>
    /// The angle is 0 between tiles of one column and 90 in the other two cases. The builder does
    /// not ask for neighbours: a wall from (1, 1) to (3, 3) is built at the midpoint, on tile (2,
    /// 2).
    /// </summary>
    [Theory]
    [InlineData(2, 3, 2, 4, 0f)]
    [InlineData(2, 3, 3, 3, 90f)]
    [InlineData(1, 1, 3, 3, 90f)]
    public void A_wall_blocks_the_step_between_its_tiles_both_ways_and_stands_between_them(int ax, int ay, int bx, int by, float angle)
    {
        using var board = new TestBoard(Full);
        var a = new Vector2Int(ax, ay);
        var b = new Vector2Int(bx, by);

        board.AddWalls(new Wall(a, b));

        Assert.Equal([b], board.TileAt(ax, ay).forbiddenMoves);
        Assert.Equal([a], board.TileAt(bx, by).forbiddenMoves);
        var wall = GameObject.Find("Wall")!;
        Assert.Equal("Generated Walls", wall.transform.parent?.gameObject.name);
        Assert.Equal((board.Tile(ax, ay).transform.position + board.Tile(bx, by).transform.position) / 2f, wall.transform.position);
        Assert.Equal(angle, wall.transform.eulerAngles.Z, 3);
    }

    [Fact]
    public void Two_walls_between_the_same_tiles_add_two_entries_to_each()
    {
        using var board = new TestBoard("##");

        // The second wall names the same tiles in reverse. Entries are neither merged nor dropped
        // as duplicates, so each tile's list holds one entry for each wall.
        board.AddWalls(new Wall(new(1, 1), new(2, 1)), new Wall(new(2, 1), new(1, 1)));

        Assert.Equal([new(2, 1), new(2, 1)], board.TileAt(1, 1).forbiddenMoves);
        Assert.Equal([new(1, 1), new(1, 1)], board.TileAt(2, 1).forbiddenMoves);
    }

    [Fact]
    public void A_door_closes_the_step_between_its_tiles_and_its_key_stands_on_its_own_tile_knowing_the_door()
    {
        using var board = new TestBoard(Full);
        var doorPicture = new Sprite("red door");
        var keyPicture = new Sprite("red key");
        var record = new Door { gridPositions = [new(4, 1), new(4, 2)], keyPosition = new(1, 1), doorSprite = doorPicture, keySprite = keyPicture };

        board.AddDoors(record);

        Assert.Equal([new Vector2Int(4, 2)], board.TileAt(4, 1).forbiddenMoves);
        Assert.Equal([new Vector2Int(4, 1)], board.TileAt(4, 2).forbiddenMoves);
        // The record receives its tiles in the order of its positions, so index 0 of both lists
        // means the same tile.
        Assert.Same(board.TileAt(4, 1), record.unlockableGrids[0]);
        Assert.Same(board.TileAt(4, 2), record.unlockableGrids[1]);
        var door = GameObject.Find("Door")!;
        var key = GameObject.Find("Key")!;
        Assert.Equal("Door + key", door.transform.parent?.gameObject.name);
        Assert.Equal("Generated Doors", door.transform.parent?.parent?.gameObject.name);
        // Tiles (4, 1) and (4, 2) lie at (1, -4) and (1, -3), so the door stands halfway, at (1,
        // -3.5), unturned as both are in column 4.
        Assert.Equal(new Vector3(1f, -3.5f, 0f), door.transform.position);
        Assert.Equal(0f, door.transform.eulerAngles.Z, 3);
        Assert.Equal(board.Tile(1, 1).transform.position, key.transform.position);
        Assert.Same(record, key.GetComponent<DoorKey>()!.door);
        Assert.Same(door, key.GetComponent<DoorKey>()!.doorSprite);
        Assert.Same(doorPicture, door.GetComponent<SpriteRenderer>()!.sprite);
        Assert.Same(keyPicture, key.GetComponent<SpriteRenderer>()!.sprite);
    }

    [Fact]
    public void A_door_record_lets_go_of_its_tiles_when_the_board_goes_so_the_level_lists_keep_no_old_scene_in_memory()
    {
        using var board = new TestBoard(Full);
        var record = new Door { gridPositions = [new(4, 1), new(4, 2)], keyPosition = new(1, 1) };
        board.AddDoors(record);

        // The record outlives the board. Its tile references must be cleared, while its positions
        // stay as they were written.
        GameObject.DestroyImmediate(board.Grid.gameObject);

        Assert.Equal([null, null], record.unlockableGrids);
        Assert.Equal([new Vector2Int(4, 1), new Vector2Int(4, 2)], record.gridPositions);
    }

    [Fact]
    public void Walls_and_doors_naming_a_position_without_a_tile_are_skipped_with_a_warning_and_the_rest_is_built()
    {
        // This mask has tiles (1, 2), (2, 2) and (1, 1), but none at (2, 1).
        using var board = new TestBoard("##", "#.");
        var keyless = new Door { gridPositions = [new(1, 1), new(1, 2)], keyPosition = new(2, 1) };

        board.AddWalls(new Wall(new(2, 2), new(2, 1)), new Wall(new(1, 2), new(2, 2)));
        board.AddDoors(new Door { gridPositions = [new(1, 1), new(6, 1)], keyPosition = new(1, 2) }, keyless);

        Assert.Equal(
            ["Wall at (2, 1) not on the grid", "Door at (6, 1) not on the grid", "Key at (2, 1) not on the grid"],
            board.Warnings);
        Assert.Single(GameObject.FindObjectsOfType<SpriteRenderer>(), r => r.gameObject.name == "Wall");
        // The wall's entry comes before the door's, as walls were added first. Tile (1, 1) has
        // only the second door's entry: the refused door to (6, 1) left nothing on its one good
        // tile.
        Assert.Equal([new Vector2Int(2, 2), new Vector2Int(1, 1)], board.TileAt(1, 2).forbiddenMoves);
        Assert.Equal([new Vector2Int(1, 2)], board.TileAt(1, 1).forbiddenMoves);
        // A key without a tile costs only the key: its door is still built and still closes the
        // step.
        Assert.Single(board.Grid.transform.Find("Generated Doors")!.Children);
        Assert.NotNull(GameObject.Find("Door"));
        Assert.Null(GameObject.Find("Key"));
    }

    [Fact]
    public void A_second_grid_builder_removes_its_own_object_and_the_first_stays_registered()
    {
        using var board = new TestBoard("#");
        var second = new GameObject("Second Builder").AddComponent<GridGenerator>();

        // One frame is stepped before looking, as the test asks only that the second builder is
        // gone by then.
        board.Host.Step(TestBoard.Frame);

        Assert.False(second.gameObject.Exists());
        Assert.Same(board.Grid, GridGenerator.instance);
    }
}
