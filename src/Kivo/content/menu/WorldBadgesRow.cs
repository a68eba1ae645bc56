using System.Numerics;
using Kivo.Content.Art;
using Kivo.Content.Ui;
using Kivo.Platform;
using Kivo.Progress;
using Kivo.Themes;

namespace Kivo.Content.Menu;

/// <summary>The two badges on a world's card in the menu: the medal of a world finished and the crown of all its stars.</summary>
public static class WorldBadgesRow
{
    /// <summary>The names of the medal and of the crown on a world's card.</summary>
    public const string MedalName = "Finished Badge", CrownName = "Stars Badge";

    /// <summary>Adds both badges, hidden until earned, over the top corners of a world's card: the medal right, the crown left.</summary>
    public static WorldBadges AddTo(GameObject card, Theme theme)
    {
        var badges = card.AddComponent<WorldBadges>();
        badges.theme = theme;
        badges.finishedBadge = Badge(card, MedalName, CelebrationArt.Medal, new Vector2(0.64f, -0.04f), new Vector2(1.04f, 0.36f));
        badges.starsBadge = Badge(card, CrownName, CelebrationArt.Crown, new Vector2(-0.04f, -0.02f), new Vector2(0.36f, 0.3f));
        return badges;
    }

    private static GameObject Badge(GameObject card, string name, Sprite picture, Vector2 min, Vector2 max)
    {
        var badge = UiKit.Picture(card, name, picture).Between(min, max);
        badge.SetActive(false);
        return badge;
    }
}
