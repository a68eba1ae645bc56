using Kivo.Board;
using Kivo.Content;
using Kivo.Platform;
using Kivo.Progress;
using Kivo.Scenes;
using Kivo.Tests.Fixtures;
using Kivo.Themes;

namespace Kivo.Tests.MyLevels;

/// <summary>
/// A level set is played in the real theme scene of its world: its levels, its own progress and stars, its next level
/// a child may play, back to My levels after the last; the themes' files and "stars.txt" never hear of it, and a world
/// played afterwards behaves as before. A try-out records nothing and goes back to the editor.
/// </summary>
[Collection("engine")]
public sealed class SetPlayTests
{
    private static readonly IReadOnlyList<LevelDesign> Garden = MemoryShelf.Designs(Theme.Garden);

    // A file that arrived in another test and was never shown must not cover My levels here.
    public SetPlayTests()
    {
        Log.ToStandardError = false;
        Kivo.LevelSets.SetArrival.Forget();
    }

    [Fact]
    public void A_set_is_played_level_by_level_into_its_own_file_and_a_world_played_afterwards_is_as_before()
    {
        var shelf = new MemoryShelf();
        shelf.Sets.Add(MemoryShelf.Of(Theme.Garden, "garden-set", 3, drafts: 2));
        using var game = SetGame.Start(shelf);

        // A built-in level won first, so that its world's file and the stars file stand on disk.
        game.Open(Theme.Garden, 1);
        game.Enter(Garden[0].Solution);
        game.RunUntilWon("Garden 1");
        game.Click(ThemeScene.SuccessMenuName);
        game.Settle(SceneIndices.Menu);
        var before = SetGame.ThemeFiles(game);
        Assert.NotNull(before[game.FileOf(Theme.Garden)]);

        SetGame.ToMyLevels(game);
        game.Click(MyLevelsScene.CardName(1));
        game.Click(MyLevelsScene.LevelName(1));
        game.Settle(Theme.Garden.SceneIndex);
        Assert.True(SetPlay.Active);
        Assert.Equal(1, game.Manager.LevelNumber);
        game.Enter(Garden[0].Solution);
        game.RunUntilWon("the set's level 1");
        var earned = game.Manager.SuccessStars!.Earned;
        Assert.InRange(earned, 1, 3);
        Assert.Equal(Garden[0].Par, game.Manager.SuccessStars.Par);
        var progress = SetProgress.Read("garden-set");
        Assert.True(progress.IsDone(1));
        Assert.Equal(earned, progress.StarsOf(1));

        // Level 2 is a draft: Next goes on to level 3, and after the last back to the set's levels in My levels.
        game.Click(ThemeScene.NextName);
        game.Settle(Theme.Garden.SceneIndex);
        Assert.Equal(3, game.Manager.LevelNumber);
        Assert.Equal($"{Garden[2].Start.x},{Garden[2].Start.y}", game.Manager.StartGrid!.name);
        game.Enter(Garden[2].Solution);
        game.RunUntilWon("the set's level 3");
        game.Click(ThemeScene.NextName);
        game.Settle(SceneIndices.MyLevels);
        Assert.False(SetPlay.Active);
        Assert.True(TestGame.Named(MyLevelsScene.LevelsName).activeInHierarchy);
        Assert.NotNull(GameObject.Find(MyLevelsScene.LevelName(3)));
        Assert.Null(GameObject.Find(MyLevelsScene.LevelName(2)));
        Assert.Equal([1, 3], SetProgress.Read("garden-set").Done.Keys);
        SetGame.AssertUnchanged(before, game);

        // Back to the menu, and the world's own level 2 plays and records as it always did.
        game.Click(MyLevelsScene.BackName);
        game.Click(MyLevelsScene.BackName);
        game.Settle(SceneIndices.Menu);
        game.Open(Theme.Garden, 2);
        Assert.Null(game.Manager.Run);
        Assert.Equal($"{Garden[1].Start.x},{Garden[1].Start.y}", game.Manager.StartGrid!.name);
        game.Enter(Garden[1].Solution);
        game.RunUntilWon("Garden 2");
        Assert.True(ProgressStream.TryRead(File.ReadAllBytes(game.FileOf(Theme.Garden)), Theme.Garden.RecordClassName, out var flags, out _));
        Assert.Equal([true, true], flags[..2]);
        Assert.InRange(Stars.BestOf(Theme.Garden, 2), 1, 3);
        Assert.Equal([1, 3], SetProgress.Read("garden-set").Done.Keys);
    }

    public static TheoryData<string> Leaving => ["Menu button", "Success card's menu", "Escape"];

    [Theory]
    [MemberData(nameof(Leaving))]
    public void The_menu_of_a_set_s_level_leads_back_to_my_levels(string how)
    {
        var shelf = new MemoryShelf();
        shelf.Sets.Add(MemoryShelf.Of(Theme.Romans, "romans", 2));
        using var game = SetGame.Start(shelf);
        var before = SetGame.ThemeFiles(game);
        SetGame.ToMyLevels(game);
        game.Click(MyLevelsScene.CardName(1));
        game.Click(MyLevelsScene.LevelName(2));
        game.Settle(Theme.Romans.SceneIndex);
        Assert.Equal(2, game.Manager.LevelNumber);

        switch (how)
        {
            case "Menu button":
                game.Click(ThemeScene.MenuName);
                break;
            case "Success card's menu":
                game.Enter(MemoryShelf.Designs(Theme.Romans)[1].Solution);
                game.RunUntilWon("the set's level 2");
                game.Click(ThemeScene.SuccessMenuName);
                break;
            default:
                game.Host.Input.Press(Key.Escape);
                game.Host.Step(TestGame.Frame);
                break;
        }

        game.Settle(SceneIndices.MyLevels);
        Assert.True(TestGame.Named(MyLevelsScene.LevelsName).activeInHierarchy);
        Assert.Equal(how == "Success card's menu" ? [2] : [], SetProgress.Read("romans").Done.Keys);
        SetGame.AssertUnchanged(before, game);
    }

    public static TheoryData<string> TryOutEnds => [ThemeScene.NextName, ThemeScene.SuccessMenuName, ThemeScene.MenuName];

    [Theory]
    [MemberData(nameof(TryOutEnds))]
    public void A_try_out_records_nothing_and_goes_back_to_the_editor(string button)
    {
        using var game = SetGame.Start(new MemoryShelf());
        game.Loader.LoadScene(SceneIndices.Editor, 0f);
        game.Settle(SceneIndices.Editor);
        var before = SetGame.ThemeFiles(game);
        var design = MemoryShelf.Designs(Theme.Dino)[0] with { Par = null };

        game.Press(() => SetPlay.TryOut(Theme.Dino, design));
        game.Settle(Theme.Dino.SceneIndex);
        Assert.Null(game.Manager.Run!.Set);
        if (button != ThemeScene.MenuName)
        {
            game.Enter(design.Solution);
            game.RunUntilWon("the try-out");
            Assert.Equal(MemoryShelf.Designs(Theme.Dino)[0].Par, game.Manager.SuccessStars!.Par);
        }

        game.Click(button);
        game.Settle(SceneIndices.Editor);
        Assert.False(SetPlay.Active);
        Assert.False(Directory.Exists(SetProgress.FolderPath));
        SetGame.AssertUnchanged(before, game);
    }

    [Fact]
    public void A_broken_progress_file_counts_as_nothing_done_and_the_next_win_writes_it_anew()
    {
        var shelf = new MemoryShelf();
        shelf.Sets.Add(MemoryShelf.Of(Theme.Garden, "broken", 2));
        using var game = SetGame.Start(shelf);
        Directory.CreateDirectory(SetProgress.FolderPath);
        File.WriteAllBytes(SetProgress.PathOf("broken"), [0, 0xFF, 0x13, (byte)'1', (byte)' ', 0xC3]);

        SetGame.ToMyLevels(game);
        Assert.Equal("0/2", TestGame.Named(MyLevelsScene.CardName(1)).transform.Find("Progress")!.Find("Done")!.gameObject.GetComponent<Text>()!.text);
        game.Click(MyLevelsScene.CardName(1));
        game.Click(MyLevelsScene.LevelName(2));
        game.Settle(Theme.Garden.SceneIndex);
        game.Enter(Garden[1].Solution);
        game.RunUntilWon("the set's level 2");

        Assert.Equal([2], SetProgress.Read("broken").Done.Keys);
        Assert.StartsWith("# Kivo level set progress", File.ReadAllText(SetProgress.PathOf("broken")));
    }

    [Fact]
    public void A_set_s_level_opens_the_hint_card_of_its_own_idea_among_the_set_s_levels()
    {
        // A set whose first level is a later built-in one: its card is the idea it brings as a first level.
        var first = LevelIdeas.CardOf(Garden, 1);
        var design = Garden.First(d => LevelIdeas.CardOf([d with { Number = 1 }], 1) != first);
        var shelf = new MemoryShelf();
        shelf.Sets.Add(new Kivo.LevelSets.LevelSet { Id = "ideas", Name = "Ideas", Theme = Theme.Garden.Name, Levels = [new(design, false)] });
        using var game = SetGame.Start(shelf, hintsSeen: false);
        SetGame.ToMyLevels(game);
        game.Click(MyLevelsScene.CardName(1));
        game.Click(MyLevelsScene.LevelName(1));
        game.Settle(Theme.Garden.SceneIndex);

        Assert.True(game.HintModal.activeSelf);
        Assert.Equal(LevelIdeas.CardOf([design with { Number = 1 }], 1), game.HintModal.GetComponent<HintCard>()!.Shown);
    }
}
