/*
 * Holds the JSON schema in the docs folder to what the game writes, reads and limits. Sets the
 * game writes must pass SchemaCheck without a problem. Each spoiled set in Refused must be turned
 * down both by LevelSetFile.Read and by the schema, the latter with a named problem. The last test
 * compares the schema's lists and limits with the game's themes, enums and constants. The tests
 * share one parsed schema, which they only read.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Kivo.LevelSets;
using Kivo.Program;
using Kivo.Themes;
using static Kivo.Program.InstructionsController;

namespace Kivo.Tests.LevelSets;

/// <summary>The schema beside the format's page, against what the game writes and reads.</summary>
public sealed class LevelSetSchemaTests
{
    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test, and lazy so that the
    /// file is looked up when a test first needs it. If the lookup fails, the Lazy keeps the
    /// exception and the later tests get the same one.
    /// </summary>
    private static readonly Lazy<JsonDocument> Schema = new(() => JsonDocument.Parse(File.ReadAllText(Path.Combine(Docs(), LevelSetFile.SchemaName))));

    public static TheoryData<string> Worlds => [.. Theme.All.Select(t => t.Name)];

    [Theory]
    [MemberData(nameof(Worlds))]
    public void The_schema_accepts_every_built_in_world_written_as_a_set(string world)
    {
        // The test data carries only the world's name, so Find turns it back into the theme here.
        using var written = JsonDocument.Parse(LevelSetFile.Write(LevelSetFile.FromWorld(Theme.Find(world)!)));

        Assert.Empty(new SchemaCheck(Schema.Value.RootElement).Problems(written.RootElement));
    }

    [Fact]
    public void The_schema_accepts_a_kept_set_with_drafts_and_no_solutions()
    {
        var set = LevelSetFile.Read("maze.json", SetFiles.Good().ToJsonString(), out _)!;
        // The records are copied with the changes: each level becomes a draft with an empty
        // solution, and the set counts as imported.
        set = set with { Imported = true, Levels = [.. set.Levels.Select(l => l with { Draft = true, Design = l.Design with { Solution = [] } })] };
        using var written = JsonDocument.Parse(LevelSetFile.Write(set, kept: true));

        Assert.Empty(new SchemaCheck(Schema.Value.RootElement).Problems(written.RootElement));
    }

    /// <summary>
    /// Each row holds a reason, a change made in place to a fresh good set, and the exact problem
    /// SchemaCheck must report. Positions count from 0, so /levels/1 is the second level, the one
    /// with doors, enemies and decorations to spoil.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> Refused => new()
    {
        { "an id that is a path", s => s["id"] = "../stars", "/id: pattern" },
        { "a version as a text", s => s["version"] = "2", "/version: type integer" },
        { "no version", s => s.Remove("version"), "/version: required" },
        { "an unknown field", s => s["colour"] = "red", "/colour: not allowed" },
        { "an unknown theme", s => s["theme"] = "Atlantis", "/theme: enum" },
        { "too many levels", s => s["levels"] = SetFiles.WithLevels(201)["levels"]!.DeepClone(), "/levels: maxItems" },
        { "a tile outside the grid", s => s["levels"]![0]!["start"] = new JsonArray(6, 1), "/levels/0/start/0: maximum" },
        { "an unknown block", s => s["levels"]![1]!["blocks"] = new JsonArray("Forward", "Jump"), "/levels/1/blocks/1: enum" },
        { "a block twice", s => s["levels"]![1]!["blocks"] = new JsonArray("Forward", "Forward"), "/levels/1/blocks: uniqueItems" },
        { "an unknown enemy command", s => s["levels"]![1]!["enemies"]![0]!["program"] = new JsonArray("Jump"), "/levels/1/enemies/0/program/0: enum" },
        { "another world's decoration", s => s["levels"]![1]!["decorations"]![0]!["kind"] = "pyramid", "/levels/1/decorations/0/kind: enum" },
        { "a door without its key", s => s["levels"]![1]!["doors"]![0]!.AsObject().Remove("key"), "/levels/1/doors/0/key: required" },
        { "a draft as a word", s => s["levels"]![1]!["draft"] = "yes", "/levels/1/draft: type boolean" },
        { "a level without a goal", s => s["levels"]![0]!.AsObject().Remove("goal"), "/levels/0/goal: required" },
        { "a mask row of 4", s => s["levels"]![0]!["mask"]![0] = "....", "/levels/0/mask/0: pattern" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void The_schema_refuses_what_the_game_refuses(string why, Action<JsonObject> spoil, string problem)
    {
        // Good builds a new tree at each call, so one row's change cannot reach another row.
        var json = SetFiles.Good();
        spoil(json);
        using var document = JsonDocument.Parse(json.ToJsonString());

        Assert.Null(LevelSetFile.Read("maze.json", json.ToJsonString(), out _));
        // The expected text must equal a whole entry of the list, but other problems may stand
        // beside it.
        Assert.True(new SchemaCheck(Schema.Value.RootElement).Problems(document.RootElement).Contains(problem), why);
    }

    [Fact]
    public void The_schema_knows_the_worlds_blocks_commands_and_what_each_world_carries_as_the_game_does()
    {
        var root = Schema.Value.RootElement;
        var level = root.GetProperty("$defs").GetProperty("level").GetProperty("properties");

        // Sequences are compared in order, so the schema must list the themes as Theme.All does,
        // not just hold the same names.
        Assert.Equal(Theme.All.Select(t => t.Name), Words(root.GetProperty("properties").GetProperty("theme").GetProperty("enum")));
        Assert.Equal(Enum.GetNames<Instruction>(), Words(root.GetProperty("$defs").GetProperty("command").GetProperty("enum")));
        // This list is written out by hand, so a change to the blocks the schema offers has to be
        // made here too.
        Assert.Equal(["Forward", "Backward", "Left", "Right", "Pause", "Repeat", "Step"], Words(level.GetProperty("blocks").GetProperty("items").GetProperty("enum")));
        Assert.Equal(BlockProgram.MaxBlocks, level.GetProperty("par").GetProperty("maximum").GetInt32());
        Assert.Equal(LevelSetFile.MostLevels, root.GetProperty("properties").GetProperty("levels").GetProperty("maxItems").GetInt32());
        Assert.Equal(LevelSetCheck.MostEnemies, level.GetProperty("enemies").GetProperty("maxItems").GetInt32());
        foreach (var theme in Theme.All)
        {
            // Single throws unless the schema has exactly one if/then rule for the world, so a new
            // theme needs its own rule.
            var rule = root.GetProperty("allOf").EnumerateArray().Single(r => r.GetProperty("if").GetProperty("properties").GetProperty("theme").GetProperty("const").GetString() == theme.Name);
            var fields = rule.GetProperty("then").GetProperty("properties").GetProperty("levels").GetProperty("items").GetProperty("properties");
            var carried = new Dictionary<string, bool>
            {
                ["goal"] = theme.Goal,
                ["collectables"] = theme.Collectables,
                ["walls"] = theme.WallsAndDoors,
                ["doors"] = theme.WallsAndDoors,
                ["enemies"] = theme.Enemies,
                ["showTiles"] = theme.ShowTilesChosen,
            };
            // A field the world does not carry must be the schema false in its rule; one it
            // carries may be missing there or be anything but false. With theme.Goal false, for
            // example, the rule must say "goal": false.
            Assert.All(carried, c => Assert.Equal(!c.Value, fields.TryGetProperty(c.Key, out var f) && f.ValueKind == JsonValueKind.False));
            Assert.Equal(theme.DecorationKinds, Words(fields.GetProperty("decorations").GetProperty("items").GetProperty("properties").GetProperty("kind").GetProperty("enum")));
            // For the heading only its presence counts: the rule names it just when the theme has
            // no heading, whatever it then says of it.
            Assert.Equal(!theme.Heading, fields.TryGetProperty("heading", out _));
        }
    }

    private static List<string> Words(JsonElement list) => [.. list.EnumerateArray().Select(e => e.GetString()!)];

    /// <summary>
    /// Climbs from the folder the tests run in to the one that holds the solution file, so the
    /// depth of the build output does not matter.
    /// </summary>
    private static string Docs()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Kivo.slnx")))
            {
                return Path.Combine(folder.FullName, "docs");
            }
        }

        Assert.Fail($"No Kivo.slnx above {AppContext.BaseDirectory}");
        // Not reached, since Assert.Fail throws; the compiler still wants a value returned.
        return "";
    }
}
