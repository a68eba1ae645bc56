using System.Numerics;
using Kivo.Platform;
using Kivo.Themes;

namespace Kivo.Scenes;

/// <summary>
/// The pulsing ring round a world's card or a level's button, shown only while the path suggests that one next.
/// Its picture is drawn for the ring's size, which follows the card or button.
/// </summary>
public sealed class NextMarker : Component
{
    /// <summary>Seconds from one brightest moment of the ring to the next.</summary>
    public const float PulseSeconds = 1.4f;

    // The ring fades to this at its faintest and comes back, so it never disappears.
    private const float Faintest = 0.35f;

    /// <summary>What the path suggests next, shared by the menu's markers.</summary>
    public NextOnPath? path;

    /// <summary>The world of the card or the level.</summary>
    public Theme? theme;

    /// <summary>The level of the button, from 1; 0 marks the world's card.</summary>
    public int level;

    /// <summary>The ring's picture for a size in layout units.</summary>
    public Func<Vector2, Sprite>? picture;

    private Image? image;
    private long updatedIn = -2;
    private float shownFor;
    private Vector2 drawnFor;

    /// <summary>Whether the ring shows.</summary>
    public bool Shown { get; private set; }

    /// <summary>The ring's opacity now, 1 at its brightest.</summary>
    public float Brightness { get; private set; }

    /// <inheritdoc/>
    protected internal override void Start() => image = gameObject.GetComponent<Image>();

    /// <inheritdoc/>
    protected internal override void Update()
    {
        // A gap in the frames means the panel has just come up: the progress may have changed since it last showed.
        if (Time.frameCount != updatedIn + 1)
        {
            path?.Look();
            shownFor = 0f;
        }

        updatedIn = Time.frameCount;
        Shown = path is not null && theme is not null && (level == 0 ? path.World == theme : path.LevelOf(theme) == level);
        if (image is null)
        {
            return;
        }

        image.enabled = Shown;
        if (!Shown)
        {
            shownFor = 0f;
            return;
        }

        var rect = gameObject.GetComponent<RectTransform>()?.rect ?? default;
        var size = new Vector2(rect.width, rect.height);
        if (picture is not null && size != drawnFor && size.X > 0f && size.Y > 0f)
        {
            image.sprite = picture(size);
            drawnFor = size;
        }

        // Brightest as it appears, so it is seen at once.
        var wave = 0.5f + (0.5f * MathF.Cos(shownFor * 2f * MathF.PI / PulseSeconds));
        Brightness = Faintest + ((1f - Faintest) * wave);
        image.color = image.color.WithAlpha(Brightness);
        shownFor += Time.deltaTime;
    }
}
