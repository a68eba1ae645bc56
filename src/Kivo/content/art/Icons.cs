using Kivo.Platform;

namespace Kivo.Content.Art;

/// <summary>White icons on a clear ground, drawn on the round coloured buttons; tint them with the button's text colour.</summary>
public static class Icons
{
    private static readonly Color W = Color.white;

    // Switched-off options show their picture faded under a bold slash.
    private static readonly Color Faded = new(1f, 1f, 1f, 0.45f);

    /// <summary>Forward: an arrow pointing up.</summary>
    public static Sprite Forward { get; } = new Pen()
        .Rect(0f, -0.12f, 0.17f, 0.42f, W, 0.4f)
        .RoundPoly(0.06f, W, -0.27f, 0.03f, 0.27f, 0.03f, 0f, 0.32f)
        .Done("Forward");

    /// <summary>Backward: an arrow pointing down.</summary>
    public static Sprite Backward { get; } = new Pen()
        .Rect(0f, 0.12f, 0.17f, 0.42f, W, 0.4f)
        .RoundPoly(0.06f, W, -0.27f, -0.03f, 0.27f, -0.03f, 0f, -0.32f)
        .Done("Backward");

    /// <summary>Left: an arrow that goes up and bends round to the left, a turn counter-clockwise.</summary>
    public static Sprite Left { get; } = Turn("Left", -1f);

    /// <summary>Right: an arrow that goes up and bends round to the right, a turn clockwise.</summary>
    public static Sprite Right { get; } = Turn("Right", 1f);

    /// <summary>Pause: two upright bars.</summary>
    public static Sprite Pause { get; } = new Pen()
        .Rect(-0.11f, 0f, 0.13f, 0.56f, W, 0.5f)
        .Rect(0.11f, 0f, 0.13f, 0.56f, W, 0.5f)
        .Done("Pause");

    /// <summary>Go: a play triangle.</summary>
    public static Sprite Go { get; } = new Pen()
        .RoundPoly(0.1f, W, -0.18f, -0.27f, -0.18f, 0.27f, 0.28f, 0f)
        .Done("Go");

    /// <summary>Clear: a rubbish bin.</summary>
    public static Sprite Clear { get; } = new Pen()
        .Rect(0f, 0.21f, 0.54f, 0.08f, W, 0.6f)
        .Rect(0f, 0.27f, 0.18f, 0.1f, W, 0.5f)
        .Poly(W, -0.22f, 0.13f, -0.095f, 0.13f, -0.085f, -0.33f, -0.17f, -0.33f)
        .Poly(W, -0.05f, 0.13f, 0.05f, 0.13f, 0.045f, -0.33f, -0.045f, -0.33f)
        .Poly(W, 0.095f, 0.13f, 0.22f, 0.13f, 0.17f, -0.33f, 0.085f, -0.33f)
        .Done("Clear");

    /// <summary>Remove the last command: a backspace key, an arrow-shaped tag with a cross.</summary>
    public static Sprite RemoveLast { get; } = new Pen()
        .Path(0.07f, W, -0.36f, 0f, -0.14f, 0.22f, 0.33f, 0.22f, 0.33f, -0.22f, -0.14f, -0.22f, -0.36f, 0f)
        .Capsule(-0.04f, 0.1f, 0.16f, -0.1f, 0.07f, W)
        .Capsule(-0.04f, -0.1f, 0.16f, 0.1f, 0.07f, W)
        .Done("RemoveLast");

    /// <summary>Repeat: an opening bracket round a loop, "do these again".</summary>
    public static Sprite Repeat { get; } = new Pen()
        .Path(0.08f, W, -0.2f, 0.34f, -0.34f, 0.34f, -0.34f, -0.34f, -0.2f, -0.34f)
        .Band(0.08f, -0.02f, 0.19f, 40f, -250f, 0.08f, W, 16)
        .RoundPoly(0.03f, W, 0.1f, 0.27f, 0.23f, 0.15f, 0.08f, 0.07f)
        .Done("Repeat");

    /// <summary>End of a repeat: an arrow going out past a closing bracket.</summary>
    public static Sprite EndRepeat { get; } = new Pen()
        .Path(0.08f, W, -0.12f, 0.34f, 0.02f, 0.34f, 0.02f, -0.34f, -0.12f, -0.34f)
        .Capsule(-0.34f, 0f, 0.2f, 0f, 0.1f, W)
        .RoundPoly(0.04f, W, 0.14f, 0.17f, 0.38f, 0f, 0.14f, -0.17f)
        .Done("EndRepeat");

    /// <summary>Step: play one and stop, a triangle against a bar.</summary>
    public static Sprite Step { get; } = new Pen()
        .RoundPoly(0.08f, W, -0.26f, -0.25f, -0.26f, 0.25f, 0.1f, 0f)
        .Rect(0.21f, 0f, 0.12f, 0.5f, W, 0.5f)
        .Done("Step");

    /// <summary>Undo: an arrow that bends back over the top to the left.</summary>
    public static Sprite Undo { get; } = new Pen()
        .Band(0f, -0.04f, 0.2f, 0f, 180f, 0.1f, W, 14)
        .Capsule(0.2f, -0.04f, 0.2f, -0.26f, 0.1f, W)
        .RoundPoly(0.03f, W, -0.36f, -0.02f, -0.04f, -0.02f, -0.2f, -0.24f)
        .Done("Undo");

    /// <summary>Scroll the program up: a chevron pointing up.</summary>
    public static Sprite ScrollUp { get; } = new Pen().Path(0.13f, W, -0.26f, -0.1f, 0f, 0.16f, 0.26f, -0.1f).Done("ScrollUp");

    /// <summary>Scroll the program down: a chevron pointing down.</summary>
    public static Sprite ScrollDown { get; } = new Pen().Path(0.13f, W, -0.26f, 0.1f, 0f, -0.16f, 0.26f, 0.1f).Done("ScrollDown");

    /// <summary>Take this block off: a cross.</summary>
    public static Sprite Cross { get; } = new Pen()
        .Capsule(-0.2f, -0.2f, 0.2f, 0.2f, 0.12f, W)
        .Capsule(-0.2f, 0.2f, 0.2f, -0.2f, 0.12f, W)
        .Done("Cross");

    /// <summary>The ring round a selected block: a rounded square outline.</summary>
    public static Sprite SelectionRing { get; } = new Pen()
        .Capsule(-0.45f, -0.45f, 0.45f, -0.45f, 0.07f, W)
        .Capsule(0.45f, -0.45f, 0.45f, 0.45f, 0.07f, W)
        .Capsule(0.45f, 0.45f, -0.45f, 0.45f, 0.07f, W)
        .Capsule(-0.45f, 0.45f, -0.45f, -0.45f, 0.07f, W)
        .Done("SelectionRing");

    /// <summary>Restart: a round arrow.</summary>
    public static Sprite Restart { get; } = Circular(0.24f).Done("Restart");

    /// <summary>Menu: a house.</summary>
    public static Sprite Menu { get; } = new Pen()
        .RoundPoly(0.07f, W, -0.34f, 0.03f, 0.34f, 0.03f, 0f, 0.33f)
        .Rect(0.2f, 0.22f, 0.08f, 0.16f, W, 0.2f)
        .Rect(-0.155f, -0.16f, 0.17f, 0.38f, W, 0.15f)
        .Rect(0.155f, -0.16f, 0.17f, 0.38f, W, 0.15f)
        .Rect(0f, -0.03f, 0.16f, 0.12f, W)
        .Done("Menu");

    /// <summary>Back: a chevron pointing left.</summary>
    public static Sprite Back { get; } = new Pen()
        .Path(0.13f, W, 0.1f, 0.28f, -0.14f, 0f, 0.1f, -0.28f)
        .Done("Back");

    /// <summary>Next: an arrow pointing right.</summary>
    public static Sprite Next { get; } = new Pen()
        .Capsule(-0.28f, 0f, 0.18f, 0f, 0.13f, W)
        .Path(0.13f, W, 0.0f, 0.24f, 0.24f, 0f, 0.0f, -0.24f)
        .Done("Next");

    /// <summary>Reset: a round arrow around an exclamation mark.</summary>
    public static Sprite Reset { get; } = Circular(0.27f)
        .Rect(0f, 0f, 0.065f, 0.15f, W, 0.6f)
        .Circle(0f, -0.13f, 0.04f, W)
        .Done("Reset");

    /// <summary>Check: a tick.</summary>
    public static Sprite Check { get; } = new Pen()
        .Path(0.13f, W, -0.26f, 0.02f, -0.08f, -0.18f, 0.27f, 0.22f)
        .Done("Check");

    /// <summary>A filled star.</summary>
    public static Sprite Star { get; } = new Pen().Star(0f, -0.02f, 0.4f, 0.18f, W).Done("Star");

    /// <summary>A star outline: a star not yet earned.</summary>
    public static Sprite StarEmpty { get; } = StarOutline();

    /// <summary>A bump: an exclamation mark in a ring, the badge of a command that bumped.</summary>
    public static Sprite Bumped { get; } = new Pen()
        .Ring(0f, 0f, 0.46f, 0.1f, W)
        .Rect(0f, 0.07f, 0.11f, 0.34f, W, 0.6f)
        .Circle(0f, -0.2f, 0.065f, W)
        .Done("Bumped");

    /// <summary>A padlock: a level not yet open.</summary>
    public static Sprite Lock { get; } = new Pen()
        .Line(-0.15f, -0.06f, -0.15f, 0.1f, 0.09f, W)
        .Line(0.15f, -0.06f, 0.15f, 0.1f, 0.09f, W)
        .Band(0f, 0.1f, 0.15f, 0f, 180f, 0.09f, W, 10)
        .Rect(0f, -0.15f, 0.48f, 0.38f, W, 0.3f)
        .Done("Lock");

    /// <summary>A tick in a ring: a finished level.</summary>
    public static Sprite LevelDone { get; } = new Pen()
        .Ring(0f, 0f, 0.38f, 0.07f, W)
        .Path(0.1f, W, -0.18f, 0.01f, -0.05f, -0.13f, 0.2f, 0.15f)
        .Done("LevelDone");

    /// <summary>The move counter is shown: a number sign.</summary>
    public static Sprite MoveCounterOn { get; } = NumberSign(new Pen(), W).Done("MoveCounterOn");

    /// <summary>The move counter is hidden: a faded number sign, struck through.</summary>
    public static Sprite MoveCounterOff { get; } = Struck(NumberSign(new Pen(), Faded)).Done("MoveCounterOff");

    /// <summary>The sequence viewer is shown: a row of command squares.</summary>
    public static Sprite SequenceViewerOn { get; } = Squares(new Pen(), W).Done("SequenceViewerOn");

    /// <summary>The sequence viewer is hidden: a faded row of squares, struck through.</summary>
    public static Sprite SequenceViewerOff { get; } = Struck(Squares(new Pen(), Faded)).Done("SequenceViewerOff");

    /// <summary>Sound is on: a loudspeaker with sound waves.</summary>
    public static Sprite SoundOn { get; } = Speaker(new Pen())
        .Band(0.02f, 0f, 0.13f, -50f, 50f, 0.065f, W, 6)
        .Band(0.02f, 0f, 0.27f, -50f, 50f, 0.065f, W, 8)
        .Done("SoundOn");

    /// <summary>Sound is off: a loudspeaker with a cross.</summary>
    public static Sprite SoundOff { get; } = Speaker(new Pen())
        .Capsule(0.1f, 0.12f, 0.32f, -0.12f, 0.07f, W)
        .Capsule(0.1f, -0.12f, 0.32f, 0.12f, 0.07f, W)
        .Done("SoundOff");

    /// <summary>Slow speed: one chevron.</summary>
    public static Sprite SpeedSlow { get; } = Chevrons("SpeedSlow", 1);

    /// <summary>Normal speed: two chevrons.</summary>
    public static Sprite SpeedNormal { get; } = Chevrons("SpeedNormal", 2);

    /// <summary>Fast speed: three chevrons.</summary>
    public static Sprite SpeedFast { get; } = Chevrons("SpeedFast", 3);

    /// <summary>A round button face in a colour, with a slightly darker lip below so it looks pressable.</summary>
    public static Sprite RoundButton(Color c) =>
        new Pen()
            .Circle(0f, -0.03f, 0.47f, new Color(c.r * 0.78f, c.g * 0.78f, c.b * 0.78f, c.a))
            .Circle(0f, 0.015f, 0.47f, c)
            .Done("Round button");

    /// <summary>A turn arrow: up a stem, round a quarter circle, ending in a head; side -1 bends left, +1 right.</summary>
    private static Sprite Turn(string name, float side) =>
        new Pen()
            .Capsule(side * -0.2f, -0.32f, side * -0.2f, -0.04f, 0.14f, W)
            .Band(0f, -0.04f, 0.2f, side > 0f ? 180f : 0f, 90f, 0.14f, W, 8)
            .RoundPoly(0.05f, W, side * -0.02f, 0.34f, side * -0.02f, -0.02f, side * 0.3f, 0.16f)
            .Done(name);

    /// <summary>A clockwise round arrow whose head, at the top, points right into the gap.</summary>
    private static Pen Circular(float r) =>
        new Pen()
            .Band(0f, -0.02f, r, 25f, -270f, 0.1f, W, 20)
            .RoundPoly(0.03f, W, -0.02f, r + 0.12f, 0.13f, r - 0.02f, -0.02f, r - 0.16f);

    private static Sprite StarOutline()
    {
        var xy = new float[22];
        for (var i = 0; i <= 10; i++)
        {
            var a = (90f + (36f * i)) * MathF.PI / 180f;
            var rad = i % 2 == 0 ? 0.38f : 0.17f;
            xy[2 * i] = rad * MathF.Cos(a);
            xy[(2 * i) + 1] = -0.02f + (rad * MathF.Sin(a));
        }

        return new Pen().Path(0.07f, W, xy).Done("StarEmpty");
    }

    private static Pen NumberSign(Pen p, Color c) =>
        p.Capsule(-0.1f, -0.28f, -0.05f, 0.28f, 0.085f, c)
            .Capsule(0.07f, -0.28f, 0.12f, 0.28f, 0.085f, c)
            .Capsule(-0.27f, 0.1f, 0.29f, 0.1f, 0.085f, c)
            .Capsule(-0.29f, -0.1f, 0.27f, -0.1f, 0.085f, c);

    private static Pen Squares(Pen p, Color c) =>
        p.Rect(-0.25f, 0f, 0.19f, 0.19f, c, 0.35f)
            .Rect(0f, 0f, 0.19f, 0.19f, c, 0.35f)
            .Rect(0.25f, 0f, 0.19f, 0.19f, c, 0.35f)
            .Rect(0f, -0.2f, 0.7f, 0.05f, c, 1f);

    private static Pen Struck(Pen p) => p.Capsule(-0.3f, -0.3f, 0.3f, 0.3f, 0.09f, W);

    private static Pen Speaker(Pen p) =>
        p.Rect(-0.25f, 0f, 0.14f, 0.2f, W, 0.25f)
            .Poly(W, -0.22f, 0.1f, -0.05f, 0.26f, -0.05f, -0.26f, -0.22f, -0.1f);

    private static Sprite Chevrons(string name, int count)
    {
        var p = new Pen();
        for (var i = 0; i < count; i++)
        {
            var x = (i - ((count - 1) / 2f)) * 0.2f;
            p.Path(0.1f, W, x - 0.08f, 0.22f, x + 0.08f, 0f, x - 0.08f, -0.22f);
        }

        return p.Done(name);
    }
}
