using System.Numerics;
using Kivo.LevelSets;
using Kivo.Platform;
using Kivo.Scenes;
using Kivo.Tests.Fixtures;

namespace Kivo.Tests.LevelSets;

/// <summary>A file opened with the game or dropped on it, in the whole game run headless.</summary>
[Collection("engine")]
public sealed class SetArrivalTests : IDisposable
{
    // Frames enough for the check, which runs off the frame, many times over.
    private const int Patience = 36_000;

    private readonly string outside = Directory.CreateTempSubdirectory("kivo-arrival-").FullName;
    private readonly List<(string Path, ImportOutcome Outcome)> told = [];

    public SetArrivalTests()
    {
        SetArrival.Forget();
        SetArrival.Arrived += Tell;
    }

    public void Dispose()
    {
        SetArrival.Arrived -= Tell;
        SetArrival.Forget();
        Directory.Delete(outside, recursive: true);
    }

    [Fact]
    public void A_file_that_arrives_at_the_start_is_imported_into_the_child_s_folder_once_the_menu_is_there()
    {
        var file = Path.Combine(outside, "maze.json");
        File.WriteAllText(file, SetFiles.Good().ToJsonString());
        using var game = new TestGame(ScreenOrientation.Portrait, new Vector2(540, 960));
        SetArrival.Expect(file);

        game.Host.Step(TestGame.Frame);
        Assert.Null(SetArrival.Last);

        // The check runs off the frame: it may end while the menu is still uncovering or just after.
        Assert.True(game.Host.RunUntil(() => SetArrival.Last is not null, Patience, TestGame.Frame));

        Assert.Empty(SetArrival.Last!.Problems);
        Assert.Equal((file, "maze-club"), (Assert.Single(told).Path, told[0].Outcome.Set!.Id));
        Assert.True(File.Exists(Path.Combine(game.Folder, "levels", "maze-club.json")));
        Assert.Equal(Files.persistentDataPath, game.Folder);
        Assert.Null(GameObject.Find("Set Arrival"));

        // My levels opens to show what arrived.
        game.Settle(SceneIndices.MyLevels);
    }

    [Fact]
    public void A_refused_file_leaves_its_problems_for_My_levels_and_the_game_plays_on()
    {
        var file = Path.Combine(outside, "broken.json");
        File.WriteAllText(file, "{ not json");
        using var game = new TestGame(ScreenOrientation.Portrait, new Vector2(540, 960));
        game.Settle(SceneIndices.Menu);

        SetArrival.Expect(file);
        Assert.True(game.Host.RunUntil(() => SetArrival.Last is not null, Patience, TestGame.Frame));

        Assert.Null(SetArrival.Last!.Set);
        Assert.StartsWith("broken.json: \"file\" is not valid JSON", Assert.Single(SetArrival.Last.Problems), StringComparison.Ordinal);
        Assert.Contains(game.Warnings, w => w.Contains("broken.json", StringComparison.Ordinal));
        Assert.False(Directory.Exists(Path.Combine(game.Folder, "levels")));
        SetArrival.Forget();
        Assert.Null(SetArrival.Last);
    }

    private void Tell(string path, ImportOutcome outcome) => told.Add((path, outcome));
}
