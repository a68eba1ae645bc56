using Kivo.Board;
using Kivo.LevelSets;
using Kivo.Platform;
using Kivo.Scenes;
using Kivo.Themes;
using Kivo.Tools;

namespace Kivo.Editor;

/// <summary>
/// The level being edited and the set it belongs to, kept outside the editor's scene so that a trip to try the level
/// in its world and back finds the level, its undo history and its verdict as they were.
/// </summary>
public static class EditorSession
{
    /// <summary>The set as last saved by the editor, or as it was handed over.</summary>
    public static LevelSet? Set { get; private set; }

    /// <summary>The number of the level being edited in its set, from 1.</summary>
    public static int LevelNumber { get; private set; }

    /// <summary>The level being edited, with its undo history; none before <see cref="Begin"/>.</summary>
    public static LevelDocument? Document { get; private set; }

    /// <summary>The verdict on the level being edited, worked out off the frame.</summary>
    public static VerdictRunner? Verdicts { get; private set; }

    /// <summary>The version of the document last saved, or -1 while this level is unsaved.</summary>
    public static int SavedVersion { get; private set; } = -1;

    /// <summary>Whether the last save kept the level as a draft.</summary>
    public static bool SavedAsDraft { get; private set; }

    /// <summary>The search behind the verdict; tests put a slower one in to watch the frames go on.</summary>
    internal static Func<LevelDesign, CancellationToken, LevelVerdict> Search { get; set; } = LevelVerdict.Of;

    /// <summary>Where a saved set goes: the level library; tests put their own in to see what is saved.</summary>
    internal static Func<LevelSet, bool> Store { get; set; } = LevelLibrary.Save;

    /// <summary>How Try it plays a level; tests put their own in.</summary>
    internal static Action<Theme, LevelDesign> Play { get; set; } = TryOutInWorld;

    /// <summary>
    /// Called before the editor's scene loads: the set, and the number of its level to edit (one past its last makes a
    /// new level on the set's world).
    /// </summary>
    public static void Begin(LevelSet set, int levelNumber)
    {
        var theme = Theme.Find(set.Theme) ?? Theme.Garden;
        if (theme.Name != set.Theme)
        {
            Log.Warning($"A level set's world {set.Theme} is unknown: it is edited in {theme.Name}");
        }

        Verdicts?.Stop();
        Set = set;
        LevelNumber = Math.Clamp(levelNumber, 1, set.Levels.Count + 1);
        Document = LevelNumber <= set.Levels.Count
            ? new LevelDocument(theme, set.Levels[LevelNumber - 1].Design with { Number = LevelNumber }, set.Levels[LevelNumber - 1].Name)
            : LevelDocument.New(theme, LevelNumber);
        SavedVersion = LevelNumber <= set.Levels.Count ? Document.Version : -1;
        SavedAsDraft = LevelNumber <= set.Levels.Count && set.Levels[LevelNumber - 1].Draft;
        Verdicts = new VerdictRunner(Search);
        Verdicts.Submit(Document.Design, Document.Version);
    }

    /// <summary>Hands the level's newest version to the verdict when it changed; the scene calls it each frame.</summary>
    public static void Follow()
    {
        if (Document is { } document && Verdicts is { } verdicts)
        {
            if (verdicts.Wanted != document.Version)
            {
                verdicts.Submit(document.Design, document.Version);
            }

            verdicts.Poll();
        }
    }

    /// <summary>The verdict on the level as it is now, once it has come.</summary>
    public static LevelVerdict? Current =>
        Document is { } document && Verdicts is { Searching: false } verdicts && verdicts.VerdictVersion == document.Version ? verdicts.Verdict : null;

    /// <summary>Whether the verdict on the level as it is now is still being searched.</summary>
    public static bool Searching => Document is { } document && Verdicts is { } verdicts && (verdicts.Searching || verdicts.Wanted != document.Version);

    /// <summary>
    /// Saves the level into its set with the set's version raised: finished when it can be won, else a draft. Refused
    /// while the verdict is still being searched, and when the library cannot keep the set (a level without its goal,
    /// or in a world without one without a collectable, is no level a file can hold, draft or not).
    /// </summary>
    public static bool Save()
    {
        if (Set is not { } set || Document is not { } document || Searching)
        {
            return false;
        }

        var verdict = Current;
        var draft = verdict is not { Winnable: true };
        var level = new SetLevel(document.Finished(verdict) with { Number = LevelNumber }, draft) { Name = document.Name };
        var levels = set.Levels.ToList();
        if (LevelNumber <= levels.Count)
        {
            levels[LevelNumber - 1] = level;
        }
        else
        {
            levels.Add(level);
        }

        var saved = set with { Levels = levels, Version = set.Version + 1 };
        if (!Store(saved))
        {
            return false;
        }

        Set = saved;
        SavedVersion = document.Version;
        SavedAsDraft = draft;
        return true;
    }

    /// <summary>Plays the level as it is now in its world's scene; the editor comes back to it as it was.</summary>
    public static void TryOut()
    {
        if (Document is { } document)
        {
            Play(document.Theme, document.Finished(Current) with { Number = LevelNumber });
        }
    }

    // Played in its world's own scene, nothing recorded; its card and Menu come back to the editor.
    private static void TryOutInWorld(Theme theme, LevelDesign design) => SetPlay.TryOut(theme, design);
}
