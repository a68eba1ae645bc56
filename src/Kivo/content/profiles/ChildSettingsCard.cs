using System.Globalization;
using System.Numerics;
using Kivo.Content.Art;
using Kivo.Content.Menu;
using Kivo.Content.Ui;
using Kivo.Platform;
using Kivo.Profiles;
using Kivo.Scenes;

namespace Kivo.Content.Profiles;

/// <summary>
/// A child's settings behind the grown-ups' gate, opened from the child's picture and name: switches (none, one, two),
/// the one-switch ring's pace, high contrast and the language. Each change is written at once to that child's
/// "settings.txt". The child playing now gets a new language at once; its switches and contrast wait until the
/// grown-up leaves the grown-ups' screens (<see cref="Leave"/>), so turning switches on never traps the grown-up.
/// </summary>
public sealed class ChildSettingsCard
{
    /// <summary>The card's name.</summary>
    public const string Name = "Child Settings";

    /// <summary>The name of the profile editor's gear button that opens the card.</summary>
    public const string OpenName = "Settings";

    /// <summary>The cross that closes the card.</summary>
    public const string CloseName = "Close Settings";

    /// <summary>The button that makes the ring stay longer on each stop.</summary>
    public const string SlowerName = "Pace Slower";

    /// <summary>The button that makes the ring move on sooner.</summary>
    public const string FasterName = "Pace Faster";

    /// <summary>The seconds the ring stays on each stop.</summary>
    public const string SecondsName = "Pace Seconds";

    /// <summary>The row of the ring's pace, faded and out of reach unless one switch is chosen.</summary>
    public const string PaceRowName = "Pace Row";

    /// <summary>The mark on the chosen button of a row.</summary>
    public const string TickName = "Tick";

    private const float Ring = 12f;
    private static readonly Color Dim = new(0.04f, 0.05f, 0.14f, 0.62f);
    private static readonly Color Calm = Color.Hex("#7B61FF");
    private static readonly Color Grey = Color.Hex("#8A90A8");
    private static readonly Color Light = Color.Hex("#EEF0F8");
    private static readonly Color Line = Color.Hex("#E4E6F0");
    private static readonly Color Chosen = Color.Hex("#3BB273");

    private readonly GameObject canvas;
    private readonly List<NameField> fields = [];
    private readonly ModalController modal;
    private readonly Image childPicture;
    private readonly Text childName;
    private readonly Text seconds;
    private readonly CanvasGroup paceRow;
    private readonly Button slower;
    private readonly Button faster;
    private readonly Dictionary<string, (GameObject Ring, GameObject Tick)> marks = [];
    private Profile? child;
    private SettingsFile? file;
    private bool waiting;

    /// <summary>Builds the card, hidden, over a canvas.</summary>
    public ChildSettingsCard(GameObject canvas)
    {
        this.canvas = canvas;
        ChildSettingsTexts.Install();
        var wide = UiKit.Wide;
        var size = wide ? new Vector2(1860f, 1000f) : new Vector2(1040f, 1700f);
        (modal, var dialog) = UiKit.FadingCard(canvas, Name, Dim, size);
        dialog.GetComponent<Image>()!.roundness = 0.08f;

        childPicture = UiKit.Picture(dialog, "Picture", ProfilePictures.Of(0)).At(Vector2.Zero, new Vector2(40f, 30f), new Vector2(120f, 120f)).GetComponent<Image>()!;
        childName = UiKit.Label(dialog, "Name", string.Empty, 48f, Grey, TextAlign.Left).At(Vector2.Zero, new Vector2(180f, 30f), new Vector2(wide ? 460f : 260f, 120f)).GetComponent<Text>()!;
        UiKit.LocalizedLabel(dialog, "Title", "Settings", 64f, UiKit.Ink).Band(30f, 120f, wide ? 600f : 420f, wide ? 600f : 160f);
        UiKit.IconButton(dialog, CloseName, ProfilePictures.Close, Grey, Close).At(new Vector2(1f, 0f), new Vector2(-36f, 30f), new Vector2(120f, 120f));

        // Wide, a row's choices stand right of its picture and words; tall, under them.
        var rowHeights = wide ? new[] { 186f, 186f, 186f, 186f } : new[] { 320f, 280f, 320f, 460f };
        var top = wide ? 166f : 190f;
        GameObject Row(string name, Sprite icon, string key, int index)
        {
            var row = UiKit.Element(dialog, name).At(Vector2.Zero, new Vector2(0f, top), new Vector2(size.X, rowHeights[index]));
            UiKit.Panel(row, "Line", Line).At(Vector2.Zero, new Vector2(40f, -12f), new Vector2(size.X - 80f, 4f));
            var iconSize = wide ? 120f : 90f;
            UiKit.Picture(row, "Icon", icon).At(Vector2.Zero, new Vector2(40f, wide ? 35f : 5f), new Vector2(iconSize, iconSize));
            var words = UiKit.LocalizedLabel(row, "Words", key, 46f, UiKit.Ink).At(Vector2.Zero, new Vector2(iconSize + 64f, 0f), new Vector2(wide ? 400f : 800f, wide ? 186f : 100f));
            words.GetComponent<Text>()!.alignment = TextAlign.Left;
            top += rowHeights[index] + (wide ? 12f : 20f);
            return UiKit.Element(row, "Choices").At(Vector2.Zero, wide ? new Vector2(600f, 14f) : new Vector2(40f, 110f), new Vector2(wide ? 1220f : 960f, rowHeights[index] - (wide ? 28f : 110f)));
        }

        var switches = Row("Switch Row", SettingsArt.SwitchOne, "SettingsSwitches", 0);
        var choice = wide ? new Vector2(220f, 158f) : new Vector2(280f, 190f);
        var gap = wide ? 50f : 60f;
        (SwitchMode Mode, Sprite Picture, string? Key, string? Word)[] modes =
        [
            (SwitchMode.Off, SettingsArt.SwitchOff, "SettingsOff", null),
            (SwitchMode.One, SettingsArt.SwitchOne, null, "1"),
            (SwitchMode.Two, SettingsArt.SwitchTwo, null, "2"),
        ];
        for (var i = 0; i < modes.Length; i++)
        {
            var (mode, picture, key, word) = modes[i];
            Choice(switches, SwitchName(mode), new Vector2(i * (choice.X + gap), 0f), choice, () => ChooseSwitch(mode), picture, key, word);
        }

        var pace = Row(PaceRowName, SettingsArt.Pace, "SettingsPace", 1);
        paceRow = pace.transform.parent!.gameObject.AddComponent<CanvasGroup>();
        var round = wide ? 150f : 160f;
        slower = UiKit.IconButton(pace, SlowerName, Icons.SpeedSlow, Calm, () => StepPace(+1)).At(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(round, round)).GetComponent<Button>()!;
        seconds = UiKit.Label(pace, SecondsName, string.Empty, 64f, UiKit.Ink).At(new Vector2(0f, 0.5f), new Vector2(round, 0f), new Vector2(300f, round)).GetComponent<Text>()!;
        faster = UiKit.IconButton(pace, FasterName, Icons.SpeedFast, Calm, () => StepPace(-1)).At(new Vector2(0f, 0.5f), new Vector2(round + 300f, 0f), new Vector2(round, round)).GetComponent<Button>()!;

        var contrast = Row("Contrast Row", SettingsArt.Contrast, "SettingsContrast", 2);
        Choice(contrast, ContrastName(false), Vector2.Zero, choice, () => ChooseContrast(false), SettingsArt.Plain, "SettingsOff", null);
        Choice(contrast, ContrastName(true), new Vector2(choice.X + gap, 0f), choice, () => ChooseContrast(true), SettingsArt.Outlined, "SettingsOn", null);

        var languages = Row("Language Row", SettingsArt.Globe, "SettingsLanguage", 3);
        var columns = wide ? 6 : 3;
        var named = wide ? new Vector2(180f, 158f) : new Vector2(290f, 150f);
        var wordGap = wide ? 28f : 45f;
        (string? Code, string? Name)[] choices = [(null, null), .. Localization.Spoken.Select(l => ((string?)l.Code, (string?)l.Name))];
        for (var i = 0; i < choices.Length; i++)
        {
            var (code, name) = choices[i];
            var at = new Vector2(i % columns * (named.X + wordGap), i / columns * (named.Y + 30f));
            Choice(languages, LanguageName(code), at, named, () => ChooseLanguage(code), code is null ? SettingsArt.Globe : null, code is null ? "SettingsAuto" : null, name);
        }
    }

    /// <summary>The paces the ring can be given, in seconds: finer steps where a small change is felt more.</summary>
    public static IReadOnlyList<float> Paces { get; } = [0.8f, 0.9f, 1f, 1.2f, 1.4f, 1.5f, 1.75f, 2f, 2.25f, 2.5f, 2.75f, 3f];

    /// <summary>Whether the card is open for a child.</summary>
    public bool IsOpen => child is not null;

    /// <summary>The name of a switches choice.</summary>
    public static string SwitchName(SwitchMode mode) => "Switch " + mode;

    /// <summary>The name of a contrast choice.</summary>
    public static string ContrastName(bool high) => high ? "Contrast On" : "Contrast Off";

    /// <summary>The name of a language choice: its code, or "Auto" for the system's.</summary>
    public static string LanguageName(string? code) => "Language " + (code ?? "Auto");

    /// <summary>Opens the card with a child's settings as stored in its folder.</summary>
    public void Open(Profile profile)
    {
        child = profile;
        file = SettingsFile.In(ProfileFolders.FolderOf(Files.DataRoot, profile.Number));
        childPicture.sprite = ProfilePictures.Of(profile.Picture);
        childName.text = profile.Label;

        // A name field under the card takes no letters meanwhile, so Space presses the card's buttons.
        canvas.GetComponentsInChildren(fields);
        fields.ForEach(f => f.enabled = false);
        Show();
        modal.enableModal();
    }

    /// <summary>Closes the card.</summary>
    public void Close()
    {
        child = null;
        file = null;
        fields.ForEach(f => f.enabled = true);
        fields.Clear();
        modal.disableModal();
    }

    /// <summary>The grown-up leaves the grown-ups' screens: the child playing now takes the switches and contrast chosen for it.</summary>
    public void Leave(GameHost host)
    {
        if (waiting)
        {
            waiting = false;
            AccessSettings.Apply(host);
        }
    }

    private SwitchMode Mode => file!.GetInt(AccessSettings.SwitchKey) switch
    {
        1 => SwitchMode.One,
        2 => SwitchMode.Two,
        _ => SwitchMode.Off,
    };

    private float Pace => file!.HasKey(AccessSettings.SwitchPaceKey)
        ? Math.Clamp(file.GetInt(AccessSettings.SwitchPaceKey) / 1000f, SwitchScanner.FastestPace, SwitchScanner.SlowestPace)
        : SwitchScanner.DefaultPace;

    private string? Language => file!.GetWord(AccessSettings.LanguageKey) is { } code && Localization.Speaks(code) ? code : null;

    private bool Playing => child is { } c && ProfileSession.Current?.Number == c.Number;

    private void Choice(GameObject area, string name, Vector2 at, Vector2 size, Action choose, Sprite? picture, string? key, string? word)
    {
        var ring = UiKit.Panel(area, name + " Ring", Chosen, roundness: 0.3f).At(Vector2.Zero, at - new Vector2(Ring, Ring), size + new Vector2(2f * Ring, 2f * Ring));
        ring.GetComponent<Image>()!.preserveAspect = false;
        var cell = UiKit.Panel(area, name, Light, roundness: 0.3f).At(Vector2.Zero, at, size);
        cell.GetComponent<Image>()!.preserveAspect = false;
        cell.AddComponent<Button>().Bind(choose);
        var captioned = key is not null || word is not null;
        if (picture is not null)
        {
            var shown = UiKit.Picture(cell, "Picture", picture);
            if (captioned)
            {
                shown.Between(new Vector2(0.1f, 0.05f), new Vector2(0.9f, 0.68f));
            }
            else
            {
                shown.Fill(14f);
            }
        }

        var caption = key is not null
            ? UiKit.LocalizedLabel(cell, "Caption", key, picture is not null && size.X < 200f ? 28f : 36f, UiKit.Ink)
            : word is not null ? UiKit.Label(cell, "Caption", word, picture is not null ? 40f : size.X < 200f ? 32f : 36f, UiKit.Ink) : null;
        if (caption is not null && picture is not null)
        {
            caption.Between(new Vector2(0.02f, 0.66f), new Vector2(0.98f, 0.97f));
        }
        else
        {
            caption?.Fill(6f);
        }

        var tick = UiKit.Picture(cell, TickName, SettingsArt.Chosen).At(new Vector2(1f, 0f), new Vector2(22f, -22f), new Vector2(64f, 64f));
        marks[name] = (ring, tick);
    }

    // Marks each row's chosen button with a ring and a tick, and shows the pace.
    private void Show()
    {
        var mode = Mode;
        var high = file!.GetInt(AccessSettings.ContrastKey) == 1;
        var language = Language;
        foreach (var (name, (ring, tick)) in marks)
        {
            var chosen = name == SwitchName(mode) || name == ContrastName(high) || name == LanguageName(language);
            ring.SetActive(chosen);
            tick.SetActive(chosen);
        }

        var one = mode == SwitchMode.One;
        paceRow.alpha = one ? 1f : 0.35f;
        slower.interactable = one;
        faster.interactable = one;

        // Every language but English writes a decimal comma.
        var number = Pace.ToString("0.0#", CultureInfo.InvariantCulture);
        seconds.text = string.Format(CultureInfo.InvariantCulture, Localization.Get("SettingsSeconds"), Localization.Language == "en" ? number : number.Replace('.', ','));
    }

    private void ChooseSwitch(SwitchMode mode)
    {
        file?.SetInt(AccessSettings.SwitchKey, mode switch { SwitchMode.One => 1, SwitchMode.Two => 2, _ => 0 });
        Changed(language: false);
    }

    // Up the list is slower: the ring stays longer on each stop.
    private void StepPace(int direction)
    {
        var pace = Pace;
        var next = direction > 0 ? Paces.FirstOrDefault(p => p > pace + 0.001f, pace) : Paces.LastOrDefault(p => p < pace - 0.001f, pace);
        file?.SetInt(AccessSettings.SwitchPaceKey, (int)MathF.Round(next * 1000f));
        Changed(language: false);
    }

    private void ChooseContrast(bool high)
    {
        file?.SetInt(AccessSettings.ContrastKey, high ? 1 : 0);
        Changed(language: false);
    }

    private void ChooseLanguage(string? code)
    {
        file?.SetWord(AccessSettings.LanguageKey, code);
        Changed(language: true);
    }

    private void Changed(bool language)
    {
        if (file is null)
        {
            return;
        }

        if (Playing)
        {
            StoredSettings.Reload();
            if (language)
            {
                Localization.Language = AccessSettings.Language;
                Reword(GameHost.Current);
            }
            else
            {
                waiting = true;
            }
        }

        Show();
    }

    // Every word on the screens, shown or hidden, in the language now spoken.
    private static void Reword(GameHost host)
    {
        foreach (var go in host.ObjectList)
        {
            if (!go.IsDestroyed && go.GetComponent<LocalizedText>() is { } words)
            {
                words.Refresh();
            }
        }
    }
}
