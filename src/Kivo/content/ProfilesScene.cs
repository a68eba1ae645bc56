using System.Globalization;
using System.Numerics;
using Kivo.Content.Art;
using Kivo.Content.Menu;
using Kivo.Content.Profiles;
using Kivo.Content.Ui;
using Kivo.Platform;
using Kivo.Profiles;
using Kivo.Scenes;
using Kivo.Themes;

namespace Kivo.Content;

/// <summary>
/// The profiles scene: "Who is playing?", a big picture button per child and a "+"; behind the grown-ups' gate the
/// picture and first name of a new or a chosen profile, its removal after a question, and the overview of every
/// child's worlds.
/// </summary>
public static class ProfilesScene
{
    /// <summary>The scene's name in the scene list.</summary>
    public const string Name = "Profiles";

    /// <summary>The "Who is playing?" screen.</summary>
    public const string WhoName = "Who Is Playing";

    /// <summary>The grid of the children's picture buttons, a page at a time; each is named "Profile N".</summary>
    public const string CardsName = "Profile Cards";

    /// <summary>The "+" button.</summary>
    public const string AddName = "Add Profile";

    /// <summary>The button that opens the overview, behind the gate.</summary>
    public const string GrownUpsName = "Grown-ups";

    /// <summary>The screen of a profile's picture and name.</summary>
    public const string EditorName = "Profile Editor";

    /// <summary>The editor's button that keeps the choice.</summary>
    public const string SaveName = "Save Profile";

    /// <summary>The editor's button that asks before removing the profile.</summary>
    public const string RemoveName = "Remove Profile";

    /// <summary>The question before a profile is moved aside.</summary>
    public const string RemoveQuestionName = "Remove Question";

    /// <summary>The overview of every child.</summary>
    public const string OverviewName = "Overview";

    /// <summary>The card that says a child's profile is in use on another computer.</summary>
    public const string InUseName = "In Use";

    /// <summary>The back buttons of the grown-ups' screens.</summary>
    public const string BackName = "Back";

    private static readonly Color Ground = Color.Hex("#2B3170");
    private static readonly Color Calm = Color.Hex("#7B61FF");
    private static readonly Color Green = Color.Hex("#3BB273");
    private static readonly Color Red = Color.Hex("#E84855");
    private static readonly Color Grey = Color.Hex("#8A90A8");
    private static readonly Color Chosen = Green;
    private static readonly Color Light = Color.Hex("#F3F4FA");

    /// <summary>The name of a child's picture button.</summary>
    public static string CardName(int number) => "Profile " + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The name of a picture's button in the editor.</summary>
    public static string PictureName(int picture) => "Picture " + picture.ToString(CultureInfo.InvariantCulture);

    /// <summary>Adds the scene to a scene list.</summary>
    public static void Register(SceneSystem scenes) => scenes.Register(SceneIndices.Profiles, Name, Build);

    /// <summary>Builds the scene.</summary>
    public static void Build()
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>().backgroundColor = Ground;
        SceneLoader.instance?.SetAssetsLoaded(true);
        _ = new Screens(UiKit.Canvas(Name));
    }

    // The scene's screens and what the grown-up is editing; the buttons' actions close over it.
    private sealed class Screens
    {
        // Where the worlds start in an overview row, after the picture and the name.
        private const float WorldsLeft = 300f;

        // The longest name an overview row shows in full.
        private const int RowNameLength = 9;

        // Cards across a row of "Who is playing?".
        private const int WideColumns = 5;

        private readonly GameObject canvas;
        private readonly bool wide;
        private readonly GameObject who;
        private readonly GameObject whoTitle;
        private readonly GameObject cardArea;
        private readonly Pages cards;
        private readonly GameObject editor;
        private readonly GameObject overview;
        private readonly Pages rows;
        private readonly GameObject removeButton;
        private readonly GameObject settingsButton;
        private readonly ChildSettingsCard settings;
        private readonly ModalController removeQuestion;
        private readonly Action<Action> askGate;
        private readonly NameField name;
        private readonly List<GameObject> pictureRings = [];
        private readonly Button gateClose;
        private readonly Button removeNo;
        private readonly ModalController inUse;
        private readonly Image inUsePicture;
        private readonly Text inUseWords;
        private readonly Button inUseOk;
        private Profile? editing;
        private int picture;

        public Screens(GameObject canvas)
        {
            this.canvas = canvas;
            wide = UiKit.Wide;
            who = UiKit.Element(canvas, WhoName).Fill();
            whoTitle = UiKit.LocalizedLabel(who, "Title", "WhoIsPlaying", 96f, Color.white);
            cardArea = UiKit.Element(who, "Card Area");
            cards = new Pages(cardArea, CardsName, Calm, wide ? WideColumns : 3, wide ? 2 : 3, new Vector2(300f, 360f), 50f, 1.3f, new Vector2(40f, 20f));
            UiKit.IconButton(who, GrownUpsName, ProfilePictures.GrownUps, Calm, () => askGate!(ShowOverview))
                .At(new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(150f, 150f));

            editor = UiKit.Element(canvas, EditorName).Fill();
            var pictures = UiKit.Element(editor, "Pictures").Within(wide ? new Inset(200f, 60f, 200f, 460f) : new Inset(40f, 80f, 40f, 820f));
            var pictureGrid = UiKit.Element(pictures, "Picture Grid").At(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(wide ? 1520f : 1000f, 400f));
            var choices = pictureGrid.AddComponent<GridLayoutGroup>();
            choices.columns = wide ? 6 : 4;
            choices.cellSize = new Vector2(200f, 200f);
            choices.spacing = new Vector2(40f, 40f);
            pictureGrid.AddComponent<FitInside>().maxScale = 1.2f;
            for (var i = 0; i < ProfilePictures.All.Count; i++)
            {
                var chosen = i;
                var cell = UiKit.Panel(pictureGrid, PictureName(i), Light, roundness: 0.3f);
                cell.GetComponent<Image>()!.preserveAspect = false;
                cell.AddComponent<Button>().Bind(() => Choose(chosen));
                var ring = UiKit.Panel(cell, "Chosen", Chosen, roundness: 0.3f).Fill(-10f);
                ring.GetComponent<Image>()!.preserveAspect = false;
                UiKit.Panel(ring, "Inside", Light, roundness: 0.3f).Fill(10f).GetComponent<Image>()!.preserveAspect = false;
                pictureRings.Add(ring);
                UiKit.Picture(cell, "Picture", ProfilePictures.All[i]).Fill(14f);
            }

            var nameArea = UiKit.Element(editor, "Name Area").Within(wide ? new Inset(400f, 610f, 400f, 240f) : new Inset(80f, 1120f, 80f, 480f));
            UiKit.LocalizedLabel(nameArea, "Words", "FirstName", 56f, Color.white).Band(0f, 80f);
            var field = UiKit.Panel(nameArea, "Name Field", Color.white, roundness: 0.5f).Band(100f, 130f);
            field.GetComponent<Image>()!.preserveAspect = false;
            var typed = UiKit.Label(field, "Typed", "|", 64f, UiKit.Ink).Fill(10f);
            name = field.AddComponent<NameField>();
            name.maxLength = ProfileRecord.MaxNameLength;
            name.shown = typed.GetComponent<Text>();

            var buttons = UiKit.Element(editor, "Editor Buttons").Within(wide ? new Inset(400f, 880f, 400f, 30f) : new Inset(80f, 1560f, 80f, 120f));
            UiKit.IconButton(buttons, BackName, ProfilePictures.Close, Grey, LeaveEditor).At(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(170f, 170f));
            removeButton = UiKit.IconButton(buttons, RemoveName, ProfilePictures.Remove, Red, () => removeQuestion!.enableModal())
                .At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170f, 170f));
            UiKit.IconButton(buttons, SaveName, Icons.Check, Green, Save).At(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(170f, 170f));
            settingsButton = UiKit.IconButton(buttons, ChildSettingsCard.OpenName, SettingsArt.Gear, Calm, () => settings!.Open(editing!)).At(new Vector2(0.25f, 0.5f), new Vector2(7.5f, 0f), new Vector2(140f, 140f));
            settings = new ChildSettingsCard(canvas);

            overview = UiKit.Element(canvas, OverviewName).Fill();
            UiKit.LocalizedLabel(overview, "Title", "Overview", 80f, Color.white).Band(40f, 130f, 200f, 200f);
            UiKit.IconButton(overview, BackName, Icons.Back, Grey, ShowWho).At(new Vector2(0f, 0f), new Vector2(40f, 40f), new Vector2(130f, 130f));
            var rowArea = UiKit.Element(overview, "Row Area").Within(wide ? new Inset(60f, 200f, 60f, 20f) : new Inset(20f, 200f, 20f, 60f));
            rows = new Pages(rowArea, "Rows", Calm, 1, wide ? 3 : 9, new Vector2(OverviewRowWidth, 170f), 24f, wide ? 1.6f : 1f);

            (removeQuestion, removeNo) = RemoveQuestion();
            (inUse, inUsePicture, inUseWords, inUseOk) = InUseCard();
            (askGate, gateClose) = GateModal.Build(canvas);
            var keys = new GameObject("Keyboard").AddComponent<ProfileKeys>();
            keys.back = Back;
            ShowWho();
            if (ProfileSession.Refused is var (refused, holder))
            {
                ProfileSession.Refused = null;
                ShowInUse(refused, holder);
            }
        }

        // Picture, name and date, then a small bar, count and stars per world, then the edit button.
        private static float OverviewRowWidth => WorldsLeft + (Theme.Path.Count * 100f) + 140f;

        private void ShowWho() => ShowWho(ProfileSession.Current?.Number);

        // The cards from the page that holds the child of the number given.
        private void ShowWho(int? showing)
        {
            settings.Leave(GameHost.Current);
            var profiles = ProfileFolders.List(Files.DataRoot);
            var builders = profiles.Select(profile => (Action<GameObject>)(grid => Card(grid, profile))).ToList();
            builders.Add(AddCard);
            Arrange(builders.Count);
            cards.Show(builders, Place(profiles, showing));
            Show(who);
        }

        // One row of cards keeps the layout of before; two rows on a wide screen take the room under the title, so
        // that they stay as big as one row.
        private void Arrange(int count)
        {
            if (wide && count > WideColumns)
            {
                whoTitle.Band(20f, 130f, 40f, 40f);
                cardArea.Within(new Inset(160f, 160f, 160f, 20f));
            }
            else
            {
                whoTitle.Band(60f, 160f, 40f, 40f);
                cardArea.Within(wide ? new Inset(160f, 240f, 160f, 200f) : new Inset(40f, 280f, 40f, 260f));
            }
        }

        private void AddCard(GameObject grid)
        {
            var add = UiKit.Panel(grid, AddName, Color.white.WithAlpha(0.16f), roundness: 0.2f);
            add.GetComponent<Image>()!.preserveAspect = false;
            add.AddComponent<Button>().Bind(() => askGate(() => Edit(null)));
            UiKit.Picture(add, "Icon", ProfilePictures.Add).Between(new Vector2(0.2f, 0.15f), new Vector2(0.8f, 0.65f));
        }

        private void Card(GameObject grid, Profile profile)
        {
            var card = UiKit.Panel(grid, CardName(profile.Number), Color.white, roundness: 0.2f);
            card.GetComponent<Image>()!.preserveAspect = false;
            card.AddComponent<Button>().Bind(() => Play(profile));
            UiKit.Picture(card, "Picture", ProfilePictures.Of(profile.Picture)).Between(new Vector2(0.08f, 0.05f), new Vector2(0.92f, 0.75f));
            if (profile.Name is { } first)
            {
                UiKit.Label(card, "Name", first, 52f, UiKit.Ink).Between(new Vector2(0.04f, 0.76f), new Vector2(0.96f, 0.97f));
            }
        }

        private void Play(Profile profile)
        {
            if (ProfileSession.Use(profile) is { } holder)
            {
                ShowInUse(profile, holder);
                return;
            }

            // Each child's own settings: the displays, and the switches and contrast a child may need to play at all.
            SceneLoader.instance?.ReadOptions();
            AccessSettings.Apply(GameHost.Current);
            SceneLoader.instance?.LoadScene(SceneIndices.Menu, 0f);
        }

        private void Edit(Profile? profile)
        {
            editing = profile;
            name.Value = profile?.Name ?? string.Empty;
            removeButton.SetActive(profile is not null && CanRemove(profile));
            settingsButton.SetActive(profile is not null);
            Choose(profile?.Picture ?? FreePicture());
            Show(editor);
        }

        // A profile played here or on another computer stays: its game would make its folder again at the next save.
        private static bool CanRemove(Profile profile)
        {
            var holder = ProfileLock.Holder(ProfileFolders.FolderOf(Files.DataRoot, profile.Number));
            return ProfileSession.Current?.Number != profile.Number && (holder is null || DateTime.UtcNow - holder.Time >= ProfileLock.StaleAfter);
        }

        // A new child gets a picture no other child has, while there is one.
        private static int FreePicture()
        {
            var taken = ProfileFolders.List(Files.DataRoot).Select(p => p.Picture).ToHashSet();
            return Enumerable.Range(0, ProfilePictures.All.Count).FirstOrDefault(i => !taken.Contains(i));
        }

        private void Choose(int chosen)
        {
            picture = chosen;
            for (var i = 0; i < pictureRings.Count; i++)
            {
                pictureRings[i].SetActive(i == chosen);
            }
        }

        private void Save()
        {
            var root = Files.DataRoot;
            if (editing is null)
            {
                ShowWho(ProfileFolders.Create(root, picture, name.Value)?.Number);
                return;
            }

            var changed = editing with { Picture = picture, Name = ProfileRecord.CleanName(name.Value) };
            if (ProfileFolders.Save(root, changed))
            {
                ProfileSession.Update(changed);
            }

            ShowOverview(changed.Number);
        }

        private void Remove()
        {
            removeQuestion.disableModal();
            if (editing is { } profile)
            {
                ProfileFolders.Remove(Files.DataRoot, profile.Number);
            }

            // With none left, a fresh one is made, so "Who is playing?" always has a child.
            if (ProfileFolders.List(Files.DataRoot).Count == 0)
            {
                ProfileFolders.Create(Files.DataRoot, 0, null);
            }

            ShowOverview(editing?.Number);
        }

        private void ShowOverview() => ShowOverview(null);

        // The rows from the page that holds the child of the number given, or the child after it once it is removed.
        private void ShowOverview(int? showing)
        {
            var report = ProgressReport.Rows(Files.DataRoot);
            var profiles = ProfileFolders.List(Files.DataRoot);
            rows.Show([.. profiles.Select(profile => (Action<GameObject>)(grid => OverviewRow(grid, profile, ProgressReport.Worlds(report, profile))))], Place(profiles, showing));
            Show(overview);
        }

        // Where a child of a number stands among the profiles, listed by number; the first without one.
        private static int Place(IReadOnlyList<Profile> profiles, int? number) => number is { } n ? profiles.Count(p => p.Number < n) : 0;

        private void OverviewRow(GameObject grid, Profile profile, IReadOnlyList<WorldSummary> worlds)
        {
            var row = UiKit.Panel(grid, "Row " + profile.Number.ToString(CultureInfo.InvariantCulture), Color.white, roundness: 0.15f);
            row.GetComponent<Image>()!.preserveAspect = false;
            UiKit.Picture(row, "Picture", ProfilePictures.Of(profile.Picture)).At(new Vector2(0f, 0.5f), new Vector2(14f, -20f), new Vector2(110f, 110f));
            var label = profile.Label.Length <= RowNameLength ? profile.Label : profile.Label[..(RowNameLength - 1)] + "…";
            UiKit.Label(row, "Name", label, 36f, UiKit.Ink, TextAlign.Left).At(new Vector2(0f, 0f), new Vector2(130f, 24f), new Vector2(165f, 56f));
            var played = profile.LastPlayed is { } day
                ? string.Format(CultureInfo.InvariantCulture, Localization.Get("LastPlayed"), day.ToString("d MMM", CultureInfo.InvariantCulture))
                : Localization.Get("NotPlayed");
            UiKit.Label(row, "Played", played, 26f, Grey, TextAlign.Left).At(new Vector2(0f, 1f), new Vector2(14f, -10f), new Vector2(250f, 40f));
            for (var i = 0; i < worlds.Count; i++)
            {
                World(row, worlds[i], WorldsLeft + (i * 100f));
            }

            UiKit.IconButton(row, "Edit", ProfilePictures.Edit, Calm, () => Edit(profile)).At(new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(120f, 120f));
        }

        // A world: its card's picture, a bar of levels done, "done/all" and the stars.
        private static void World(GameObject row, WorldSummary world, float left)
        {
            var cell = UiKit.Element(row, world.Theme.Name).At(new Vector2(0f, 0.5f), new Vector2(left, 0f), new Vector2(92f, 160f));
            UiKit.Picture(cell, "Card", ThemeArts.For(world.Theme.Name).Card).At(new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(70f, 50f));
            UiKit.Panel(cell, "Bar", Light, roundness: 1f).At(new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(84f, 20f)).GetComponent<Image>()!.preserveAspect = false;
            if (world.Done > 0)
            {
                var width = MathF.Max(20f, 84f * world.Done / Math.Max(1, world.Levels));
                UiKit.Panel(cell, "Done", Green, roundness: 1f).At(new Vector2(0f, 0f), new Vector2(4f, 60f), new Vector2(width, 20f)).GetComponent<Image>()!.preserveAspect = false;
            }

            var count = $"{world.Done.ToString(CultureInfo.InvariantCulture)}/{world.Levels.ToString(CultureInfo.InvariantCulture)}";
            UiKit.Label(cell, "Count", count, 28f, UiKit.Ink).At(new Vector2(0.5f, 0f), new Vector2(0f, 82f), new Vector2(92f, 36f));
            UiKit.Picture(cell, "Star", Icons.Star, Looks.Gold).At(new Vector2(0f, 0f), new Vector2(6f, 120f), new Vector2(32f, 32f));
            UiKit.Label(cell, "Stars", world.Stars.ToString(CultureInfo.InvariantCulture), 28f, UiKit.Ink, TextAlign.Left).At(new Vector2(0f, 0f), new Vector2(42f, 118f), new Vector2(50f, 36f));
        }

        private (ModalController Question, Button No) RemoveQuestion()
        {
            var (controller, dialog) = FadingModal(RemoveQuestionName, new Vector2(860f, 560f));
            UiKit.LocalizedLabel(dialog, "Question", "RemoveAsk", 60f, UiKit.Ink).Band(60f, 190f, 40f, 40f);
            UiKit.WordButton(dialog, "Yes", "Yes", Red, Color.white, Remove, fontSize: 64f).At(new Vector2(0f, 1f), new Vector2(60f, -50f), new Vector2(340f, 170f));
            var no = UiKit.WordButton(dialog, "No", "No", Green, Color.white, controller.disableModal, fontSize: 64f);
            no.At(new Vector2(1f, 1f), new Vector2(-60f, -50f), new Vector2(340f, 170f));
            return (controller, no.GetComponent<Button>()!);
        }

        private (ModalController Controller, GameObject Dialog) FadingModal(string name, Vector2 size) =>
            UiKit.FadingCard(canvas, name, new Color(0.04f, 0.05f, 0.14f, 0.62f), size);

        // The child's picture and where it is played now; OK goes back to the choice.
        private (ModalController Card, Image Picture, Text Words, Button Ok) InUseCard()
        {
            var (controller, dialog) = FadingModal(InUseName, new Vector2(760f, 760f));
            var picture = UiKit.Picture(dialog, "Picture", ProfilePictures.Of(0)).At(new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(300f, 300f));
            var words = UiKit.Label(dialog, "Words", string.Empty, 52f, UiKit.Ink).At(new Vector2(0.5f, 0f), new Vector2(0f, 380f), new Vector2(700f, 120f));
            var ok = UiKit.IconButton(dialog, "OK", Icons.Check, Green, controller.disableModal).At(new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(170f, 170f));
            return (controller, picture.GetComponent<Image>()!, words.GetComponent<Text>()!, ok.GetComponent<Button>()!);
        }

        private void ShowInUse(Profile profile, LockHolder holder)
        {
            inUsePicture.sprite = ProfilePictures.Of(profile.Picture);
            inUseWords.text = string.Format(CultureInfo.InvariantCulture, Localization.Get("InUse"), holder.Computer);
            inUse.enableModal();
        }

        private void Back()
        {
            var host = GameHost.Current;
            if (KeyboardFocus.IsReachable(host, inUseOk))
            {
                inUseOk.Press();
            }
            else if (KeyboardFocus.IsReachable(host, gateClose))
            {
                gateClose.Press();
            }
            else if (KeyboardFocus.IsReachable(host, removeNo))
            {
                removeNo.Press();
            }
            else if (settings.IsOpen)
            {
                settings.Close();
            }
            else if (editor.activeSelf)
            {
                LeaveEditor();
            }
            else if (!who.activeSelf)
            {
                ShowWho();
            }
        }

        private void LeaveEditor()
        {
            if (editing is null)
            {
                ShowWho();
            }
            else
            {
                ShowOverview(editing.Number);
            }
        }

        private void Show(GameObject screen)
        {
            who.SetActive(screen == who);
            editor.SetActive(screen == editor);
            overview.SetActive(screen == overview);
        }
    }
}
