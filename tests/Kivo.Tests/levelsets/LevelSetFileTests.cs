/*
 * Checks the level set format itself: Write turns a set into text, and Read turns text back into a
 * set, or into null and a list of problems. Round trips show that nothing is lost on the way, for
 * the built-in worlds as well as for a set with the rarer fields filled in. The refusal tests
 * spoil one field of a good set at a time and look for a problem naming that field. Sets go
 * through text in memory, so no data folder is needed.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Kivo.Board;
using Kivo.LevelSets;
using Kivo.Platform;
using Kivo.Program;
using Kivo.Themes;

namespace Kivo.Tests.LevelSets;

/// <summary>
/// Stands outside the "engine" collection, as it neither touches the library folder nor changes the
/// log setting.
/// </summary>
public sealed class LevelSetFileTests
{
    /// <summary>
    /// One row a theme, taken from Theme.All, so a theme added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Worlds => [.. Theme.All.Select(t => t.Name)];

    [Theory]
    [MemberData(nameof(Worlds))]
    public void A_built_in_world_written_as_a_set_reads_back_level_for_level_as_the_built_in_file_reads(string world)
    {
        var set = LevelSetFile.FromWorld(Theme.Find(world)!);
        var text = LevelSetFile.Write(set);

        var read = LevelSetFile.Read("world.json", text, out var problems);

        Assert.Empty(problems);
        Assert.NotNull(read);
        Assert.Equal(LevelFile.LoadEmbedded(world).Levels.Count, read.Levels.Count);
        Assert.Null(SameLevels.Difference(set, read));
        // Writing the set that was read must give the very same text, which also catches
        // differences in layout or field order that comparing the sets would miss.
        Assert.Equal(text, LevelSetFile.Write(read));
    }

    [Fact]
    public void Every_field_of_a_set_and_its_levels_survives_writing_and_reading_back_drafts_and_a_turned_enemy_included()
    {
        var first = LevelSetFile.Read("maze.json", SetFiles.Good().ToJsonString(), out var problems);
        Assert.Empty(problems);
        // The good set's enemy is reused with only its heading turned, so its start and program
        // stay valid.
        var enemy = first!.Levels[1].Design.Enemies[0];
        // The values are chosen to be hard to carry through: quotes and a letter outside ASCII in
        // the names, a draft with an empty solution, and an enemy that does not face the default
        // way. The empty solution goes with the draft flag, as a finished level without one would
        // be searched for on import.
        var set = first with
        {
            Author = "Zoë \"the\" Builder",
            Levels =
            [
                first.Levels[0] with { Draft = true, Design = first.Levels[0].Design with { Solution = [], Exception = "a rest after the last world" } },
                first.Levels[1] with { Design = first.Levels[1].Design with { Introduces = LevelDesign.EnemiesLesson, Enemies = [enemy with { Heading = "DOWN" }] }, Name = "Zoë's \"door\" maze" },
            ],
        };

        var text = LevelSetFile.Write(set);
        var read = LevelSetFile.Read("maze.json", text, out problems);

        Assert.True(problems.Count == 0, string.Join('\n', problems));
        Assert.Null(SameLevels.Difference(set, read!));
        // The values below are written out by hand, because a field that Write and Read both
        // mishandled in the same way could still look equal in the comparison above.
        var everything = read!.Levels[1].Design;
        Assert.Equal((new Vector2Int(3, 3), new Vector2Int(4, 3), new Vector2Int(2, 3)), (everything.Doors[0].A, everything.Doors[0].B, everything.Doors[0].Key));
        // The solution keeps its repeat blocks and is not flattened into single commands: two
        // Forward, Right, two Forward.
        Assert.Equal("2x(Forward), Right, 2x(Forward)", BlockProgram.Format(everything.SolutionBlocks));
        Assert.Equal(PadBlocks.Forward | PadBlocks.Left | PadBlocks.Right | PadBlocks.Pause | PadBlocks.Repeat, everything.Offers);
        Assert.Equal([true, false], read.Levels.Select(l => l.Draft));
        Assert.Equal([null, "Zoë's \"door\" maze"], read.Levels.Select(l => l.Name));
        Assert.Equal("DOWN", Assert.Single(everything.Enemies).Heading);
        // A turned enemy is written with its heading. The unturned one in the next test is written
        // without it, so the default stays out of the file.
        Assert.Contains("{\"start\": [4, 1], \"heading\": \"DOWN\", \"program\": [\"Pause\", \"Left\"]}", text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_written_set_names_its_schema_first_then_its_own_fields_and_numbers_its_levels_in_their_order()
    {
        var set = LevelSetFile.Read("maze.json", SetFiles.Good().ToJsonString(), out _)!;
        // The level numbered 2 now stands first. Write must number by place in the list, so it
        // becomes level 1.
        var swapped = set with { Levels = [set.Levels[1], set.Levels[0]] };

        var text = LevelSetFile.Write(swapped);

        using var document = JsonDocument.Parse(text);
        Assert.Equal(["$schema", "id", "name", "author", "version", "theme", "levels"], document.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(LevelSetFile.SchemaName, document.RootElement.GetProperty("$schema").GetString());
        Assert.Equal([1, 2], document.RootElement.GetProperty("levels").EnumerateArray().Select(l => l.GetProperty("number").GetInt32()));
        Assert.Contains("\"author\": \"Zoë\"", text, StringComparison.Ordinal);
        Assert.Contains("\"start\": [2, 1]", text, StringComparison.Ordinal);
        Assert.Contains("{\"start\": [4, 1], \"program\": [\"Pause\", \"Left\"]}", text, StringComparison.Ordinal);
        var read = LevelSetFile.Read("maze.json", text, out _)!;
        // Comparing the masks shows that the level itself moved to the front, and that reading did
        // not sort it back by its old number.
        Assert.Equal(set.Levels[1].Design.Mask, read.Levels[0].Design.Mask);
    }

    [Fact]
    public void The_levels_of_a_set_are_played_in_the_order_of_their_numbers_whatever_the_order_in_the_file()
    {
        var json = SetFiles.Good();
        var levels = json["levels"]!.AsArray();
        var second = levels[1]!;
        // The node has to leave the array before it is put in again, because a JsonNode that still
        // has a parent cannot be added.
        levels.RemoveAt(1);
        levels.Insert(0, second);

        var read = LevelSetFile.Read("maze.json", json.ToJsonString(), out var problems);

        Assert.Empty(problems);
        Assert.Equal([1, 2], read!.Levels.Select(l => l.Design.Number));
    }

    /// <summary>
    /// A row is a label, a change that spoils a good set, and a part of the problem expected.
    /// Lengths are tried one past their limit: 65 for an id of at most 64, 25 for a level name of
    /// at most 24. A level without a number cannot be named by it, so its problem gives the
    /// position in the list.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> BadSets => new()
    {
        { "no id", s => s.Remove("id"), "maze.json: \"id\" is missing" },
        { "id with a path", s => s["id"] = "../../profiles/1/stars", "maze.json: \"id\" is \"../../profiles/1/stars\": an id is 1 to 64 lowercase letters, digits and '-'" },
        { "id with capitals", s => s["id"] = "Maze", "\"id\" is \"Maze\": an id is" },
        { "id starting with '-'", s => s["id"] = "-maze", "\"id\" is \"-maze\": an id is" },
        { "id of 65 letters", s => s["id"] = new string('a', 65), "\"id\" must be a text of 1 to 64 characters" },
        { "id not a text", s => s["id"] = 7, "\"id\" must be a text of 1 to 64 characters" },
        { "no name", s => s.Remove("name"), "maze.json: \"name\" is missing" },
        { "blank name", s => s["name"] = "  ", "\"name\" must be a text of 1 to 60 characters on one line" },
        { "name on two lines", s => s["name"] = "Maze\nclub", "\"name\" must be a text of 1 to 60 characters on one line" },
        { "author not a text", s => s["author"] = true, "\"author\" must be a text of 1 to 40 characters" },
        { "version as a text", s => s["version"] = "2", "maze.json: \"version\" must be a whole number from 1 to 1000000" },
        { "version 0", s => s["version"] = 0, "\"version\" must be a whole number from 1 to 1000000" },
        { "version 1.5", s => s["version"] = 1.5, "\"version\" must be a whole number" },
        { "no version", s => s.Remove("version"), "maze.json: \"version\" is missing" },
        { "schema not a text", s => s["$schema"] = 1, "\"$schema\" must be the name of the schema" },
        { "unknown field", s => s["colour"] = "red", "maze.json: \"colour\" is not a field the game knows" },
        { "unknown theme", s => s["theme"] = "Atlantis", "maze.json: \"theme\" is \"Atlantis\", not one of Garden" },
        { "levels not a list", s => s["levels"] = "many", "maze.json: \"levels\" must be a list of levels" },
        { "level name on two lines", s => s["levels"]![0]!["name"] = "Door\nmaze", "maze.json, level 1: \"name\" must be a text of 1 to 24 letters on one line" },
        { "level name of 25 letters", s => s["levels"]![0]!["name"] = new string('a', 25), "maze.json, level 1: \"name\" must be a text of 1 to 24 letters" },
        { "level name not a text", s => s["levels"]![0]!["name"] = 3, "maze.json, level 1: \"name\" must be a text" },
        { "draft as a word", s => s["levels"]![1]!["draft"] = "yes", "maze.json, level 2: \"draft\" must be true or false" },
        { "unknown level field", s => s["levels"]![0]!["colour"] = "red", "maze.json, level 1: \"colour\" is not a field the game knows" },
        { "missing number", s => s["levels"]![1]!.AsObject().Remove("number"), "maze.json, level at position 2: \"number\" is missing" },
    };

    [Theory]
    [MemberData(nameof(BadSets))]
    public void A_file_with_a_bad_set_field_is_refused_with_the_file_the_level_and_the_field_named(string why, Action<JsonObject> spoil, string problem)
    {
        // The change works on the object in place, so each row needs a new good set.
        var json = SetFiles.Good();
        spoil(json);

        var read = LevelSetFile.Read("maze.json", json.ToJsonString(), out var problems);

        Assert.Null(read);
        // The text may stand anywhere in a problem, as some rows leave out the file name in front.
        // Other problems may be listed beside it.
        Assert.True(problems.Any(p => p.Contains(problem, StringComparison.Ordinal)), $"{why}: {string.Join('\n', problems)}");
    }

    /// <summary>
    /// The rows go from text that is not JSON, through JSON that is not an object, to an object
    /// without the fields of a set. All end in null and a problem, never an exception.
    /// </summary>
    [Theory]
    [InlineData("not json {")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"a level set\"")]
    [InlineData("{\"levels\": []}")]
    public void Text_that_is_not_a_level_set_is_refused(string text)
    {
        Assert.Null(LevelSetFile.Read("maze.json", text, out var problems));
        Assert.Contains(problems, p => p.StartsWith("maze.json: \"", StringComparison.Ordinal));
    }

    [Fact]
    public void Safe_ids_are_short_lowercase_words_with_digits_and_dashes_and_never_a_path()
    {
        // The edges are tried on both sides: 64 letters pass and 65 do not, a digit may come first
        // but a dash may not. Dots, slashes, spaces and a zero character are refused, because the
        // id becomes a file name.
        Assert.All(["a", "maze-club-2", "0abc", new string('z', 64)], id => Assert.True(LevelSetFile.IsSafeId(id), id));
        Assert.All(["", "-a", "A", "a.json", "a/b", "..", "a b", "é", new string('z', 65), "con\0"], id => Assert.False(LevelSetFile.IsSafeId(id), id));
    }
}
