/*
 * Exercises the library of kept level sets: saving, finding, listing, importing and exporting,
 * each checked both by what the call returns and by the files it leaves. The library lives under
 * the data folder that TempData provides, while files to be shared are written to a separate
 * temporary folder, as if they came from elsewhere. Warnings are gathered from the static log
 * event during each test, because Save and All report a bad set there rather than by throwing.
 * Dispose has to undo the subscription and the log setting, or later tests would still feel them.
 */
using System.Text.Json.Nodes;
using Kivo.LevelSets;
using Kivo.Platform;
using Kivo.Tests.Fixtures;
using Kivo.Themes;

namespace Kivo.Tests.LevelSets;

/// <summary>
/// Tests of one xunit collection do not run side by side, which these need because the log and the
/// data path are static.
/// </summary>
[Collection("engine")]
public sealed class LevelLibraryTests : IDisposable
{
    private readonly TempData data = new();
    /// <summary>
    /// Lies apart from the data folder, so a shared file can neither be listed as a kept set nor
    /// vanish when the data folder is swapped for another.
    /// </summary>
    private readonly string outside = Directory.CreateTempSubdirectory("kivo-sets-").FullName;
    private readonly List<string> warnings = [];

    public LevelLibraryTests()
    {
        Log.ToStandardError = false;
        // The event is static and would keep this instance alive and listening, so Dispose removes
        // the same handler.
        Log.Written += Listen;
    }

    public void Dispose()
    {
        Log.Written -= Listen;
        Log.ToStandardError = true;
        Directory.Delete(outside, recursive: true);
        data.Dispose();
    }

    [Fact]
    public void A_saved_set_is_kept_in_the_child_s_levels_folder_under_its_id_and_found_again()
    {
        var set = LevelLibrary.NewSet(Theme.Eco, "Eco hunt");
        Assert.Null(LevelLibrary.Find(set.Id));

        Assert.True(LevelLibrary.Save(set with { Levels = Good().Levels }));

        Assert.Equal(Path.Combine(Files.persistentDataPath, "levels"), LevelLibrary.Folder);
        Assert.True(File.Exists(Path.Combine(LevelLibrary.Folder, set.Id + ".json")));
        var found = LevelLibrary.Find(set.Id);
        Assert.NotNull(found);
        Assert.Equal(("Eco hunt", 1, "Eco", 2, false), (found.Name, found.Version, found.Theme, found.Levels.Count, found.Imported));
        Assert.Equal([set.Id], LevelLibrary.All().Select(s => s.Id));
        // No temporary file may stay behind once a save has succeeded.
        Assert.Empty(Directory.GetFiles(LevelLibrary.Folder, "*.tmp"));
    }

    [Fact]
    public void New_sets_have_fresh_safe_ids_from_their_names_and_no_levels()
    {
        // Twenty sets of one name must still get different ids, so the part after the name has to
        // vary. The name is lowercased and each run of characters outside a-z and 0-9 becomes one
        // dash: "classe: été 2026!" gives "classe-t-2026-", with only the t of "été" left.
        var ids = Enumerable.Range(0, 20).Select(_ => LevelLibrary.NewSet(Theme.Garden, "Ma classe: été 2026!").Id).ToList();

        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.All(ids, id => Assert.True(LevelSetFile.IsSafeId(id) && id.StartsWith("ma-classe-t-2026-", StringComparison.Ordinal), id));
        // A blank name falls back to the theme's name.
        var unnamed = LevelLibrary.NewSet(Theme.Space, "  ");
        Assert.Equal(("Space", 1, 0), (unnamed.Name, unnamed.Version, unnamed.Levels.Count));
        // A name with no usable letter at all must still give a safe id and not a path.
        Assert.True(LevelSetFile.IsSafeId(LevelLibrary.NewSet(Theme.Space, "../../..").Id));
    }

    [Fact]
    public void Every_kept_set_is_listed_by_name_and_a_broken_file_among_them_is_left_out_with_one_warning()
    {
        Assert.True(LevelLibrary.Save(LevelLibrary.NewSet(Theme.Romans, "Zebra")));
        Assert.True(LevelLibrary.Save(LevelLibrary.NewSet(Theme.Romans, "apple")));
        File.WriteAllText(Path.Combine(LevelLibrary.Folder, "broken.json"), "{ \"id\": ");
        // A valid set under the wrong file name is left out too, because a set is looked up by the
        // file name made from its id.
        File.WriteAllText(Path.Combine(LevelLibrary.Folder, "other-name.json"), SetFiles.Good("not-other-name").ToJsonString());

        // The order ignores case: by character code "Zebra" would come before "apple". The list is
        // read twice on purpose, to show that a broken file is warned about once and not at each
        // listing.
        Assert.Equal(["apple", "Zebra"], LevelLibrary.All().Select(s => s.Name));
        Assert.Equal(["apple", "Zebra"], LevelLibrary.All().Select(s => s.Name));
        Assert.Single(warnings, w => w.Contains("broken.json", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.Contains("other-name.json: \"id\" is \"not-other-name\", not the file's name", StringComparison.Ordinal));
    }

    [Fact]
    public void An_imported_file_is_kept_as_a_copy_marked_imported_and_its_finished_levels_without_a_solution_get_one()
    {
        var json = SetFiles.Good();
        // Level 1 loses its solution but is no draft, so the import has to find one by searching.
        // The three Forward commands expected below are that search's result.
        json["levels"]![0]!.AsObject().Remove("solution");
        var path = Write("shared.json", json);

        var outcome = LevelLibrary.Import(path);

        Assert.Empty(outcome.Problems);
        Assert.NotNull(outcome.Set);
        var kept = LevelLibrary.Find("maze-club");
        Assert.NotNull(kept);
        Assert.True(kept.Imported);
        Assert.Equal(["Forward", "Forward", "Forward"], kept.Levels[0].Design.Solution.Select(c => c.ToString()));
        // What Import returns and what is later read from disk must agree, including the solution
        // that was filled in.
        Assert.Null(SameLevels.Difference(outcome.Set, kept));
        Assert.True(File.Exists(path));
    }

    /// <summary>
    /// Version 3 is kept in both rows: the same version is refused just like an older one.
    /// </summary>
    [Theory]
    [InlineData(3, "\"version\" is 3, but version 3 of the set \"Maze club\" is kept already: only a newer version replaces it")]
    [InlineData(2, "\"version\" is 2, but version 3 of the set \"Maze club\" is kept already")]
    public void An_import_of_a_kept_set_s_id_that_is_not_newer_is_refused_and_the_kept_one_stays(int version, string problem)
    {
        Assert.Empty(LevelLibrary.Import(Write("first.json", SetFiles.Good(version: 3))).Problems);
        var before = File.ReadAllBytes(LevelLibrary.PathOf("maze-club"));
        var again = SetFiles.Good(version: version);
        again["name"] = "Changed";

        var outcome = LevelLibrary.Import(Write("again.json", again));

        Assert.Null(outcome.Set);
        // Compares only the start of the single problem, cut to the expected length, as the second
        // row leaves out the end of the sentence.
        Assert.Equal("again.json: " + problem, Assert.Single(outcome.Problems)[..("again.json: " + problem).Length]);
        Assert.Equal(before, File.ReadAllBytes(LevelLibrary.PathOf("maze-club")));
    }

    [Fact]
    public void A_newer_version_of_a_kept_set_replaces_it()
    {
        Assert.Empty(LevelLibrary.Import(Write("first.json", SetFiles.Good(version: 3))).Problems);
        var newer = SetFiles.Good(version: 4);
        newer["name"] = "Maze club, part two";

        Assert.Empty(LevelLibrary.Import(Write("newer.json", newer)).Problems);

        // Exactly one set is left, so the newer version took the old one's place and was not added
        // beside it.
        var kept = Assert.Single(LevelLibrary.All());
        Assert.Equal(("Maze club, part two", 4), (kept.Name, kept.Version));
    }

    [Fact]
    public void An_exported_set_imports_on_another_computer_as_the_same_set()
    {
        var made = LevelLibrary.NewSet(Theme.Eco, "Door maze") with { Author = "Sam", Version = 7, Levels = Good().Levels };
        Assert.True(LevelLibrary.Save(made));
        // The folder "to share" does not exist yet, so the export has to create it.
        var file = Path.Combine(outside, "to share", "door maze.json");

        // Export returns null when the file is written and the reason as a text when it is not.
        Assert.Null(LevelLibrary.Export(LevelLibrary.Find(made.Id)!, file));

        // Whether a set was imported is a fact about this computer's copy, so it must not travel
        // with the file.
        Assert.DoesNotContain("imported", File.ReadAllText(file), StringComparison.Ordinal);
        // A second TempData stands for the other computer: the library is empty there until the
        // import. The imported copy then differs from the one made here only in its Imported mark.
        using var other = new TempData();
        Assert.Empty(LevelLibrary.All());
        var outcome = LevelLibrary.Import(file);
        Assert.Empty(outcome.Problems);
        Assert.Null(SameLevels.Difference(made with { Imported = true }, LevelLibrary.Find(made.Id)!));
    }

    [Fact]
    public void An_export_to_a_folder_or_to_no_name_says_why_it_was_not_written()
    {
        var set = LevelLibrary.NewSet(Theme.Eco, "Door maze");

        Assert.StartsWith($"{outside} is a folder: give a file name such as", LevelLibrary.Export(set, outside), StringComparison.Ordinal);
        Assert.Equal("No file name is given", LevelLibrary.Export(set, " "));
    }

    [Fact]
    public void A_set_that_could_not_be_read_back_is_not_saved_and_the_kept_copy_stays()
    {
        var set = LevelLibrary.NewSet(Theme.Eco, "Door maze");
        Assert.True(LevelLibrary.Save(set));
        var before = File.ReadAllBytes(LevelLibrary.PathOf(set.Id));

        // Each of the three breaks one rule that reading would refuse: an id that is a path, a
        // name of 61 characters where 60 are allowed, and a version below 1. Each refusal returns
        // false and logs one warning, which makes the three counted below.
        Assert.False(LevelLibrary.Save(set with { Id = "../escape" }));
        Assert.False(LevelLibrary.Save(set with { Name = new string('n', 61) }));
        Assert.False(LevelLibrary.Save(set with { Version = 0 }));

        Assert.Equal(before, File.ReadAllBytes(LevelLibrary.PathOf(set.Id)));
        Assert.Equal([set.Id + ".json"], Directory.GetFiles(LevelLibrary.Folder).Select(Path.GetFileName));
        // From the levels folder, "../escape" would have landed one folder up, so that is where a
        // leak is looked for.
        Assert.False(File.Exists(Path.Combine(Files.persistentDataPath, "escape.json")));
        Assert.Equal(3, warnings.Count(w => w.Contains("is not saved", StringComparison.Ordinal)));
    }

    private static LevelSet Good() => LevelSetFile.Read("maze.json", SetFiles.Good().ToJsonString(), out _)!;

    private string Write(string name, JsonObject json)
    {
        var path = Path.Combine(outside, name);
        File.WriteAllText(path, json.ToJsonString());
        return path;
    }

    /// <summary>
    /// Keeps warnings only, so other log messages cannot upset the counts.
    /// </summary>
    private void Listen(LogLevel level, string message)
    {
        if (level == LogLevel.Warning)
        {
            warnings.Add(message);
        }
    }
}
