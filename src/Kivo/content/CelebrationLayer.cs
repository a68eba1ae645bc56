using System.Globalization;
using System.Numerics;
using Kivo.Content.Art;
using Kivo.Content.Ui;
using Kivo.Platform;
using Kivo.Scenes;
using Kivo.Themes;

namespace Kivo.Content;

/// <summary>
/// Builds the celebration of a world finished inside the success modal, after the card so that it is drawn over it:
/// confetti in the world's colours, Kivo dancing on one side of the card and the world's medal on the other (above and
/// below the card on a tall screen). It takes no presses, so the card's buttons stay as they are.
/// </summary>
public static class CelebrationLayer
{
    /// <summary>The name of the celebration's layer.</summary>
    public const string Name = "Celebration";

    /// <summary>The names of the dancing Kivo and of the medal.</summary>
    public const string DancerName = "Dancing Kivo", MedalName = "Celebration Medal";

    /// <summary>The prefix of a confetti piece's name; the pieces are numbered from 1.</summary>
    public const string PiecePrefix = "Confetti ";

    private const int PieceCount = 64;
    private const float FigureSide = 400f;

    // The figures stand this far beyond the card's edge.
    private const float FigureGap = 40f;

    /// <summary>The confetti's colours: the world's buttons, panels and menu colours.</summary>
    public static Color[] ColoursOf(Theme theme)
    {
        var art = ThemeArts.For(theme.Name);
        return [art.Accent, art.Panel, theme.MenuColour, theme.MenuElementsColour];
    }

    /// <summary>Adds the hidden celebration to a success modal whose card has the given size.</summary>
    public static Celebration AddTo(GameObject modal, Theme theme, Vector2 card)
    {
        var layer = UiKit.Element(modal, Name).Fill();
        layer.AddComponent<CanvasGroup>().blocksRaycasts = false;
        var celebration = layer.AddComponent<Celebration>();

        // Tall screens have room above and below the card, wide ones beside it.
        var reach = UiKit.Wide ? new Vector2((card.X / 2f) + FigureGap + (FigureSide / 2f), 0f) : new Vector2(0f, (card.Y / 2f) + FigureGap + (FigureSide / 2f));
        var middle = new Vector2(0.5f, 0.5f);
        var side = new Vector2(FigureSide, FigureSide);
        var dancer = UiKit.Picture(layer, DancerName, CelebrationArt.DanceLeft).At(middle, -reach, side);
        UiKit.Picture(layer, MedalName, CelebrationArt.Medal).At(middle, reach, side * 0.8f);
        celebration.dancer = dancer.GetComponent<Image>();
        celebration.poseA = CelebrationArt.DanceLeft;
        celebration.poseB = CelebrationArt.DanceRight;

        var colours = ColoursOf(theme);
        for (var i = 0; i < PieceCount; i++)
        {
            var piece = UiKit.Panel(layer, PiecePrefix + (i + 1).ToString(CultureInfo.InvariantCulture), colours[i % colours.Length], 0.2f)
                .At(Vector2.Zero, Vector2.Zero, i % 3 == 0 ? new Vector2(36f, 36f) : new Vector2(44f, 24f));
            piece.GetComponent<Image>()!.preserveAspect = false;
            celebration.pieces.Add(piece.GetComponent<RectTransform>()!);
        }

        layer.SetActive(false);
        return celebration;
    }
}
