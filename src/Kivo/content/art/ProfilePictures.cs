/*
 * Builds a fixed set of vector pictures while the class is initialised and hands out the same
 * Sprite objects from then on. The robots go through Parts.Robot with a colour set from Look,
 * while each animal method stacks shapes on a new Pen and ends with Done. Shapes are listed from
 * back to front, shadow first, so the order of the calls decides what covers what. A picture's
 * position in All is its number, so inserting or reordering entries changes what a number already
 * in use shows; Of gives entry 0 for numbers outside the list.
 */
using Kivo.Platform;

namespace Kivo.Content.Art;

/// <summary>
/// The pictures a child's profile is known by: six robots in their colours and six animal faces, drawn like the rest of
/// the art; and the white icons of the profile screens (add, grown-ups, edit, remove).
/// </summary>
public static class ProfilePictures
{
    /// <summary>
    /// Static initialisers run from top to bottom, so these three colours must stay above All and
    /// the icons. Cat() and the others read them while All is being filled and would otherwise see
    /// only default values.
    /// </summary>
    private static readonly Color W = Color.white;
    private static readonly Color Ink = Parts.Ink;
    private static readonly Color Pink = Color.Hex("#FF8FB1");

    /// <summary>Every picture, by its number in a profile's record.</summary>
    public static IReadOnlyList<Sprite> All { get; } =
    [
        Parts.Robot("Blue Robot", Looks.Kivo),
        Parts.Robot("Red Robot", Look("#E84855", "#A8303B")),
        Parts.Robot("Green Robot", Look("#3BB273", "#23804F")),
        Parts.Robot("Yellow Robot", Look("#F6BE3A", "#B8861E")),
        Parts.Robot("Purple Robot", Look("#8E6CEF", "#5E43B5")),
        Parts.Robot("Orange Robot", Look("#FF8C42", "#C25E1E")),
        Cat(),
        Dog(),
        Rabbit(),
        Bear(),
        Fox(),
        Frog(),
    ];

    /// <summary>Add: a plus.</summary>
    public static Sprite Add { get; } = new Pen()
        .Capsule(-0.26f, 0f, 0.26f, 0f, 0.14f, W)
        .Capsule(0f, -0.26f, 0f, 0.26f, 0.14f, W)
        .Done("Add");

    /// <summary>Grown-ups: two figures, a tall one beside a small one.</summary>
    public static Sprite GrownUps { get; } = new Pen()
        .Circle(-0.1f, 0.24f, 0.1f, W)
        .Rect(-0.1f, -0.06f, 0.22f, 0.38f, W, 0.5f)
        .Circle(0.18f, 0.06f, 0.075f, W)
        .Rect(0.18f, -0.16f, 0.16f, 0.26f, W, 0.5f)
        .Done("GrownUps");

    /// <summary>Edit: a pencil.</summary>
    public static Sprite Edit { get; } = new Pen()
        .Capsule(-0.16f, -0.16f, 0.2f, 0.2f, 0.16f, W)
        .Turned(W, -0.2f, -0.2f, 45f, -0.08f, 0.05f, 0.08f, 0.05f, 0f, -0.12f)
        .Done("Edit");

    /// <summary>Remove: a bin.</summary>
    public static Sprite Remove => Icons.Clear;

    /// <summary>Close: a cross.</summary>
    public static Sprite Close { get; } = new Pen()
        .Capsule(-0.22f, -0.22f, 0.22f, 0.22f, 0.13f, W)
        .Capsule(-0.22f, 0.22f, 0.22f, -0.22f, 0.13f, W)
        .Done("Close");

    /// <summary>The picture of a number, the first one for a number out of range.</summary>
    public static Sprite Of(int picture) => All[picture >= 0 && picture < All.Count ? picture : 0];

    /// <summary>
    /// Takes the shell colour, then its rim. The other three fill Tread, Visor and Nose by
    /// position, so robots made here differ in shell and rim alone; the red one, for example, is
    /// "#E84855" with a rim of "#A8303B".
    /// </summary>
    private static RobotLook Look(string body, string rim) =>
        new(Color.Hex(body), Color.Hex(rim), Color.Hex("#2F3A4A"), Color.Hex("#1C2B4A"), Color.Hex("#FFD23F"));

    // Two eyes with a shine and a small smile: the animals' faces share them.
    private static Pen Face(Pen p, float eyeY, float eyeGap, Color nose) => p
        .Circle(-eyeGap, eyeY, 0.045f, Ink)
        .Circle(eyeGap, eyeY, 0.045f, Ink)
        .Circle(-eyeGap + 0.015f, eyeY + 0.015f, 0.013f, W)
        .Circle(eyeGap + 0.015f, eyeY + 0.015f, 0.013f, W)
        .Ellipse(0f, eyeY - 0.1f, 0.045f, 0.032f, nose)
        .Arc(-0.04f, eyeY - 0.14f, 0.04f, 200f, 340f, 0.02f, Ink, 5)
        .Arc(0.04f, eyeY - 0.14f, 0.04f, 200f, 340f, 0.02f, Ink, 5);

    /// <summary>
    /// The ears come before the head, so the head's ellipse hides their lower corners and they seem
    /// to grow from behind it.
    /// </summary>
    private static Sprite Cat()
    {
        var fur = Color.Hex("#F4A259");
        var p = new Pen().Circle(0.02f, -0.05f, 0.36f, Parts.Shadow)
            .Poly(fur, -0.34f, 0.08f, -0.3f, 0.44f, -0.06f, 0.26f)
            .Poly(fur, 0.34f, 0.08f, 0.3f, 0.44f, 0.06f, 0.26f)
            .Poly(Pink, -0.28f, 0.16f, -0.27f, 0.35f, -0.14f, 0.25f)
            .Poly(Pink, 0.28f, 0.16f, 0.27f, 0.35f, 0.14f, 0.25f)
            .Ellipse(0f, -0.02f, 0.36f, 0.31f, fur)
            .Ellipse(0f, -0.14f, 0.16f, 0.11f, Color.Hex("#FFE3C2"));
        // Face adds to the pen it is given and returns that same pen, so its result can be dropped
        // and p still holds the whole picture. With eyeY 0.04 the nose lands at y = -0.06, near
        // the top of the pale muzzle, which spans -0.25 to -0.03.
        Face(p, 0.04f, 0.12f, Pink)
            .Line(-0.34f, -0.08f, -0.18f, -0.1f, 0.015f, Ink)
            .Line(0.34f, -0.08f, 0.18f, -0.1f, 0.015f, Ink);
        return p.Done("Cat");
    }

    private static Sprite Dog()
    {
        var fur = Color.Hex("#C8A27A");
        var ear = Color.Hex("#7A5336");
        // Turns are counter-clockwise, so -15 on the left and 15 on the right lean the ears' tops
        // inwards and let the lower ends hang outwards. The ears follow the head here because they
        // lie over it.
        var p = new Pen().Circle(0.02f, -0.05f, 0.36f, Parts.Shadow)
            .Ellipse(0f, 0f, 0.32f, 0.33f, fur)
            .Ellipse(-0.3f, 0.05f, 0.1f, 0.22f, ear, -15f)
            .Ellipse(0.3f, 0.05f, 0.1f, 0.22f, ear, 15f)
            .Ellipse(0f, -0.13f, 0.17f, 0.13f, Color.Hex("#F1E0C8"))
            .Circle(0.13f, 0.1f, 0.09f, Color.Hex("#A8805A"));
        // The tongue's centre is at y = -0.2, just under the mouth, whose arcs reach down to 0.05
        // - 0.14 - 0.04 = -0.13. Moving the eyes moves nose and mouth with them, but not the
        // tongue.
        Face(p, 0.05f, 0.12f, Ink).Ellipse(0f, -0.2f, 0.04f, 0.05f, Color.Hex("#E84855"));
        return p.Done("Dog");
    }

    private static Sprite Rabbit()
    {
        var fur = Color.Hex("#E9E4F0");
        // The signs are the reverse of the dog's ears: 8 on the left and -8 on the right spread
        // the upper ends apart. Each pink inner ear repeats its outer ear's centre and turn, so
        // the two must change together.
        var p = new Pen().Circle(0.02f, -0.1f, 0.32f, Parts.Shadow)
            .Ellipse(-0.12f, 0.3f, 0.08f, 0.2f, fur, 8f)
            .Ellipse(0.12f, 0.3f, 0.08f, 0.2f, fur, -8f)
            .Ellipse(-0.12f, 0.3f, 0.04f, 0.14f, Pink, 8f)
            .Ellipse(0.12f, 0.3f, 0.04f, 0.14f, Pink, -8f)
            .Ellipse(0f, -0.1f, 0.3f, 0.27f, fur)
            .Circle(-0.19f, -0.16f, 0.045f, Pink.WithAlpha(0.7f))
            .Circle(0.19f, -0.16f, 0.045f, Pink.WithAlpha(0.7f));
        // The teeth are drawn after the mouth and reach from y = -0.26 to -0.21, overlapping the
        // bottom of its arcs at -0.22 so that no gap shows.
        Face(p, -0.04f, 0.11f, Pink).Rect(0f, -0.235f, 0.06f, 0.05f, W, 0.3f);
        return p.Done("Rabbit");
    }

    private static Sprite Bear()
    {
        var fur = Color.Hex("#8D5B3F");
        var p = new Pen().Circle(0.02f, -0.05f, 0.36f, Parts.Shadow)
            .Circle(-0.24f, 0.24f, 0.11f, fur)
            .Circle(0.24f, 0.24f, 0.11f, fur)
            .Circle(-0.24f, 0.24f, 0.055f, Color.Hex("#D9A57E"))
            .Circle(0.24f, 0.24f, 0.055f, Color.Hex("#D9A57E"))
            .Ellipse(0f, -0.03f, 0.33f, 0.31f, fur)
            .Ellipse(0f, -0.14f, 0.15f, 0.12f, Color.Hex("#D9A57E"));
        Face(p, 0.04f, 0.13f, Ink);
        return p.Done("Bear");
    }

    private static Sprite Fox()
    {
        var fur = Color.Hex("#F26B38");
        var cream = Color.Hex("#FFF1DE");
        // Poly takes convex outlines only, so the pale cheeks are two four-cornered pieces that
        // meet just at the chin (0, -0.34), leaving a wedge of fur between them. The dark ear tips
        // share the ears' top corners at (±0.28, 0.44) and must move with them.
        var p = new Pen().Circle(0.02f, -0.05f, 0.36f, Parts.Shadow)
            .Poly(fur, -0.34f, 0.02f, -0.28f, 0.44f, -0.04f, 0.2f)
            .Poly(fur, 0.34f, 0.02f, 0.28f, 0.44f, 0.04f, 0.2f)
            .Poly(Ink, -0.3f, 0.32f, -0.28f, 0.44f, -0.2f, 0.36f)
            .Poly(Ink, 0.3f, 0.32f, 0.28f, 0.44f, 0.2f, 0.36f)
            .Poly(fur, -0.36f, 0.12f, 0.36f, 0.12f, 0.2f, -0.2f, 0f, -0.34f, -0.2f, -0.2f)
            .Poly(cream, -0.36f, 0.06f, -0.06f, -0.1f, 0f, -0.34f, -0.2f, -0.2f)
            .Poly(cream, 0.36f, 0.06f, 0.06f, -0.1f, 0f, -0.34f, 0.2f, -0.2f);
        // Face is not used because it would put the nose 0.1 below the eyes, at y = -0.06, and add
        // a mouth; this nose sits at the tip of the snout, at -0.3.
        return p.Circle(-0.12f, 0.04f, 0.045f, Ink)
            .Circle(0.12f, 0.04f, 0.045f, Ink)
            .Circle(-0.105f, 0.055f, 0.013f, W)
            .Circle(0.135f, 0.055f, 0.013f, W)
            .Ellipse(0f, -0.3f, 0.05f, 0.035f, Ink)
            .Done("Fox");
    }

    private static Sprite Frog()
    {
        var skin = Color.Hex("#6BCB5B");
        // The eye bumps go under the head and the whites over it. Both pupils sit 0.01 to the
        // right of their whites, so the eyes look the same way; mirroring the numbers would make
        // them squint.
        var p = new Pen().Circle(0.02f, -0.07f, 0.34f, Parts.Shadow)
            .Circle(-0.16f, 0.2f, 0.12f, skin)
            .Circle(0.16f, 0.2f, 0.12f, skin)
            .Ellipse(0f, -0.06f, 0.36f, 0.26f, skin)
            .Circle(-0.16f, 0.21f, 0.075f, W)
            .Circle(0.16f, 0.21f, 0.075f, W)
            .Circle(-0.15f, 0.21f, 0.042f, Ink)
            .Circle(0.17f, 0.21f, 0.042f, Ink)
            .Circle(-0.22f, -0.08f, 0.045f, Pink.WithAlpha(0.7f))
            .Circle(0.22f, -0.08f, 0.045f, Pink.WithAlpha(0.7f))
            .Arc(0f, -0.02f, 0.2f, 215f, 325f, 0.03f, Ink, 8);
        return p.Done("Frog");
    }
}
