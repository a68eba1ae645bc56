/*
 * Checks how level files are read from JSON into level designs, and how each mistake is reported.
 * Most tests build a file from Level, a full Eco level, or ThemeLevel, the least a given world
 * takes, change one thing, pass the text to LevelFile.Parse and look at the errors and levels that
 * come back. The reader collects errors instead of throwing: a bad level is left out and named by
 * file, level and field, while good levels beside it still load. The JSON is built anew for each
 * test, so the changes cannot leak from one case to another.
 */
using System.Text.Json.Nodes;
using Kivo.Board;
using Kivo.Platform;
using Kivo.Program;
using Kivo.Themes;
using static Kivo.Program.InstructionsController;

namespace Kivo.Tests.Board;

/// <summary>
/// Level files are read from text here without building a board, so the class does not join the
/// engine collection.
/// </summary>
public class LevelFileTests
{
    // Two good Eco levels; each case spoils one field of the second and the first must still load.
    private static JsonObject File(string theme = "Eco") => new()
    {
        ["theme"] = theme,
        ["levels"] = new JsonArray(Level(1), Level(2)),
    };

    /// <summary>
    /// The mask is a plus of five tiles: (3, 5) on top, (2, 4), (3, 4) and (4, 4) across, (3, 3)
    /// below. Moving a tile here breaks the cases that name positions. An enemy may share a
    /// collectable's tile, as at (2, 4). The solution need not win: Forward from (3, 3) facing
    /// right has no tile ahead, yet the level loads, as reading does not play it.
    /// </summary>
    private static JsonObject Level(int number) => JsonNode.Parse($$"""
        {
          "number": {{number}},
          "mask": [".....", ".....", ".....", "..#..", ".###.", "..#..", ".....", "....."],
          "start": [3, 3], "heading": "RIGHT", "goal": [3, 5], "collectables": [[2, 4]],
          "walls": [[[3, 4], [4, 4]]],
          "doors": [{"between": [[3, 4], [3, 5]], "key": [4, 4]}],
          "enemies": [{"start": [2, 4], "program": ["Pause"]}],
          "showTiles": true,
          "decorations": [{"kind": "windmill", "at": [3.0, 2.0]}],
          "solution": ["Forward"]
        }
        """)!.AsObject();

    /// <summary>
    /// Each row gives a label, the change, the field to be named and a part of the problem. A
    /// change must cause exactly one error, so rows with repeats also set the offered blocks, or
    /// the missing Repeat block would be the complaint. Characters count from 1: in "Forward,
    /// 2x(Left" the repeat starts at 10. A door listing its tiles in reverse still clashes with the
    /// wall there. The decoration at (0.2, -0.1) is refused because tile (3, 5) lies at the scene's
    /// origin.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string, string> BadFields => new()
    {
        { "missing", l => l.Remove("start"), "start", "is missing" },
        { "wrong type", l => l["start"] = "3,3", "start", "must be a list of two whole numbers" },
        { "out of range", l => l["goal"] = new JsonArray(6, 1), "goal", "is (6, 1), outside the grid" },
        { "off the mask", l => l["goal"] = new JsonArray(1, 1), "goal", "is (1, 1), not on a tile of the mask" },
        { "unknown heading", l => l["heading"] = "NORTH", "heading", "is \"NORTH\", not one of UP, LEFT, DOWN, RIGHT" },
        { "unknown command", l => l["solution"] = new JsonArray("Forward", "Jump"), "solution[1]", "is \"Jump\": \"Jump\" at character 1 is not a command (Forward, Backward, Left, Right, Pause)" },
        { "empty solution", l => l["solution"] = new JsonArray(), "solution", "must hold at least one command" },
        { "solution of more than 60 blocks", l => l["solution"] = new JsonArray([.. Enumerable.Repeat(0, 61).Select(_ => JsonValue.Create("Forward"))]), "solution", "is not a program a child could make: at most 60 blocks" },
        { "solution of an empty repeat", l => Offer(l, "2x()", "Forward", "Repeat"), "solution", "must hold at least one command" },
        { "solution not a program", l => l["solution"] = 5, "solution", "must be a list of commands (Forward, Backward, Left, Right, Pause) or a program such as" },
        { "solution entry not a text", l => l["solution"] = new JsonArray("Forward", 3), "solution[1]", "is 3, not a command" },
        { "unclosed repeat", l => Offer(l, "Forward, 2x(Left", "Forward", "Left", "Repeat"), "solution", "is \"Forward, 2x(Left\": the repeat at character 10 is not closed" },
        { "repeat counting 1", l => Offer(l, new JsonArray("Forward", "1x(Left)"), "Forward", "Left", "Repeat"), "solution[1]", "is \"1x(Left)\": the repeat at character 1 counts 1: a repeat counts 2 to 9" },
        { "repeat counting 10", l => Offer(l, "10x(Forward)", "Forward", "Repeat"), "solution", "the repeat at character 1 counts 10" },
        { "third repeat inside two", l => Offer(l, "2x(2x(2x(Forward)))", "Forward", "Repeat"), "solution", "the repeat at character 7 is a third inside two others" },
        { "unknown command in a text", l => Offer(l, "3x(Forward, Jump)", "Forward", "Repeat"), "solution", "\"Jump\" at character 13 is not a command" },
        { "command not offered", l => Offer(l, new JsonArray("Forward", "Right", "Left"), "Forward", "Left"), "solution[1]", "uses Right, but the level offers only Forward, Left" },
        { "repeat not offered", l => l["solution"] = "2x(Forward)", "solution", "uses a repeat, but the level offers only Forward, Backward, Left, Right, Pause" },
        { "unknown block", l => l["blocks"] = new JsonArray("Forward", "Jump"), "blocks[1]", "is \"Jump\", not one of Forward, Backward, Left, Right, Pause, Repeat, Step" },
        { "block in lower case", l => l["blocks"] = new JsonArray("forward"), "blocks[0]", "is \"forward\", not one of" },
        { "block twice", l => l["blocks"] = new JsonArray("Forward", "Left", "Forward"), "blocks[2]", "is \"Forward\", which the list already has" },
        { "no blocks", l => l["blocks"] = new JsonArray(), "blocks", "is empty, but a pad offers at least one block" },
        { "blocks not a list", l => l["blocks"] = "Forward", "blocks", "must be a list of the blocks the pad offers" },
        { "bad mask row", l => l["mask"]![2] = "##", "mask[2]", "must be a text of 5 characters" },
        { "short mask", l => l["mask"]!.AsArray().RemoveAt(0), "mask", "must be a list of 8 rows" },
        { "collectable off the mask", l => l["collectables"] = JsonNode.Parse("[[2, 4], [5, 8]]"), "collectables[1]", "not on a tile of the mask" },
        { "shared tile", l => l["collectables"] = JsonNode.Parse("[[3, 5]]"), "collectables[0]", "is (3, 5), the tile of goal" },
        { "wall between strangers", l => l["walls"] = JsonNode.Parse("[[[2, 4], [4, 4]]]"), "walls[0]", "which are not neighbours" },
        { "door key missing", l => l["doors"]![0]!.AsObject().Remove("key"), "doors[0].key", "is missing" },
        { "door on a wall", l => l["doors"] = JsonNode.Parse("""[{"between": [[4, 4], [3, 4]], "key": [4, 4]}]"""), "doors[0]", "where walls[0] already is" },
        { "enemy on the start", l => l["enemies"]![0]!["start"] = new JsonArray(3, 3), "enemies[0].start", "the robot's start" },
        { "enemy command", l => l["enemies"]![0]!["program"] = new JsonArray("Sideways"), "enemies[0].program[0]", "is \"Sideways\"" },
        { "unknown decoration", l => l["decorations"]![0]!["kind"] = "pyramid", "decorations[0].kind", "is \"pyramid\", not one of Eco's" },
        { "decoration on a tile", l => l["decorations"]![0]!["at"] = new JsonArray(0.2, -0.1), "decorations[0].at", "over the tile (3, 5)" },
        { "decoration off the scene", l => l["decorations"]![0]!["at"] = new JsonArray(5, 0), "decorations[0].at", "outside the scene" },
        { "show tiles not a flag", l => l["showTiles"] = "yes", "showTiles", "must be true or false" },
        { "misspelt field", l => l["colectables"] = new JsonArray(), "colectables", "is not a field the game knows" },
        { "repeated number", l => l["number"] = 1, "number", "which an earlier level already has" },
        { "unknown lesson", l => l["introduces"] = "jumping", "introduces", "is \"jumping\", not one of \"enemies\", \"pause\", \"repeat\", \"step\"" },
        { "lesson not a word", l => l["introduces"] = 2, "introduces", "is 2, not one of" },
        { "enemies lesson without enemies", l => { l.Remove("enemies"); l["introduces"] = "enemies"; }, "introduces", "is \"enemies\", but the level has no enemies" },
        { "pause lesson without a Pause", l => l["introduces"] = "pause", "introduces", "is \"pause\", but the solution has no Pause" },
        { "repeat lesson without the block", l => l["introduces"] = "repeat", "introduces", "is \"repeat\", but the level does not offer Repeat" },
        { "step lesson without the button", l => l["introduces"] = "step", "introduces", "is \"step\", but the level does not offer Step" },
        { "nested lesson with one repeat", l => { Offer(l, "2x(Forward)", "Forward", "Repeat"); l["introduces"] = "nested"; }, "introduces", "is \"nested\", but the solution has no repeat inside a repeat" },
        { "order lesson with two coins", l => { l["collectables"] = JsonNode.Parse("[[2, 4]]"); l["introduces"] = "order"; }, "introduces", "is \"order\", but the level has fewer than 3 collectables" },
        { "par of no blocks", l => l["par"] = 0, "par", "is 0, outside 1 to 60" },
        { "empty exception", l => l["exception"] = " ", "exception", "must be a text saying why the level is no harder than the one before it" },
        { "repeat lesson without a repeat", l => { Offer(l, "Forward", "Forward", "Repeat"); l["introduces"] = "repeat"; }, "introduces", "is \"repeat\", but the solution has no repeat" },
    };

    /// <summary>
    /// Runs each spoiled level through the reader beside a good one, to hold two rules at once: the
    /// message points at the exact field, and one mistake costs only its own level.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFields))]
    public void A_bad_field_is_named_and_the_other_levels_still_load(string what, Action<JsonObject> spoil, string field, string problem)
    {
        var json = File();
        // Only the second level is changed, so the first shows whether loading goes on.
        spoil(json["levels"]![1]!.AsObject());

        var file = LevelFile.Parse("eco.json", json.ToJsonString());

        // Exactly one error is allowed, so a mistake must not set off further complaints: an empty
        // block list, for example, is not also reported as a solution using blocks that are not
        // offered.
        var error = Assert.Single(file.Errors);
        // The field must match in full, but the problem only in part, so a row can leave out the
        // long lists that end some messages. The label is used only to tell which row failed.
        Assert.True(error.Field == field && error.Problem.Contains(problem, StringComparison.Ordinal), $"{what}: {error}");
        Assert.Equal("eco.json", error.File);
        // The spoiled level is left out whole, not loaded with the bad field missing.
        Assert.Equal([1], file.Levels.Select(l => l.Number));
    }

    // The blocks of each level in turn (null: the level does not say), and what each offers.
    public static TheoryData<string?[], PadBlocks[]> BlockLists => new()
    {
        { [null, null], [PadBlocks.Commands, PadBlocks.Commands] },
        { ["[\"Forward\", \"Left\"]", null, null], [PadBlocks.Forward | PadBlocks.Left, PadBlocks.Forward | PadBlocks.Left, PadBlocks.Forward | PadBlocks.Left] },
        { [null, "[\"Step\", \"Forward\"]", null], [PadBlocks.Commands, PadBlocks.Forward | PadBlocks.Step, PadBlocks.Forward | PadBlocks.Step] },
        { ["[\"Forward\", \"Backward\", \"Left\", \"Right\", \"Pause\", \"Repeat\", \"Step\"]", "[\"Forward\"]", null], [PadBlocks.Commands | PadBlocks.Repeat | PadBlocks.Step, PadBlocks.Forward, PadBlocks.Forward] },
    };

    /// <summary>
    /// A level without a list takes over what the level before it offers, which may itself be taken
    /// over: in the second row levels 1 to 3 offer the five commands, then Forward and Step, then
    /// Forward and Step again. A level's own list replaces the earlier one instead of adding to it,
    /// as the last row shows by going from all seven blocks to Forward alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(BlockLists))]
    public void A_level_offers_its_own_blocks_else_those_of_the_level_before_it_else_the_five_commands(string?[] blocks, PadBlocks[] offers)
    {
        var levels = new JsonArray();
        for (var i = 0; i < blocks.Length; i++)
        {
            var level = Level(i + 1);
            // For null the field is left out altogether. Assigning null would write a JSON null,
            // which is a field that is present.
            if (blocks[i] is { } list)
            {
                level["blocks"] = JsonNode.Parse(list);
            }

            levels.Add(level);
        }

        var file = LevelFile.Parse("eco.json", new JsonObject { ["theme"] = "Eco", ["levels"] = levels }.ToJsonString());

        Assert.Empty(file.Errors);
        // The offers are compared as combined flags, so the order of the names in the file does
        // not matter: Step before Forward gives the same value as Forward before Step.
        Assert.Equal(offers, file.Levels.Select(l => l.Offers));
    }

    // Two levels: what each offers, and which the second introduces.
    [Theory]
    [InlineData("step", "[\"Forward\"]", "[\"Forward\", \"Step\"]", null)]
    [InlineData("repeat", "[\"Forward\", \"Step\"]", "[\"Forward\", \"Repeat\"]", null)]
    [InlineData("step", "[\"Forward\", \"Step\"]", null, "\"introduces\" is \"step\", but a level before it already offers Step: the first level to offer it introduces it")]
    [InlineData("repeat", "[\"Forward\", \"Repeat\"]", "[\"Forward\", \"Repeat\"]", "\"introduces\" is \"repeat\", but a level before it already offers Repeat: the first level to offer it introduces it")]
    public void The_level_that_introduces_a_block_is_the_first_of_its_file_to_offer_it(string lesson, string first, string? second, string? error)
    {
        // Two separate calls are needed, as a JSON node can have only one parent and cannot be put
        // into the list twice.
        var (one, two) = (Level(1), Level(2));
        one["blocks"] = JsonNode.Parse(first);
        // Without a list the second level takes over the first one's blocks. In the third case it
        // thus offers Step, but only after level 1 did, so it cannot introduce it.
        if (second is not null)
        {
            two["blocks"] = JsonNode.Parse(second);
        }

        two["introduces"] = lesson;
        // The repeat lesson needs a repeat in the solution, or that would be the error reported.
        // The step lesson needs only the button, and its levels offer no Repeat, so a repeat there
        // would be refused.
        two["solution"] = lesson == LevelDesign.RepeatLesson ? "2x(Forward)" : "Forward";

        var file = LevelFile.Parse("eco.json", new JsonObject { ["theme"] = "Eco", ["levels"] = new JsonArray(one, two) }.ToJsonString());

        if (error is null)
        {
            Assert.Empty(file.Errors);
            Assert.Equal(lesson, file.Levels[1].Introduces);
        }
        else
        {
            // The error's text is compared whole, so this also holds its form: file, level number,
            // then the quoted field and the problem.
            Assert.Equal("eco.json, level 2: " + error, Assert.Single(file.Errors).ToString());
        }
    }

    // A solution as written, the same in blocks, and the commands it stands for.
    [Theory]
    [InlineData("\"2x(Forward, 3x(Right))\"", "2x(Forward, 3x(Right))", "F R R R F R R R")]
    [InlineData("[\"Forward\", \"2x(Left)\", \"Right\"]", "Forward, 2x(Left), Right", "F L L R")]
    [InlineData("[\"Forward\", \"Pause\"]", "Forward, Pause", "F P")]
    [InlineData("\"forward 2X( left ,Backward)\"", "Forward, 2x(Left, Backward)", "F L B L B")]
    public void A_solution_is_a_list_of_commands_or_a_program_with_repeats_and_unrolls_into_commands(string solution, string blocks, string commands)
    {
        // In the first case the inner repeat gives R R R, the outer one runs F R R R twice, and
        // the solution is eight commands long. In the last case capitals, stray spaces and a
        // missing comma are forgiven, although names in the list of blocks must be spelt exactly.
        var level = Level(1);
        // All commands and Repeat are offered, so no case can fail for a block the pad lacks.
        Offer(level, JsonNode.Parse(solution)!, "Forward", "Backward", "Left", "Right", "Pause", "Repeat");

        // A refused solution would leave no levels, so the test would stop here.
        var design = Assert.Single(LevelFile.Parse("eco.json", new JsonObject { ["theme"] = "Eco", ["levels"] = new JsonArray(level) }.ToJsonString()).Levels);

        // Formatting writes the program in one standard spelling, so a list and a text with the
        // same blocks compare equal.
        Assert.Equal(blocks, BlockProgram.Format(design.SolutionBlocks));
        Assert.Equal(Commands(commands), design.Solution);
    }

    /// <summary>
    /// A design holds its solution in two forms, and setting either through a with-expression must
    /// bring the other along. Otherwise code reading blocks and code reading commands would see
    /// different programs.
    /// </summary>
    [Fact]
    public void A_design_s_solution_in_blocks_and_in_commands_always_tell_the_same_program()
    {
        var level = Assert.Single(LevelFile.Parse("eco.json", new JsonObject { ["theme"] = "Eco", ["levels"] = new JsonArray(Level(1)) }.ToJsonString()).Levels);
        Assert.True(BlockProgram.TryParse("Left, 2x(Forward)", out var blocks, out _));

        // Only the blocks are set. The commands must follow by unrolling: Left, 2x(Forward)
        // becomes L F F, replacing the Forward read from the file.
        var repeated = level with { SolutionBlocks = blocks };
        // The other direction: commands alone become one plain block each, so the repeat of the
        // copied design must not survive.
        var plain = repeated with { Solution = Commands("R F") };

        Assert.Equal(Commands("L F F"), repeated.Solution);
        Assert.Equal([BlockToken.Of(Instruction.Right), BlockToken.Of(Instruction.Forward)], plain.SolutionBlocks);
        // The copy changed its own solution only, and the design it was made from keeps its
        // repeat.
        Assert.Equal(blocks, repeated.SolutionBlocks);
    }

    /// <summary>
    /// A field a world does not carry is refused even when its list is empty, as with Garden's
    /// collectables and Dino's walls. For Romans an empty list of collectables is refused for
    /// another reason: with no goal, nothing would be left to win by. A level whose number is
    /// missing is named by its position in the file instead.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> ThemeFieldCases => new()
    {
        { "Garden", l => l["collectables"] = new JsonArray(), "garden.json, level 2: \"collectables\" is not carried by Garden levels" },
        { "Garden", l => l["heading"] = "LEFT", "garden.json, level 2: \"heading\" is \"LEFT\", but the robot always starts facing up in Garden: use \"UP\"" },
        { "Garden", l => l.Remove("goal"), "garden.json, level 2: \"goal\" is missing" },
        { "Romans", l => l["collectables"] = new JsonArray(), "romans.json, level 2: \"collectables\" are empty, but a level without a goal is won by its last collectable" },
        { "Romans", l => l["goal"] = new JsonArray(3, 4), "romans.json, level 2: \"goal\" is not carried by Romans levels" },
        { "Dino", l => l["walls"] = new JsonArray(), "dino.json, level 2: \"walls\" is not carried by Dino levels" },
        { "Eco", l => l.Remove("number"), "eco.json, level at position 2: \"number\" is missing" },
    };

    /// <summary>
    /// Starts from two levels that fit the world and spoils the second, so the error can only come
    /// from the change. Messages are compared whole, including the level's name at the front.
    /// </summary>
    [Theory]
    [MemberData(nameof(ThemeFieldCases))]
    public void Each_theme_takes_only_the_fields_its_levels_carry(string theme, Action<JsonObject> spoil, string message)
    {
        var json = new JsonObject { ["theme"] = theme, ["levels"] = new JsonArray(ThemeLevel(theme, 1), ThemeLevel(theme, 2)) };
        spoil(json["levels"]![1]!.AsObject());

        var file = LevelFile.Parse(theme.ToLowerInvariant() + ".json", json.ToJsonString());

        Assert.Equal(message, Assert.Single(file.Errors).ToString());
        Assert.Equal([1], file.Levels.Select(l => l.Number));
    }

    // An enemy's heading as written (none: left out) in a world, and the word read or the problem named.
    public static TheoryData<string, string?, string?, string?> EnemyHeadings => new()
    {
        { "Eco", null, "UP", null },
        { "Eco", "\"UP\"", "UP", null },
        { "Eco", "\"LEFT\"", "LEFT", null },
        { "Dino", "\"DOWN\"", "DOWN", null },
        { "Birthday", "\"RIGHT\"", "RIGHT", null },
        { "Egyptians", "\"LEFT\"", "LEFT", null },
        { "Eco", "\"NORTH\"", null, "\"enemies[0].heading\" is \"NORTH\", not one of UP, LEFT, DOWN, RIGHT" },
        { "Eco", "\"left\"", null, "\"enemies[0].heading\" is \"left\", not one of UP, LEFT, DOWN, RIGHT" },
        { "Space", "2", null, "\"enemies[0].heading\" is 2, not one of UP, LEFT, DOWN, RIGHT" },
        { "Eco", "null", null, "\"enemies[0].heading\" is null, not one of UP, LEFT, DOWN, RIGHT" },
    };

    /// <summary>
    /// A heading that is left out reads as UP, but one that is written must be exactly one of the
    /// four words in capitals: "left", a number and null are all refused. The cases span several
    /// worlds, so the rule is seen not to be Eco's alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(EnemyHeadings))]
    public void An_enemy_starts_facing_its_heading_up_when_left_out_and_a_bad_heading_is_named(string theme, string? written, string? heading, string? problem)
    {
        var level = ThemeLevel(theme, 1);
        var enemy = JsonNode.Parse("""{"start": [3, 4], "program": ["Pause"]}""")!.AsObject();
        // The C# null leaves the field out, while the text "null" parses to a JSON null and is
        // written. The first gives UP, the second an error.
        if (written is not null)
        {
            enemy["heading"] = JsonNode.Parse(written);
        }

        // Remove does nothing when the field is absent, so this works whether or not the world's
        // level was given collectables.
        level.Remove("collectables");
        level["enemies"] = new JsonArray(enemy);
        var file = LevelFile.Parse("world.json", new JsonObject { ["theme"] = theme, ["levels"] = new JsonArray(level) }.ToJsonString());

        Assert.Equal(problem is null ? [] : ["world.json, level 1: " + problem], file.Errors.Select(e => e.ToString()));
        // A bad heading costs the whole level, not just its enemy, so no enemies are expected at
        // all in those cases.
        Assert.Equal(heading is null ? [] : [heading], file.Levels.SelectMany(l => l.Enemies).Select(e => e.Heading));
    }

    /// <summary>
    /// Follows each field of the full level into the design, with the values that the reader fills
    /// in itself: no lesson, and the five commands as the offered blocks.
    /// </summary>
    [Fact]
    public void A_level_reads_into_its_designer_record()
    {
        // The number is 4 although the level stands alone, so it must come from the field and not
        // from the position. Only the levels are looked at here, not the errors.
        var level = Assert.Single(LevelFile.Parse("eco.json", new JsonObject { ["theme"] = "Eco", ["levels"] = new JsonArray(Level(4)) }.ToJsonString()).Levels);

        Assert.Equal(("Eco", 4, "RIGHT"), (level.Theme, level.Number, level.Heading));
        Assert.Equal((new Vector2Int(3, 3), new Vector2Int(3, 5)), (level.Start, level.Goal!.Value));
        Assert.Equal([new Vector2Int(2, 4)], level.Collectables);
        Assert.Equal([new WallDesign(new(3, 4), new(4, 4))], level.Walls);
        Assert.Equal([new DoorDesign(new(3, 4), new(3, 5), new(4, 4))], level.Doors);
        Assert.Equal(new Vector2Int(2, 4), Assert.Single(level.Enemies).Start);
        Assert.Equal([Kivo.Program.InstructionsController.Instruction.Pause], level.Enemies[0].Program);
        Assert.Equal(new DecorationDesign("windmill", new(3f, 2f)), Assert.Single(level.Decorations));
        Assert.Null(level.Introduces);
        Assert.Equal(PadBlocks.Commands, level.Offers);
        Assert.Equal([BlockToken.Of(Instruction.Forward)], level.SolutionBlocks);
        // Asking for a position beyond the grid, such as (3, 9), answers false like a gap does and
        // does not throw.
        Assert.True(level.HasTile(new(2, 4)) && !level.HasTile(new(1, 4)) && !level.HasTile(new(3, 9)));
        var layout = level.ToArrayLayout();
        // The layout counts from 0 where the design counts from 1, both from the bottom left: (1,
        // 3) is tile (2, 4), (0, 3) is the gap at (1, 4) and (2, 2) is the start (3, 3).
        Assert.True(layout.GridCoordinate(1, 3) && !layout.GridCoordinate(0, 3) && layout.GridCoordinate(2, 2));
    }

    /// <summary>
    /// Each lesson needs its subject in the level: the base level already has an enemy, while the
    /// pause lesson must bring a solution with a Pause in it.
    /// </summary>
    [Theory]
    [InlineData("enemies", "[\"Forward\"]")]
    [InlineData("pause", "[\"Pause\", \"Forward\"]")]
    public void A_level_marks_the_lesson_it_introduces(string lesson, string solution)
    {
        var marked = Level(1);
        marked["introduces"] = lesson;
        marked["solution"] = JsonNode.Parse(solution);

        var file = LevelFile.Parse("eco.json", new JsonObject { ["theme"] = "Eco", ["levels"] = new JsonArray(marked) }.ToJsonString());

        Assert.Empty(file.Errors);
        Assert.Equal(lesson, Assert.Single(file.Levels).Introduces);
    }

    /// <summary>
    /// A gap belongs to no single level, so the error names only the file.
    /// </summary>
    [Fact]
    public void Numbers_with_a_gap_are_reported_for_the_file()
    {
        var json = File();
        // The levels are now numbered 1 and 3. Two levels must be numbered 1 to 2, so number 2 is
        // the one reported missing.
        json["levels"]![1]!["number"] = 3;

        var error = Assert.Single(LevelFile.Parse("eco.json", json.ToJsonString()).Errors);

        Assert.Equal("eco.json: \"levels\" have no level number 2: a theme's levels are numbered 1 to 2", error.ToString());
    }

    /// <summary>
    /// These faults lie in the file around the levels, except the last, where an entry is not an
    /// object and so can be named only by its position.
    /// </summary>
    [Theory]
    [InlineData("{\"theme\": \"Eco\", \"levels\": [", "eco.json: \"file\" is not valid JSON")]
    [InlineData("[]", "eco.json: \"file\" must be an object with \"theme\" and \"levels\"")]
    [InlineData("{\"theme\": \"Moon\", \"levels\": []}", "eco.json: \"theme\" is \"Moon\", not one of Garden, Egyptians")]
    [InlineData("{\"theme\": \"Eco\", \"levels\": {}}", "eco.json: \"levels\" must be a list of levels")]
    [InlineData("{\"theme\": \"Eco\", \"levels\": [], \"author\": \"me\"}", "eco.json: \"author\" is not a field the game knows")]
    [InlineData("{\"theme\": \"Eco\", \"levels\": [5]}", "eco.json, level at position 1: \"level\" must be an object of named fields")]
    public void A_broken_file_gives_an_error_and_no_levels(string json, string message)
    {
        var file = LevelFile.Parse("eco.json", json);

        // Only the start is compared, as some messages go on, for example with the rest of the
        // world names.
        Assert.StartsWith(message, Assert.Single(file.Errors).ToString(), StringComparison.Ordinal);
        Assert.Empty(file.Levels);
    }

    /// <summary>
    /// The file's name is the theme's in lower case. A missing file must come back as an error like
    /// any other, so callers need only one way of handling failure.
    /// </summary>
    [Fact]
    public void Loading_a_theme_that_has_no_file_is_an_error_not_an_exception()
    {
        var file = LevelFile.LoadEmbedded("Moon");

        Assert.Equal("moon.json: \"file\" is not built into the game", Assert.Single(file.Errors).ToString());
        Assert.Empty(file.Levels);
    }

    /// <summary>
    /// The file is a good Eco file, refused only because the caller expects Dino. The check rests
    /// on that argument and not on the file's name: the enemy heading cases read several worlds
    /// from "world.json" without it.
    /// </summary>
    [Fact]
    public void A_file_must_describe_the_theme_it_is_loaded_for()
    {
        var file = LevelFile.Parse("dino.json", File().ToJsonString(), expectedTheme: "Dino");

        Assert.Equal("dino.json: \"theme\" is \"Eco\", but this is the file of Dino", Assert.Single(file.Errors).ToString());
    }

    // Sets a level's solution and the blocks it offers.
    private static void Offer(JsonObject level, JsonNode solution, params string[] blocks)
    {
        // The node passed in must not belong to another document yet, as a JSON node can have only
        // one parent.
        level["solution"] = solution;
        level["blocks"] = new JsonArray([.. blocks.Select(b => JsonValue.Create(b))]);
    }

    /// <summary>
    /// Turns letters such as "F R" into commands by the first letter of each name. A letter that
    /// fits no command, or more than one, throws, as does a double space, so a typing mistake fails
    /// the test instead of shortening the program.
    /// </summary>
    private static List<Instruction> Commands(string letters) =>
        [.. letters.Split(' ').Select(l => Enum.GetValues<Instruction>().Single(c => c.ToString()[0] == l[0]))];

    /// <summary>
    /// Builds the least level a world accepts, on a column of three tiles from (3, 3) to (3, 5).
    /// The heading is left out, which the reader allows.
    /// </summary>
    private static JsonObject ThemeLevel(string theme, int number)
    {
        // The name must be a known world: for another one the lookup gives null and the next use
        // of the rules throws.
        var rules = Theme.Find(theme)!;
        var level = new JsonObject
        {
            ["number"] = number,
            ["mask"] = new JsonArray(".....", ".....", ".....", "..#..", "..#..", "..#..", ".....", "....."),
            ["start"] = new JsonArray(3, 3),
            ["solution"] = new JsonArray("Forward"),
        };
        // A goal in a world without one would be refused, so it is written only where the world's
        // rules have it. The same holds for the collectable below.
        if (rules.Goal)
        {
            level["goal"] = new JsonArray(3, 5);
        }

        if (rules.Collectables)
        {
            level["collectables"] = JsonNode.Parse("[[3, 4]]");
        }

        return level;
    }
}
