/*
 * Builds the start scene's logo once, when the class is first initialised, and shares that one
 * sprite with all callers.
 */
using Kivo.Platform;

namespace Kivo.Content.Art;

/// <summary>The game's logo for the start scene.</summary>
public static class Logo
{
    /// <summary>Kivo's face seen from the front: a blue robot head with big eyes, a smile and an antenna.</summary>
    public static Sprite Kivo { get; } = Face();

    /// <summary>
    /// Colours come from the shared robot look, so a change there recolours the logo too; only the
    /// pinks are set here.
    /// </summary>
    private static Sprite Face()
    {
        var look = Looks.Kivo;
        var cheek = Color.Hex("#FF8FB1");
        // Later shapes cover earlier ones, so the order runs from back to front: rim, body, visor,
        // eyes, pupils, glints. The rim is 0.8 wide and the body 0.72, leaving 0.04 showing at
        // each side. Both pupils sit 0.01 right of their whites, so move them together.
        return new Pen()
            .Line(0f, 0.28f, 0f, 0.4f, 0.04f, look.Tread)
            .Circle(0f, 0.42f, 0.06f, look.Nose)
            .Circle(-0.015f, 0.435f, 0.018f, Parts.White)
            .Rect(-0.42f, -0.02f, 0.1f, 0.22f, look.Rim, 0.6f)
            .Rect(0.42f, -0.02f, 0.1f, 0.22f, look.Rim, 0.6f)
            .Rect(0f, -0.04f, 0.8f, 0.66f, look.Rim, 0.45f)
            .Rect(0f, -0.02f, 0.72f, 0.58f, look.Body, 0.42f)
            .Ellipse(-0.22f, 0.18f, 0.08f, 0.04f, Parts.Shine, 20f)
            .Rect(0f, 0.04f, 0.56f, 0.28f, look.Visor, 0.6f)
            .Circle(-0.13f, 0.04f, 0.085f, Parts.White)
            .Circle(0.13f, 0.04f, 0.085f, Parts.White)
            .Circle(-0.12f, 0.06f, 0.048f, Parts.Ink)
            .Circle(0.14f, 0.06f, 0.048f, Parts.Ink)
            .Circle(-0.105f, 0.08f, 0.016f, Parts.White)
            .Circle(0.155f, 0.08f, 0.016f, Parts.White)
            .Slice(0f, -0.15f, 0.12f, 0.09f, 180f, 360f, Parts.Ink)
            .Slice(0f, -0.2f, 0.06f, 0.035f, 180f, 360f, Color.Hex("#FF6F91"))
            .Circle(-0.24f, -0.15f, 0.05f, cheek.WithAlpha(0.8f))
            .Circle(0.24f, -0.15f, 0.05f, cheek.WithAlpha(0.8f))
            .Done("Kivo logo");
    }
}
