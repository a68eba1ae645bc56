/*
 * Stores completion flags and stars for Garden, shows the main menu and looks at the badges on the
 * theme cards. Each test case gets its own game, built with the test class and disposed after it,
 * so stored files do not leak from one case to the next. The two badges are checked apart, because
 * the medal follows the completion flags and the crown follows the stars. Badges are found as
 * named children of a card, whether they are visible or not.
 */
using Kivo.Board;
using Kivo.Content.Menu;
using Kivo.Platform;
using Kivo.Progress;
using Kivo.Tests.Fixtures;
using Kivo.Themes;

namespace Kivo.Tests.Content.Menu;

/// <summary>A world's card wears the medal once every level is complete, and the crown once every level has three stars.</summary>
[Collection("engine")]
public sealed class WorldBadgesTests : IDisposable
{
    /// <summary>
    /// Read from the embedded level file, so the cases built from it still fit when Garden gains or
    /// loses levels.
    /// </summary>
    private static readonly int Levels = LevelFile.LoadEmbedded(Theme.Garden.Name).Levels.Count;

    private readonly TestGame game = TestGame.AtMenu();

    public void Dispose() => game.Dispose();

    // Garden's stored flags and best stars (per level, from level 1), and the badges its card then wears.
    public static TheoryData<string, bool[], int[], bool, bool> Progress => new()
    {
        { "nothing played", [], [], false, false },
        { "all but the last level complete", [.. Enumerable.Range(1, Levels).Select(n => n < Levels)], [.. Enumerable.Repeat(3, Levels - 1)], false, false },
        { "every level complete, one with two stars", [.. Enumerable.Repeat(true, Levels)], [2, .. Enumerable.Repeat(3, Levels - 1)], true, false },
        { "every level complete, the last without stars", [.. Enumerable.Repeat(true, Levels)], [.. Enumerable.Repeat(3, Levels - 1)], true, false },
        { "every level complete with three stars", [.. Enumerable.Repeat(true, Levels)], [.. Enumerable.Repeat(3, Levels)], true, true },
        { "a file from fewer levels, all complete", [.. Enumerable.Repeat(true, Levels - 1)], [], false, false },
        { "three stars everywhere, one flag lost", [false, .. Enumerable.Repeat(true, Levels - 1)], [.. Enumerable.Repeat(3, Levels)], false, true },
    };

    /// <summary>
    /// The flags and stars may be shorter than the world: a missing entry counts as not complete or
    /// as no stars. With one flag fewer than there are levels, the medal stays off even though all
    /// stored flags are true. The last case has full stars but one false flag, so it expects the
    /// crown without the medal.
    /// </summary>
    [Theory]
    [MemberData(nameof(Progress))]
    public void The_card_wears_the_badges_its_progress_and_stars_earn(string what, bool[] flags, int[] stars, bool medal, bool crown)
    {
        // An empty array means that no progress is stored at all, which is not the same as storing
        // flags that are all false.
        if (flags.Length > 0)
        {
            TestGame.StoreProgress(game.Folder, Theme.Garden, flags);
        }

        TestGame.StoreStars(game.Folder, Theme.Garden, stars);
        game.Show("Main");

        var badges = Badges(Theme.Garden);
        Assert.True(badges.Finished == medal, what);
        Assert.True(badges.AllThreeStars == crown, what);
        // The component's answer and the visible object are checked separately, since a correct
        // answer could still fail to switch the picture on.
        Assert.Equal(medal, Badge(Theme.Garden, WorldBadgesRow.MedalName).activeInHierarchy);
        Assert.Equal(crown, Badge(Theme.Garden, WorldBadgesRow.CrownName).activeInHierarchy);
        // Garden's files must not light up badges on any other card.
        foreach (var other in Theme.All.Where(t => t != Theme.Garden))
        {
            Assert.False(Badge(other, WorldBadgesRow.MedalName).activeInHierarchy || Badge(other, WorldBadgesRow.CrownName).activeInHierarchy, other.Name);
        }
    }

    [Fact]
    public void Completions_this_run_knows_of_win_over_an_older_file()
    {
        // The file says that nothing is complete while the remembered levels say that all are. The
        // medal can only appear if the remembered ones count.
        TestGame.StoreProgress(game.Folder, Theme.Garden, [.. Enumerable.Repeat(false, Levels)]);
        game.Remember(Theme.Garden, [.. Enumerable.Range(1, Levels).Select(n => new Level { levelNumber = n, isCompleted = true })]);
        game.Show("Main");

        Assert.True(Badge(Theme.Garden, WorldBadgesRow.MedalName).activeInHierarchy);
    }

    [Fact]
    public void The_badges_are_pictures_and_leave_the_card_s_tap_to_open_its_world()
    {
        TestGame.StoreProgress(game.Folder, Theme.Garden, [.. Enumerable.Repeat(true, Levels)]);
        TestGame.StoreStars(game.Folder, Theme.Garden, [.. Enumerable.Repeat(3, Levels)]);
        game.Show("Main");

        foreach (var name in new[] { WorldBadgesRow.MedalName, WorldBadgesRow.CrownName })
        {
            var badge = Badge(Theme.Garden, name);
            Assert.NotNull(badge.GetComponent<Image>()!.sprite);
            Assert.Null(badge.GetComponent<Text>());
            Assert.Null(badge.GetComponent<Button>());
        }

        // The click goes to the middle of the medal, not of the card: the badge must let it
        // through so that the card below opens its world.
        game.Click(Badge(Theme.Garden, WorldBadgesRow.MedalName));
        Assert.Equal([Theme.Garden.LevelSelectName], game.ShownPanels);
    }

    private static WorldBadges Badges(Theme theme) => Card(theme).GetComponent<WorldBadges>()!;

    /// <summary>
    /// Hidden badges must be found too, because the callers go on to read whether they are active.
    /// A missing child fails here rather than passing for a hidden one.
    /// </summary>
    private static GameObject Badge(Theme theme, string name) => Card(theme).transform.Find(name)!.gameObject;

    private static GameObject Card(Theme theme) => GameObject.Find("Theme Panel")!.transform.Find(theme.Name)!.gameObject;
}
