using Kivo.Board;
using Kivo.Platform;
using Kivo.Themes;

namespace Kivo.Progress;

/// <summary>
/// The badges on a world's card in the menu: one once every level of the world is complete, another once every level
/// has three stars. Pictures only; each stays hidden until it is earned. The menu is built afresh after every win and
/// reset, so a look when the card first shows is enough.
/// </summary>
public sealed class WorldBadges : Component
{
    /// <summary>The card's world.</summary>
    public Theme? theme;

    /// <summary>The badge of a world finished.</summary>
    public GameObject? finishedBadge;

    /// <summary>The badge of three stars on every level.</summary>
    public GameObject? starsBadge;

    /// <summary>Whether the world is finished, as the card showed it.</summary>
    public bool Finished { get; private set; }

    /// <summary>Whether every level has three stars, as the card showed it.</summary>
    public bool AllThreeStars { get; private set; }

    /// <inheritdoc/>
    protected internal override void Start()
    {
        var levels = theme is null ? [] : LevelNumbers(theme);
        Finished = theme is not null && WorldProgress.Finished(theme, levels);
        AllThreeStars = theme is not null && WorldProgress.AllThreeStars(theme, levels);
        finishedBadge?.SetActive(Finished);
        starsBadge?.SetActive(AllThreeStars);
    }

    // The world's levels are its level buttons, which stand in the same menu, shown or not.
    private int[] LevelNumbers(Theme world)
    {
        var top = transform;
        while (top.parent is { } parent)
        {
            top = parent;
        }

        var loaders = new List<LevelLoader>();
        top.gameObject.GetComponentsInChildren(loaders, includeInactive: true);
        return [.. loaders.Where(l => l.Theme == world).Select(l => l.levelNumber).Distinct()];
    }
}
