using System.Numerics;
using Kivo.Platform;

namespace Kivo.Scenes;

/// <summary>
/// The celebration of a world finished, over the success card: confetti in the world's colours falls across the
/// screen, Kivo dances by the card and the world's medal shows, with a fanfare. It lets every press through to
/// the card below, so Next, Restart and Menu and their keys work as on any win. Its motion follows the game's clock
/// only, so a run plays it the same frame for frame.
/// </summary>
public sealed class Celebration : Component
{
    /// <summary>How long Kivo dances, in seconds; then Kivo stands still by the card.</summary>
    public const float DanceSeconds = 6f;

    // A pose lasts this long; a hop takes two poses.
    private const float PoseSeconds = 0.25f;
    private const float HopHeight = 70f;

    /// <summary>The confetti pieces, each a coloured rectangle anchored to the top edge of the screen.</summary>
    public List<RectTransform> pieces = [];

    /// <summary>The dancing Kivo.</summary>
    public Image? dancer;

    /// <summary>Kivo's two dance poses, shown in turn.</summary>
    public Sprite? poseA, poseB;

    private readonly List<Piece> paths = [];
    private Vector2 dancerRest;
    private float elapsed;

    // Once the confetti is gone and Kivo stands, nothing moves until the scene goes.
    private bool over;

    /// <summary>Whether the celebration has been started in this scene.</summary>
    public bool Played { get; private set; }

    /// <summary>Whether confetti is still falling.</summary>
    public bool Falling => Played && paths.Exists(p => p.Top(elapsed, Height) < Height);

    // The confetti crosses the celebration's own rectangle, the whole screen.
    private float Height => gameObject.GetComponent<RectTransform>() is { rect.height: > 0f } rt ? rt.rect.height : 1920f;

    /// <summary>Shows the celebration from its start and plays its sound.</summary>
    public void Play()
    {
        if (!Played)
        {
            for (var i = 0; i < pieces.Count; i++)
            {
                var path = Piece.For(i, pieces[i].sizeDelta);
                paths.Add(path);
                pieces[i].anchorMin = pieces[i].anchorMax = new Vector2(path.Across, 0f);
            }

            dancerRest = dancer?.gameObject.GetComponent<RectTransform>()?.anchoredPosition ?? Vector2.Zero;
        }

        Played = true;
        over = false;
        elapsed = 0f;
        gameObject.SetActive(true);
        Sound.Play(SoundEffect.Celebration);
        Place();
    }

    /// <inheritdoc/>
    protected internal override void Update()
    {
        if (!Played || over)
        {
            return;
        }

        elapsed += Time.deltaTime;
        over = Place() == 0 && elapsed >= DanceSeconds;
    }

    // Moves the confetti and Kivo to where they are at this moment; returns how many pieces are still falling.
    private int Place()
    {
        var height = Height;
        var falling = 0;
        for (var i = 0; i < pieces.Count && i < paths.Count; i++)
        {
            var path = paths[i];
            var piece = pieces[i];
            var top = path.Top(elapsed, height);
            piece.gameObject.SetActive(top < height);
            if (top >= height)
            {
                continue;
            }

            falling++;
            piece.anchoredPosition = new Vector2(path.Sway(elapsed), top);

            // A piece turns as it falls: it narrows and widens again.
            piece.sizeDelta = path.Size with { X = path.Size.X * (0.35f + (0.65f * MathF.Abs(MathF.Cos(elapsed * path.Spin)))) };
        }

        if (dancer is null)
        {
            return falling;
        }

        var dancing = elapsed < DanceSeconds;
        var pose = (int)(elapsed / PoseSeconds);
        dancer.sprite = dancing && pose % 2 == 1 ? poseB : poseA;
        var hop = dancing ? MathF.Abs(MathF.Sin(elapsed * MathF.PI / PoseSeconds)) * HopHeight : 0f;
        dancer.gameObject.GetComponent<RectTransform>()?.anchoredPosition = dancerRest - new Vector2(0f, hop);
        return falling;
    }

    // A piece's fall: where across the screen (a share of its width), when it starts, how fast, and how it sways and
    // turns. The numbers come from the piece's place in the list, so every run throws the same confetti.
    private readonly record struct Piece(float Across, float Delay, float Speed, float Reach, float Rate, float Phase, float Spin, Vector2 Size)
    {
        public static Piece For(int i, Vector2 size) => new(
            Across: 0.02f + (Noise(i, 7) * 0.96f),
            Delay: Noise(i, 1) * 1.4f,
            Speed: 0.3f + (Noise(i, 2) * 0.25f),
            Reach: 20f + (Noise(i, 3) * 50f),
            Rate: 2f + (Noise(i, 4) * 3f),
            Phase: Noise(i, 5) * MathF.Tau,
            Spin: 3f + (Noise(i, 6) * 6f),
            Size: size);

        // Starts just above the top edge, falls through the screen's height in 1 / Speed seconds.
        public float Top(float t, float height) => (-0.06f * height) + (Speed * height * Math.Max(0f, t - Delay));

        public float Sway(float t) => Reach * MathF.Sin((t * Rate) + Phase);

        // A small integer hash turned into 0 to 1.
        private static float Noise(int i, int salt)
        {
            var h = unchecked((uint)((i * 73856093) ^ (salt * 19349663)));
            h ^= h >> 13;
            h = unchecked(h * 0x5bd1e995);
            h ^= h >> 15;
            return (h & 0xFFFF) / 65535f;
        }
    }
}
