using System.Globalization;
using System.Numerics;
using Kivo.Board;
using Kivo.Content.Art;
using Kivo.Content.Ui;
using Kivo.Platform;
using Kivo.Progress;

namespace Kivo.Content.Menu;

/// <summary>
/// The best stars of a level on its button: as many gold stars as the best win earned, the rest as outlines, all
/// hidden while the level has none. The menu is built afresh after every win and reset, so a look when it first
/// shows is enough.
/// </summary>
public sealed class BestStars : Component
{
    /// <summary>The name of the row of stars on a level button.</summary>
    public const string RowName = "Best Stars";

    // A dark band that keeps gold stars clear on every theme's plate and below it.
    private static readonly Color Band = Color.Hex("#2A2540");

    /// <summary>The level's theme.</summary>
    public LevelTheme? theme;

    /// <summary>The level's number.</summary>
    public int level;

    /// <summary>The three star pictures, left to right.</summary>
    public List<Image> stars = [];

    /// <summary>The colour of an earned star.</summary>
    public Color earnedColor = Color.white;

    /// <summary>The colour of a star not earned.</summary>
    public Color missedColor = Color.white;

    /// <summary>The stars shown, 0 while the level has none.</summary>
    public int Shown { get; private set; }

    /// <summary>Adds a row of three stars on a band across the bottom edge of a level button, clear of its number.</summary>
    internal static BestStars AddTo(GameObject button, LevelTheme theme, int level)
    {
        var row = UiKit.Panel(button, RowName, Band, 1f).At(new Vector2(0.5f, 1f), new Vector2(0f, 24f), new Vector2(196f, 64f));
        row.GetComponent<Image>()!.preserveAspect = false;
        var best = row.AddComponent<BestStars>();
        best.theme = theme;
        best.level = level;
        best.earnedColor = Looks.Gold;
        best.missedColor = new Color(1f, 1f, 1f, 0.6f);
        for (var i = 0; i < 3; i++)
        {
            var star = UiKit.Picture(row, "Star " + (i + 1).ToString(CultureInfo.InvariantCulture), Icons.StarEmpty)
                .At(new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 58f, 0f), new Vector2(56f, 56f));
            best.stars.Add(star.GetComponent<Image>()!);
        }

        return best;
    }

    /// <inheritdoc/>
    protected internal override void Start()
    {
        Shown = theme is null ? 0 : Stars.BestOf(theme, level);
        for (var i = 0; i < stars.Count; i++)
        {
            stars[i].sprite = i < Shown ? Icons.Star : Icons.StarEmpty;
            stars[i].color = i < Shown ? earnedColor : missedColor;
        }

        // The row stands behind the stars; a level without stars shows its plate alone.
        gameObject.GetComponent<Image>()?.enabled = Shown > 0;
        foreach (var star in stars)
        {
            star.enabled = Shown > 0;
        }
    }
}
