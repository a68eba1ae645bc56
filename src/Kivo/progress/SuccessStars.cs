using System.Globalization;
using System.Numerics;
using Kivo.Platform;
using Kivo.Scenes;
using Kivo.Themes;
using Kivo.Tools;

namespace Kivo.Progress;

/// <summary>
/// The success modal's stars: once the modal shows, rates the win by the commands used against the level's par, keeps
/// the level's best stars, fills one to three stars one after the other and writes the count under them.
/// </summary>
public sealed class SuccessStars : Component
{
    /// <summary>Seconds between one star and the next coming in.</summary>
    public const float StarGap = 0.18f;

    /// <summary>The count of the commands used.</summary>
    public CommandTally? tally;

    /// <summary>The theme of the scene.</summary>
    public Theme? theme;

    /// <summary>The level set being played, whose levels have their own par and keep their stars in the set's file; null for the theme's own levels.</summary>
    public SetRun? run;

    /// <summary>The three star pictures, left to right.</summary>
    public List<Image> stars = [];

    /// <summary>The line under the stars: the commands used and the par.</summary>
    public Text? line;

    /// <summary>The pictures of an earned star and of one not earned.</summary>
    public Sprite? earnedPicture, missedPicture;

    /// <summary>The colour of an earned star.</summary>
    public Color earnedColor = Color.white;

    /// <summary>The colour of a star not earned.</summary>
    public Color missedColor = Color.white;

    /// <summary>The stars this win earned, 0 before the modal showed or when the level has no par.</summary>
    public int Earned { get; private set; }

    /// <summary>The blocks the win used.</summary>
    public int Used { get; private set; }

    /// <summary>The level's par.</summary>
    public int Par { get; private set; }

    private bool rated;

    /// <summary>
    /// Rates the win of a level by the commands used so far and keeps the level's best stars; once per win, at the
    /// winning contact, so the stars are kept even if the scene goes before the modal shows.
    /// </summary>
    public void Rate(int level)
    {
        if (rated)
        {
            return;
        }

        rated = true;
        Used = tally?.Used ?? 0;
        Par = run is not null ? (run.DesignOf(level) is { } design ? LevelPar.Of(design) : 0)
            : theme is null ? 0 : LevelPar.Of(theme, level);
        Earned = Stars.For(Used, Par);
        if (Earned > 0 && run is not null)
        {
            run.RecordStars(level, Earned);
        }
        else if (Earned > 0 && theme is not null)
        {
            Stars.Record(theme, level, Earned);
        }
    }

    /// <inheritdoc/>
    protected internal override void Start()
    {
        Rate(SceneLoader.instance?.level ?? 0);

        for (var i = 0; i < stars.Count; i++)
        {
            stars[i].sprite = i < Earned ? earnedPicture : missedPicture;
            stars[i].color = i < Earned ? earnedColor : missedColor;
            stars[i].gameObject.SetActive(Earned > 0);

            // A star that pops in waits unseen for its turn.
            var pops = stars[i].gameObject.GetComponent<Animator>() is not null;
            stars[i].transform.localScale = pops ? new Vector3(0f, 0f, 1f) : Vector3.One;
        }

        line?.text = Par > 0 ? string.Format(CultureInfo.InvariantCulture, Localization.Get("StarsLine"), Used, Par) : string.Empty;
        StartRoutine(ComeIn());
    }

    private IEnumerator<Wait> ComeIn()
    {
        foreach (var star in stars)
        {
            yield return Wait.Seconds(StarGap);
            star.gameObject.GetComponent<Animator>()?.SetTrigger("pop");
        }
    }
}
