using Kivo.Board;
using Kivo.Platform;
using Kivo.Progress;
using Kivo.Themes;

namespace Kivo.Scenes;

/// <summary>
/// The picture card of a level's idea, on the hint modal: it opens by itself when a level starts whose card the child
/// has not seen, and again on the "?" button or its key. Each card is a page with its own looping film; one short
/// caption under it is for grown-ups. Opening it leaves the program and a run as they are.
/// </summary>
public sealed class HintCard : Component
{
    /// <summary>The prefix of a caption's text key; the card's idea follows, as in "HintTurns".</summary>
    public const string CaptionPrefix = "Hint";

    /// <summary>The level manager whose level's card is shown; found in the scene when not set.</summary>
    public LevelManager? manager;

    /// <summary>The card of a level by its number; the theme's level file when not set.</summary>
    public Func<int, Idea?>? cardOf;

    /// <summary>The card pages, by the idea each shows.</summary>
    public List<(Idea Card, GameObject Page)> pages = [];

    /// <summary>The caption under the film.</summary>
    public LocalizedText? caption;

    /// <summary>The card shown last, or none.</summary>
    public Idea? Shown { get; private set; }

    /// <summary>The caption's text key of a card.</summary>
    public static string CaptionKey(Idea card) => CaptionPrefix + card;

    /// <summary>Opens the card of a level when the child has not seen it yet; returns whether it opened.</summary>
    public bool OpenIfUnseen(int level) => CardFor(level) is { } card && !SeenHints.Has(card) && Open(card);

    /// <summary>Opens the card of the level being played again; returns whether it opened.</summary>
    public bool OpenAgain()
    {
        if (!manager.Exists())
        {
            manager = GameObject.FindWithTag("Level Manager")?.GetComponent<LevelManager>();
        }

        return manager is not null && CardFor(manager.LevelNumber) is { } card && Open(card);
    }

    /// <summary>Opens a card from the start of its film and remembers it as seen; false when the modal has no page for it.</summary>
    public bool Open(Idea card)
    {
        var page = pages.Find(p => p.Card == card).Page;
        if (page is null)
        {
            return false;
        }

        foreach (var (_, other) in pages)
        {
            other.SetActive(other == page);
        }

        page.GetComponent<HintCardFilm>()?.Restart();
        if (caption is not null)
        {
            caption.Key = CaptionKey(card);
            caption.Refresh();
        }

        Shown = card;
        gameObject.SetActive(true);
        SeenHints.Mark(card);
        return true;
    }

    private Idea? CardFor(int level)
    {
        if (cardOf is { } of)
        {
            return of(level);
        }

        var owner = manager ?? GameObject.FindWithTag("Level Manager")?.GetComponent<LevelManager>();
        if (owner?.Run is { } run)
        {
            return LevelIdeas.CardOf(run.Designs, level);
        }

        var theme = owner?.Theme;
        return theme is null ? null : LevelIdeas.CardOf(LevelFile.LoadEmbedded(theme.Name).Levels, level);
    }
}
