/*
 * Imports one spoiled level set file per row through LevelLibrary.Import and checks that it is
 * refused with the expected problem while the set kept beforehand stays byte for byte the same.
 * Each row carries a small action that writes its bad file, mostly by changing one thing in the
 * good set from SetFiles, so the problem reported comes from that change. Two further tests cover
 * the edges of the winnability check: a draft is let through, and a file of many costly levels
 * runs out of search budget. The library and the log are static, so each test gets its own
 * TempData and hands the log setting back in Dispose.
 */
using System.Text.Json.Nodes;
using Kivo.LevelSets;
using Kivo.Platform;
using Kivo.Progress;
using Kivo.Tests.Fixtures;
using Kivo.Themes;

namespace Kivo.Tests.LevelSets;

/// <summary>Every kind of bad file, imported into a library that holds a set: refused, said why, and nothing kept changed.</summary>
[Collection("engine")]
public sealed class BadSetImportTests : IDisposable
{
    private readonly TempData data = new();

    /// <summary>
    /// xunit builds a new instance for each row, so the field initializer has made a new TempData
    /// before this body runs.
    /// </summary>
    public BadSetImportTests()
    {
        Log.ToStandardError = false;
    }

    /// <summary>
    /// The log setting is static and outlives the test, so it is put back here for the tests that
    /// run afterwards.
    /// </summary>
    public void Dispose()
    {
        Log.ToStandardError = true;
        data.Dispose();
    }

    /// <summary>
    /// A row is a label for the failure message, an action that turns the given path into the bad
    /// file, and the start of the problem expected. The start is enough, so a row can stop before a
    /// long list of allowed values. Problems of the whole set begin with the file name alone, those
    /// of one level with its number too.
    /// </summary>
    public static TheoryData<string, Action<string>, string> BadFiles => new()
    {
        { "a progress file", p => File.WriteAllBytes(p, ProgressStream.Write("GardenData", [true])), "maze.json: \"file\" is not a level set: it is not text (UTF-8)" },
        { "text that is not JSON", p => File.WriteAllText(p, "levels: 1, 2, 3"), "maze.json: \"file\" is not valid JSON" },
        { "JSON that is not a set", p => File.WriteAllText(p, "{\"score\": 3}"), "maze.json: \"id\" is missing" },
        { "over 1 MiB", p => Sparse(p, 4L << 30), "maze.json: \"file\" is 4294967296 bytes, larger than a level set may be (1048576 bytes)" },
        { "over 200 levels", p => Json(p, SetFiles.WithLevels(201)), "maze.json: \"levels\" hold 201, more than 200" },
        { "a field out of range", p => Second(p, l => l["start"] = new JsonArray(6, 1)), "maze.json, level 2: \"start\" is (6, 1), outside the grid" },
        { "a version out of range", p => Set(p, s => s["version"] = 0), "maze.json: \"version\" must be a whole number from 1 to 1000000" },
        { "a version as a text", p => Set(p, s => s["version"] = "4"), "maze.json: \"version\" must be a whole number" },
        { "an unknown heading", p => Second(p, l => l["heading"] = "NORTH"), "maze.json, level 2: \"heading\" is \"NORTH\", not one of UP, LEFT, DOWN, RIGHT" },
        { "an unknown block", p => Second(p, l => l["blocks"] = new JsonArray("Forward", "Jump")), "maze.json, level 2: \"blocks[1]\" is \"Jump\", not one of" },
        { "another world's decoration", p => Second(p, l => l["decorations"]![0]!["kind"] = "pyramid"), "maze.json, level 2: \"decorations[0].kind\" is \"pyramid\", not one of Eco's" },
        { "an unknown field", p => Second(p, l => l["teleporter"] = true), "maze.json, level 2: \"teleporter\" is not a field the game knows" },
        { "a shared tile", p => Second(p, l => l["goal"] = new JsonArray(2, 1)), "maze.json, level 2: \"goal\" is (2, 1), the tile of start" },
        { "a missing key", p => Second(p, l => l["doors"]![0]!.AsObject().Remove("key")), "maze.json, level 2: \"doors[0].key\" is missing" },
        { "a level that cannot be won", p => Second(p, l => Unwinnable(l)), "maze.json, level 2: \"goal\" cannot be won: no program of the blocks the level offers (Forward) wins it" },
        { "a solution that does not win", p => Second(p, l => l["solution"] = "Forward"), "maze.json, level 2: \"solution\" does not win the level" },
        { "too many enemies", p => Second(p, l => l["enemies"] = new JsonArray([.. Enumerable.Range(0, 5).Select(_ => JsonNode.Parse("{\"start\": [4, 1], \"program\": [\"Pause\"]}"))])), "maze.json, level 2: \"enemies\" hold 5, more than 4" },
        { "an endless patrol", p => Second(p, l => l["enemies"]![0]!["program"] = new JsonArray([.. Enumerable.Repeat(0, 61).Select(_ => JsonValue.Create("Left"))])), "maze.json, level 2: \"enemies[0].program\" holds 61 commands, more than 60" },
        { "a level too open to search", p => Json(p, Open()), "maze.json, level 1: \"goal\" cannot be checked: the level has too many ways through it to search" },
        { "an id that is a path", p => Set(p, s => s["id"] = "../../profiles/1/stars"), "maze.json: \"id\" is \"../../profiles/1/stars\": an id is 1 to 64 lowercase letters" },
        { "a file that is not there", p => File.Delete(p), "maze.json: \"file\" does not exist" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_naming_the_file_the_level_and_the_field_and_nothing_kept_changes(string why, Action<string> make, string problem)
    {
        // The kept set takes the id that the good set from SetFiles also carries, so a bad file
        // wrongly let in would aim at this very file and the byte comparison below could show it.
        var kept = LevelLibrary.NewSet(Theme.Eco, "Kept") with { Id = "maze-club", Version = 1 };
        Assert.True(LevelLibrary.Save(kept));
        var before = File.ReadAllBytes(LevelLibrary.PathOf(kept.Id));
        var path = data.PathOf("maze.json");
        // An empty file is there before the row's action runs, so the row that deletes it really
        // takes a file away, while the others write over it.
        File.WriteAllText(path, "");
        make(path);

        var outcome = LevelLibrary.Import(path);

        Assert.Null(outcome.Set);
        // One matching problem among several is enough, since a single change may break more than
        // one rule. The label and the full list are printed only on failure.
        Assert.True(outcome.Problems.Any(p => p.StartsWith(problem, StringComparison.Ordinal)), $"{why}: {string.Join('\n', outcome.Problems)}");
        // Listing the whole folder also catches a half-written or temporary file left beside the
        // kept one.
        Assert.Equal([kept.Id + ".json"], Directory.GetFiles(LevelLibrary.Folder).Select(Path.GetFileName));
        Assert.Equal(before, File.ReadAllBytes(LevelLibrary.PathOf(kept.Id)));
    }

    [Fact]
    public void A_draft_that_cannot_be_won_is_kept_as_a_draft()
    {
        var path = data.PathOf("maze.json");
        // The same change is refused in a finished level by the row "a level that cannot be won",
        // so the draft flag alone makes the difference here. Level 1 is untouched, hence false,
        // then true.
        Second(path, l =>
        {
            Unwinnable(l);
            l["draft"] = true;
        });

        var outcome = LevelLibrary.Import(path);

        Assert.Empty(outcome.Problems);
        Assert.Equal([false, true], outcome.Set!.Levels.Select(l => l.Draft));
    }

    [Fact]
    public void A_file_of_many_levels_too_open_to_search_stops_searching_once_its_budget_is_spent()
    {
        var set = Open();
        var levels = new JsonArray();
        for (var n = 1; n <= 30; n++)
        {
            // A JsonNode can have only one parent, so the level is cloned before it joins the new
            // list. Each clone then gets its own number from 1 to 30.
            var level = set["levels"]![0]!.DeepClone();
            level["number"] = n;
            levels.Add(level);
        }

        set["levels"] = levels;
        var path = data.PathOf("maze.json");
        Json(path, set);

        var problems = LevelLibrary.Import(path).Problems;

        Assert.Equal(30, problems.Count);
        // Levels are reported in order: the first ones each use up a search of their own, the rest
        // are turned away because the file's budget is gone. If 4 were searched, the other 26
        // problems would have to carry the second message.
        var spent = problems.Count(p => p.Contains("the level has too many ways through it to search", StringComparison.Ordinal));
        // A search that gives up costs SearchBudget, so no more than FileBudget / SearchBudget of
        // them fit in one file. At least one must have run for the budget to be spent.
        Assert.InRange(spent, 1, LevelSetCheck.FileBudget / LevelSetCheck.SearchBudget);
        Assert.All(problems.Skip(spent), p => Assert.Contains("the file's other levels without a solution used up the search", p, StringComparison.Ordinal));
    }

    // Only Forward, with the solution left out: the robot cannot turn towards the goal.
    private static void Unwinnable(JsonObject level)
    {
        // With a solution present, the problem would be about that solution. Without one, the
        // import has to search, and the search is what reports the goal as impossible to win.
        level["blocks"] = new JsonArray("Forward");
        level.Remove("solution");
        level.Remove("par");
    }

    // Every tile, ten collectables and four doors, and no solution: millions of ways through it.
    private static JsonObject Open()
    {
        // Only the levels are replaced, so the id, name, version and theme stay valid and the one
        // problem left is the search. Positions are column, then row, counted from 1: the goal (5,
        // 8) is the last tile of the last of eight rows.
        var set = SetFiles.Good();
        set["levels"] = new JsonArray(JsonNode.Parse("""
            {
              "number": 1,
              "mask": ["#####", "#####", "#####", "#####", "#####", "#####", "#####", "#####"],
              "start": [1, 1], "goal": [5, 8],
              "collectables": [[2, 2], [4, 2], [1, 4], [3, 4], [5, 4], [2, 6], [4, 6], [1, 8], [3, 8], [5, 6]],
              "doors": [
                {"between": [[1, 2], [1, 3]], "key": [5, 1]},
                {"between": [[5, 2], [5, 3]], "key": [3, 1]},
                {"between": [[2, 5], [3, 5]], "key": [1, 6]},
                {"between": [[3, 7], [4, 7]], "key": [5, 7]}
              ]
            }
            """));
        return set;
    }

    /// <summary>
    /// Sets the length without writing the content, so a 4 GiB file is made quickly. The caller's
    /// 4L matters: 4L &lt;&lt; 30 is 4294967296, while the same shift on an int would give 0.
    /// </summary>
    private static void Sparse(string path, long length)
    {
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
        file.SetLength(length);
    }

    private static void Json(string path, JsonObject json) => File.WriteAllText(path, json.ToJsonString());

    /// <summary>
    /// Starts from a new good set on each call, so one row's change cannot reach another row.
    /// </summary>
    private static void Set(string path, Action<JsonObject> change)
    {
        var json = SetFiles.Good();
        change(json);
        Json(path, json);
    }

    /// <summary>
    /// Changes level 2 only, which is why the rows built with it expect "level 2" in their
    /// problems.
    /// </summary>
    private static void Second(string path, Action<JsonObject> change) => Json(path, SetFiles.WithSecond(change));
}
