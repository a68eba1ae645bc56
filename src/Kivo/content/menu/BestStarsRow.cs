using System.Globalization;
using System.Numerics;
using Kivo.Content.Art;
using Kivo.Content.Ui;
using Kivo.Platform;
using Kivo.Progress;
using Kivo.Themes;

namespace Kivo.Content.Menu;

/// <summary>The row of best stars on a level button.</summary>
public static class BestStarsRow
{
    /// <summary>The name of the row of stars on a level button.</summary>
    public const string RowName = "Best Stars";

    // A dark band that keeps gold stars clear on every theme's plate and below it.
    private static readonly Color Band = Color.Hex("#2A2540");

    /// <summary>Adds a row of three stars on a band across the bottom edge of a level button, clear of its number.</summary>
    public static BestStars AddTo(GameObject button, Theme theme, int level)
    {
        var row = UiKit.Panel(button, RowName, Band, 1f).At(new Vector2(0.5f, 1f), new Vector2(0f, 24f), new Vector2(196f, 64f));
        row.GetComponent<Image>()!.preserveAspect = false;
        var best = row.AddComponent<BestStars>();
        best.theme = theme;
        best.level = level;
        best.earnedColor = Looks.Gold;
        best.missedColor = new Color(1f, 1f, 1f, 0.6f);
        best.earnedPicture = Icons.Star;
        best.missedPicture = Icons.StarEmpty;
        for (var i = 0; i < 3; i++)
        {
            var star = UiKit.Picture(row, "Star " + (i + 1).ToString(CultureInfo.InvariantCulture), Icons.StarEmpty)
                .At(new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 58f, 0f), new Vector2(56f, 56f));
            best.stars.Add(star.GetComponent<Image>()!);
        }

        return best;
    }
}
