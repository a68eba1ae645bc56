using Kivo.Platform;
using Kivo.Themes;

namespace Kivo.Progress;

/// <summary>
/// The best stars of a level on its button: as many gold stars as the best win earned, the rest as outlines, all
/// hidden while the level has none. The menu is built afresh after every win and reset, so a look when it first
/// shows is enough.
/// </summary>
public sealed class BestStars : Component
{
    /// <summary>The level's theme.</summary>
    public Theme? theme;

    /// <summary>The level's number.</summary>
    public int level;

    /// <summary>The three star pictures, left to right.</summary>
    public List<Image> stars = [];

    /// <summary>The pictures of an earned star and of one not earned.</summary>
    public Sprite? earnedPicture, missedPicture;

    /// <summary>The colour of an earned star.</summary>
    public Color earnedColor = Color.white;

    /// <summary>The colour of a star not earned.</summary>
    public Color missedColor = Color.white;

    /// <summary>The stars shown, 0 while the level has none.</summary>
    public int Shown { get; private set; }

    /// <inheritdoc/>
    protected internal override void Start()
    {
        Shown = theme is null ? 0 : Stars.BestOf(theme, level);
        for (var i = 0; i < stars.Count; i++)
        {
            stars[i].sprite = i < Shown ? earnedPicture : missedPicture;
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
