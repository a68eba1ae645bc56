using System.Numerics;
using Kivo.Content.Art;
using Kivo.Content.MyLevels;
using Kivo.Content.Ui;
using Kivo.Platform;
using Kivo.Program;
using Kivo.Scenes;
using Kivo.Themes;

namespace Kivo.Content.Menu;

/// <summary>The main menu: a picture card per theme in the path's order, the button to My levels, the two display toggles, the sound's mute button and the reset button.</summary>
internal static class MainMenuPanel
{
    private static readonly Color CounterColor = Color.Hex("#FF9F1C");
    private static readonly Color ViewerColor = Color.Hex("#2EC4B6");
    private static readonly Color ResetColor = Color.Hex("#E84855");
    private static readonly Color MuteColor = Color.Hex("#7B61FF");

    /// <summary>The name of the sound's mute button.</summary>
    public const string MuteName = "Mute";
    private const int ThemeTopPadding = 40;

    /// <summary>
    /// Builds the panel, hidden, with the cards in the path's order and the ring on the next world's; returns it with
    /// the reset button, which the caller binds to its question.
    /// </summary>
    public static (GameObject Panel, Button Reset) Build(GameObject canvas, MenuLayout layout, MainMenuController menu, NextOnPath path)
    {
        var panel = MenuParts.FullScreen(canvas, "Main Menu", active: false);
        var body = MenuParts.Body(panel, layout);
        UiKit.LocalizedLabel(body, "Title", "ChooseWorld", layout.TitleSize, Color.white).Band(layout.TitleTop, layout.TitleHeight, 40f, 40f);

        var area = UiKit.Element(body, "Theme Area").Within(layout.ThemeArea);
        var cards = UiKit.Element(area, "Theme Panel").At(new Vector2(0.5f, 0f), Vector2.Zero, layout.ThemePanelPreset);
        var grid = cards.AddComponent<GridLayoutGroup>();
        grid.columns = layout.ThemeColumns;
        grid.cellSize = layout.ThemeCell;
        grid.spacing = new Vector2(layout.ThemeSpacing, layout.ThemeSpacing);
        grid.padding.left = layout.ThemePadding;
        grid.padding.right = layout.ThemePadding;
        grid.padding.top = ThemeTopPadding;
        grid.padding.bottom = ThemeTopPadding;

        // The panel takes its size from the screen, the cells follow its width, and the cards are scaled into their area.
        cards.AddComponent<OrientationManager>();
        var resizer = cards.AddComponent<GridResizer>();
        resizer.numberOfColumns = layout.ThemeColumns;
        cards.AddComponent<FitInside>();

        foreach (var theme in Theme.Path)
        {
            Card(cards, theme, layout, () => menu.ChangeToLevelSelect(theme.MenuWord));
        }

        NextRing.OnCards(cards, path);

        // My levels stands at the end of the title's row, under the header, where the start menu covers it too.
        // Wide, it heads the column of options.
        var side = layout.TitleHeight + 10f;
        var right = layout.OptionsOnSide ? (layout.OptionsBand - side) / 2f : 24f;
        MenuParts.RoundButton(body, MyLevelsScene.MenuButtonName, MyLevelsLooks.Pink, MyLevelsArt.MyLevels, OpenMyLevels)
            .At(new Vector2(1f, 0f), new Vector2(-right, layout.TitleTop - 5f), new Vector2(side, side));

        return (panel, Options(body, layout));
    }

    private static void OpenMyLevels() => SceneLoader.instance?.LoadScene(SceneIndices.MyLevels, 0f);

    private static void Card(GameObject cards, Theme theme, MenuLayout layout, Action open)
    {
        var card = UiKit.Panel(cards, theme.Name, Color.white, roundness: 0.2f);
        card.GetComponent<Image>()!.preserveAspect = false;
        card.AddComponent<Button>().Bind(open);
        UiKit.Picture(card, "Picture", ThemeArts.For(theme.Name).Card).Between(new Vector2(0.05f, 0.05f), new Vector2(0.95f, 0.77f));
        UiKit.LocalizedLabel(card, "Name", theme.Name, layout.CardNameSize, MenuParts.Ink).Between(new Vector2(0.02f, 0.77f), new Vector2(0.98f, 0.97f));
        WorldBadgesRow.AddTo(card, theme);
    }

    private static Button Options(GameObject body, MenuLayout layout)
    {
        var options = UiKit.Element(body, "Options");
        var rt = options.GetComponent<RectTransform>()!;
        if (layout.OptionsOnSide)
        {
            rt.anchorMin = new Vector2(1f, 0f);
            rt.anchorMax = Vector2.One;
            rt.pivot = new Vector2(1f, 0.5f);
            rt.sizeDelta = new Vector2(layout.OptionsBand, -layout.ThemeArea.Top);
            rt.anchoredPosition = new Vector2(0f, layout.ThemeArea.Top / 2f);
        }
        else
        {
            rt.anchorMin = new Vector2(0f, 1f);
            rt.anchorMax = Vector2.One;
            rt.pivot = new Vector2(0.5f, 1f);
            rt.sizeDelta = new Vector2(0f, layout.OptionsBand);
            rt.anchoredPosition = Vector2.Zero;
        }

        var counter = MenuParts.RoundButton(options, "Move Counter", CounterColor, Icons.MoveCounterOn);
        var counterToggle = counter.transform.Find("Icon")!.gameObject.AddComponent<MoveCounterButton>();
        counterToggle.enabledStateImage = Icons.MoveCounterOn;
        counterToggle.disabledStateImage = Icons.MoveCounterOff;
        counter.GetComponent<Button>()!.Bind(counterToggle.ToggleMoveCounter);

        var viewer = MenuParts.RoundButton(options, "Sequence Viewer", ViewerColor, Icons.SequenceViewerOn);
        var viewerToggle = viewer.transform.Find("Icon")!.gameObject.AddComponent<SequenceViewerButton>();
        viewerToggle.enabledStateImage = Icons.SequenceViewerOn;
        viewerToggle.disabledStateImage = Icons.SequenceViewerOff;
        viewer.GetComponent<Button>()!.Bind(viewerToggle.ToggleSequenceViewer);
        counterToggle.sequenceViewerButton = viewerToggle;

        var mute = MenuParts.RoundButton(options, MuteName, MuteColor, Icons.SoundOn, Sound.ToggleMute);
        UiKit.ShowSound(mute.transform.Find("Icon")!.gameObject);

        var reset = MenuParts.RoundButton(options, "Reset Progress", ResetColor, Icons.Reset);

        GameObject[] row = [counter, viewer, mute, reset];
        var step = layout.OptionSize + layout.OptionGap;
        for (var i = 0; i < row.Length; i++)
        {
            var offset = (i - ((row.Length - 1) / 2f)) * step;
            var position = layout.OptionsOnSide ? new Vector2(0f, offset) : new Vector2(offset, 0f);
            row[i].At(new Vector2(0.5f, 0.5f), position, new Vector2(layout.OptionSize, layout.OptionSize));
        }

        return reset.GetComponent<Button>()!;
    }
}
