using Kivo.Board;
using Kivo.LevelSets;
using Kivo.Platform;
using Kivo.Themes;

namespace Kivo.Scenes;

/// <summary>
/// Plays the levels of a level set, or one level tried out in the editor, in the real theme scene of its world: the
/// scene loader takes the play list from the run instead of the menu's level buttons, the level manager records to
/// the set's own progress file (a try-out records nothing), and the theme scene's menu buttons and the end of the
/// set lead back to My levels (the editor after a try-out). Loading any scene that is not a theme scene ends the run.
/// </summary>
public static class SetPlay
{
    /// <summary>
    /// How a design becomes the play record a theme scene builds, as a level button's loader makes it (the scene
    /// builders set it at boot: the decorations' asset keys are theirs).
    /// </summary>
    public static Func<Theme, LevelDesign, Level>? Records { get; set; }

    /// <summary>The run being played, or null while the theme scenes play their own levels.</summary>
    public static SetRun? Current { get; private set; }

    /// <summary>Whether a set or a try-out is being played.</summary>
    public static bool Active => Current is not null;

    /// <summary>The set played last, kept after the run ends, so that My levels opens its levels again.</summary>
    public static LevelSet? LastPlayed { get; private set; }

    /// <summary>The set's level in its world's scene; progress goes to the set's file; after the last level or Menu: My levels.</summary>
    public static void Play(LevelSet set, int levelNumber)
    {
        if (Theme.Find(set.Theme) is not { } theme)
        {
            Log.Warning($"Level set {set.Id} is on an unknown world {set.Theme}; it cannot be played");
            return;
        }

        if (levelNumber < 1 || levelNumber > set.Levels.Count || set.Levels[levelNumber - 1].Draft)
        {
            Log.Warning($"Level set {set.Id} has no level {levelNumber} to play");
            return;
        }

        var designs = set.Levels.Select((l, i) => l.Design with { Theme = theme.Name, Number = i + 1 }).ToList();
        if (Make(theme, designs) is { } levels
            && Start(new SetRun(theme, set, designs, [.. set.Levels.Select(l => l.Draft)], levels, SceneIndices.MyLevels), levelNumber))
        {
            LastPlayed = set;
        }
    }

    /// <summary>One level, nothing recorded; a win's card or Menu goes back to the editor.</summary>
    public static void TryOut(Theme theme, LevelDesign design)
    {
        LevelDesign[] designs = [design with { Theme = theme.Name, Number = 1 }];
        if (Make(theme, designs) is { } levels)
        {
            Start(new SetRun(theme, null, designs, [false], levels, SceneIndices.Editor), 1);
        }
    }

    /// <summary>Ends the run: the theme scenes play their own levels again.</summary>
    internal static void End() => Current = null;

    private static List<Level>? Make(Theme theme, IReadOnlyList<LevelDesign> designs)
    {
        if (Records is not { } records)
        {
            Log.Warning("No scene builder has said how a level of a set becomes a play record; it cannot be played");
            return null;
        }

        return [.. designs.Select(d => records(theme, d))];
    }

    private static bool Start(SetRun run, int level)
    {
        if (SceneLoader.instance is not { } flow || !flow.Exists() || flow.IsChangingScene)
        {
            Log.Warning($"{run.Theme} level {level} of a set cannot start now: no scene loader, or a scene change under way");
            return false;
        }

        Current = run;
        flow.level = level;
        flow.numOfLevels = run.Levels.Count;
        flow.LoadScene(run.Theme.SceneIndex, 0f);
        if (!flow.IsChangingScene)
        {
            Current = null;
            return false;
        }

        return true;
    }
}
