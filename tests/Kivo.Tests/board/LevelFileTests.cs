using System.Text.Json.Nodes;
using Kivo.Board;
using Kivo.Platform;
using Kivo.Themes;

namespace Kivo.Tests.Board;

public class LevelFileTests
{
    // Two good Eco levels; each case spoils one field of the second and the first must still load.
    private static JsonObject File(string theme = "Eco") => new()
    {
        ["theme"] = theme,
        ["levels"] = new JsonArray(Level(1), Level(2)),
    };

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

    public static TheoryData<string, Action<JsonObject>, string, string> BadFields => new()
    {
        { "missing", l => l.Remove("start"), "start", "is missing" },
        { "wrong type", l => l["start"] = "3,3", "start", "must be a list of two whole numbers" },
        { "out of range", l => l["goal"] = new JsonArray(6, 1), "goal", "is (6, 1), outside the grid" },
        { "off the mask", l => l["goal"] = new JsonArray(1, 1), "goal", "is (1, 1), not on a tile of the mask" },
        { "unknown heading", l => l["heading"] = "NORTH", "heading", "is \"NORTH\", not one of UP, LEFT, DOWN, RIGHT" },
        { "unknown command", l => l["solution"] = new JsonArray("Forward", "Jump"), "solution[1]", "is \"Jump\", not one of" },
        { "empty solution", l => l["solution"] = new JsonArray(), "solution", "must hold at least one command" },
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
        { "unknown lesson", l => l["introduces"] = "jumping", "introduces", "is \"jumping\", not one of \"enemies\", \"pause\"" },
        { "lesson not a word", l => l["introduces"] = 2, "introduces", "is 2, not one of" },
        { "enemies lesson without enemies", l => { l.Remove("enemies"); l["introduces"] = "enemies"; }, "introduces", "is \"enemies\", but the level has no enemies" },
        { "pause lesson without a Pause", l => l["introduces"] = "pause", "introduces", "is \"pause\", but the solution has no Pause" },
    };

    [Theory]
    [MemberData(nameof(BadFields))]
    public void A_bad_field_is_named_and_the_other_levels_still_load(string what, Action<JsonObject> spoil, string field, string problem)
    {
        var json = File();
        spoil(json["levels"]![1]!.AsObject());

        var file = LevelFile.Parse("eco.json", json.ToJsonString());

        var error = Assert.Single(file.Errors);
        Assert.True(error.Field == field && error.Problem.Contains(problem, StringComparison.Ordinal), $"{what}: {error}");
        Assert.Equal("eco.json", error.File);
        Assert.Equal([1], file.Levels.Select(l => l.Number));
    }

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

    [Fact]
    public void A_level_reads_into_its_designer_record()
    {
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
        Assert.True(level.HasTile(new(2, 4)) && !level.HasTile(new(1, 4)) && !level.HasTile(new(3, 9)));
        var layout = level.ToArrayLayout();
        Assert.True(layout.GridCoordinate(1, 3) && !layout.GridCoordinate(0, 3) && layout.GridCoordinate(2, 2));
    }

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

    [Fact]
    public void Numbers_with_a_gap_are_reported_for_the_file()
    {
        var json = File();
        json["levels"]![1]!["number"] = 3;

        var error = Assert.Single(LevelFile.Parse("eco.json", json.ToJsonString()).Errors);

        Assert.Equal("eco.json: \"levels\" have no level number 2: a theme's levels are numbered 1 to 2", error.ToString());
    }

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

        Assert.StartsWith(message, Assert.Single(file.Errors).ToString(), StringComparison.Ordinal);
        Assert.Empty(file.Levels);
    }

    [Fact]
    public void Loading_a_theme_that_has_no_file_is_an_error_not_an_exception()
    {
        var file = LevelFile.LoadEmbedded("Moon");

        Assert.Equal("moon.json: \"file\" is not built into the game", Assert.Single(file.Errors).ToString());
        Assert.Empty(file.Levels);
    }

    [Fact]
    public void A_file_must_describe_the_theme_it_is_loaded_for()
    {
        var file = LevelFile.Parse("dino.json", File().ToJsonString(), expectedTheme: "Dino");

        Assert.Equal("dino.json: \"theme\" is \"Eco\", but this is the file of Dino", Assert.Single(file.Errors).ToString());
    }

    private static JsonObject ThemeLevel(string theme, int number)
    {
        var rules = Theme.Find(theme)!;
        var level = new JsonObject
        {
            ["number"] = number,
            ["mask"] = new JsonArray(".....", ".....", ".....", "..#..", "..#..", "..#..", ".....", "....."),
            ["start"] = new JsonArray(3, 3),
            ["solution"] = new JsonArray("Forward"),
        };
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
