/*
 * Builds four full screens on one canvas and shows one of them at a time: the shelf of sets, a
 * set's levels, the choice of a world and a set's rows for editing. The constructor builds the
 * screens, then the cards and the gate, and ends with Reopen, which picks the first screen.
 * ShowLevels and ShowEditor keep their set in the field open, which the header and action buttons
 * read when pressed. A new or changed set is saved through the shelf before it is shown, and
 * results are told on the message card by Say.
 */
using System.Globalization;
using System.Numerics;
using Kivo.Content.Art;
using Kivo.Content.Menu;
using Kivo.Content.Ui;
using Kivo.LevelSets;
using Kivo.Platform;
using Kivo.Progress;
using Kivo.Scenes;
using Kivo.Themes;
using static Kivo.Content.MyLevelsScene;

namespace Kivo.Content.MyLevels;

/// <summary>
/// The screens of My levels and the set they show; the buttons' actions close over it. A child sees the shelf of set
/// cards and a set's levels; the grown-ups' screens (a new set's world, a set's rows, the path and message cards) are
/// reached only through the gate.
/// </summary>
internal sealed class MyLevelsScreens
{
    // Where My levels was left for the editor, so that it opens that set's screen again on the way back.
    private static string? editedSet;

    private readonly Shelf shelf;
    private readonly GameObject canvas;
    private readonly MenuLayout layout;
    /// <summary>
    /// Read once while building: it picks the insets and the grid shapes, which are not worked out
    /// again afterwards.
    /// </summary>
    private readonly bool wide;
    private readonly GameObject shelfScreen;
    private readonly GameObject levelsScreen;
    private readonly GameObject worldsScreen;
    private readonly GameObject editorScreen;
    private readonly Pages cards;
    private readonly Pages levels;
    private readonly Pages rows;
    private readonly GameObject empty;
    private readonly GameObject noLevels;
    private readonly Text levelsTitle;
    private readonly Image levelsPicture;
    private readonly Image levelsRoom;
    private readonly Text editorTitle;
    private readonly Image editorPicture;
    /// <summary>
    /// Opens the gate and is handed the action to go on with. It is assigned near the end of the
    /// constructor, so the buttons built earlier must read it inside their lambdas.
    /// </summary>
    private readonly Action<Action> askGate;
    /// <summary>
    /// Kept, like the other cards' closing buttons, so that Back can press it.
    /// </summary>
    private readonly Button gateClose;
    private readonly ModalController pathCard;
    private readonly LocalizedText pathTitle;
    private readonly PathField path;
    private readonly Button pathClose;
    private readonly ModalController message;
    private readonly Text messageWords;
    private readonly Button messageOk;
    private readonly ModalController removeQuestion;
    private readonly Text removeWords;
    private readonly Button removeNo;
    /// <summary>
    /// The set last shown by ShowLevels or ShowEditor. ShowShelf does not clear it, so it tells
    /// which set was opened last, not which screen is up; Back therefore checks the screen as well.
    /// </summary>
    private LevelSet? open;
    /// <summary>
    /// What to do with the path once it is confirmed. It is null while no path is asked for, and
    /// TakePath then does nothing.
    /// </summary>
    private Action<string>? pathTaken;
    /// <summary>
    /// The number, counted from 1, of the level the remove question is about; 0 until the first
    /// question, which Remove turns away.
    /// </summary>
    private int removing;

    /// <summary>
    /// The order matters: Reopen fills pages and switches screens, so it has to come after all the
    /// fields are set. The screens are created inactive, and nothing of them shows until then.
    /// </summary>
    public MyLevelsScreens(GameObject canvas, Shelf shelf)
    {
        this.canvas = canvas;
        this.shelf = shelf;
        layout = MenuLayout.Current;
        wide = UiKit.Wide;

        (shelfScreen, var shelfBody, var shelfTitle, _) = Screen(ShelfName, () => SceneLoader.instance?.LoadScene(SceneIndices.Menu, 0f));
        Localized(shelfTitle, "MyLevels");
        // The field askGate is still null at this point. The lambda looks it up on the press, by
        // when the constructor has filled it; passing the delegate directly would capture the
        // null.
        Corner(shelfScreen, ImportName, MyLevelsArt.Import, () => askGate!(AskImport));
        var cardArea = UiKit.Element(shelfBody, "Card Area").Within(wide ? new Inset(120f, 40f, 120f, 10f) : new Inset(40f, 50f, 40f, 40f));
        cards = wide
            ? new Pages(cardArea, CardsName, MyLevelsLooks.Calm, 4, 2, new Vector2(380f, 360f), 44f)
            : new Pages(cardArea, CardsName, MyLevelsLooks.Calm, 2, 3, new Vector2(460f, 440f), 44f);
        // Stands in for the grid while there are no sets. It carries its own add button because
        // ShowShelf then gives the grid no cards, not even the add card.
        empty = UiKit.Element(shelfBody, EmptyName).Within(wide ? new Inset(300f, 40f, 300f, 40f) : new Inset(60f, 120f, 60f, 200f));
        var shown = wide ? 540f : 760f;
        UiKit.Picture(empty, "Picture", MyLevelsArt.Empty).At(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(shown, shown));
        Add(empty, NewSetName, () => askGate!(ShowWorlds)).At(new Vector2(0.5f, 0f), new Vector2(0f, shown + 20f), new Vector2(260f, 260f));

        (levelsScreen, var levelsBody, levelsTitle, levelsPicture) = Screen(LevelsName, ShowShelf);
        // Reads open on the press, so this one button serves whichever set the levels screen
        // shows. ShowLevels must have set it before the screen appears.
        Corner(levelsScreen, GrownUpsName, ProfilePictures.GrownUps, () => askGate!(() => ShowEditor(open!)));
        var room = UiKit.Panel(levelsBody, "Room", Color.white, roundness: 0.06f).Within(wide ? new Inset(90f, 20f, 90f, 20f) : new Inset(36f, 30f, 36f, 40f));
        room.GetComponent<Image>()!.preserveAspect = false;
        levelsRoom = room.GetComponent<Image>()!;
        var levelArea = UiKit.Element(room, "Level Area").Within(new Inset(36f, 36f, 36f, 16f));
        // Both shapes hold twelve levels a page: six by two when wide, three by four when not.
        levels = wide
            ? new Pages(levelArea, LevelGridName, MyLevelsLooks.Calm, 6, 2, new Vector2(LevelSelectPanel.ButtonSide, LevelSelectPanel.ButtonSide), 44f, 1.35f)
            : new Pages(levelArea, LevelGridName, MyLevelsLooks.Calm, 3, 4, new Vector2(LevelSelectPanel.ButtonSide, LevelSelectPanel.ButtonSide), 44f, 1.35f);
        noLevels = UiKit.Picture(room, "No Levels", MyLevelsArt.Empty).At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 600f));

        (worldsScreen, var worldsBody, var worldsTitle, _) = Screen(WorldsName, ShowShelf);
        Localized(worldsTitle, "NewSetWorld");
        worldsTitle.fontSize = layout.HeaderHeight * 0.26f;
        var worldArea = UiKit.Element(worldsBody, "World Area").Within(wide ? new Inset(120f, 40f, 120f, 10f) : new Inset(40f, 50f, 40f, 40f));
        var worlds = wide
            ? new Pages(worldArea, WorldGridName, MyLevelsLooks.Calm, 4, 2, new Vector2(380f, 360f), 44f)
            : new Pages(worldArea, WorldGridName, MyLevelsLooks.Calm, 2, 4, new Vector2(460f, 340f), 40f);
        // Filled once here, unlike the other three grids, since the worlds do not change while the
        // screens live. Each builder closes over its own theme.
        worlds.Show([.. Theme.Path.Select(theme => (Action<GameObject>)(grid => WorldCard(grid, theme)))]);

        (editorScreen, var editorBody, editorTitle, editorPicture) = Screen(SetEditorName, () => ShowLevels(open!));
        // The bottom inset keeps the rows clear of the action buttons: they are 170 high and sit
        // 30 above the edge when wide, which makes 200, or 50 above it otherwise, which makes 220
        // of the 260 left free. Change these numbers together.
        var rowArea = UiKit.Element(editorBody, "Row Area").Within(wide ? new Inset(60f, 20f, 60f, 200f) : new Inset(30f, 30f, 30f, 260f));
        rows = wide
            ? new Pages(rowArea, RowGridName, MyLevelsLooks.Calm, 2, 3, new Vector2(860f, 170f), 30f, 1f)
            : new Pages(rowArea, RowGridName, MyLevelsLooks.Calm, 1, 6, new Vector2(980f, 170f), 26f, 1f);
        var actions = UiKit.Element(editorBody, "Set Actions").At(new Vector2(0.5f, 1f), new Vector2(0f, wide ? -30f : -50f), new Vector2(1000f, 170f));
        // One past the last number asks the editor for a new level: a set of 4 levels opens level
        // 5. The count is read on the press, so it follows removals.
        Labelled(actions, AddLevelName, ProfilePictures.Add, "AddLevel", MyLevelsLooks.Green, () => Edit(open!, open!.Levels.Count + 1))
            .At(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(480f, 160f));
        Labelled(actions, ExportName, MyLevelsArt.Export, "Export", MyLevelsLooks.Calm, AskExport)
            .At(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(480f, 160f));

        (removeQuestion, removeWords, removeNo) = RemoveQuestion();
        (pathCard, pathTitle, path, pathClose) = PathCard();
        (message, messageWords, messageOk) = MessageCard();
        (askGate, gateClose) = GateModal.Build(canvas);
        new GameObject("Keyboard").AddComponent<ProfileKeys>().back = Back;
        new GameObject("Arrivals").AddComponent<ArrivalNotice>().show = Arrived;

        Reopen();
    }

    // Back from a set's level, or from the editor, that set's screen shows again; else the shelf.
    private void Reopen()
    {
        // Without a scene loader the menu counts as the previous scene, which leads to the shelf.
        var from = SceneLoader.instance?.previousScene ?? SceneIndices.Menu;
        // The last played set counts only when the scene just left belongs to a world. Otherwise a
        // set played earlier would open again on the way in from the menu.
        var fromLevel = Theme.ForScene(from) is not null ? SetPlay.LastPlayed?.Id : null;
        var fromEditor = from == SceneIndices.Editor ? editedSet : null;
        if (fromEditor is not null && Find(fromEditor) is { } edited)
        {
            ShowEditor(edited);
        }
        else if (fromLevel is not null && Find(fromLevel) is { } played)
        {
            ShowLevels(played);
        }
        else
        {
            ShowShelf();
        }
    }

    /// <summary>
    /// Looks the set up afresh by its id, so the screens get the shelf's present version of it.
    /// Null when the set is no longer there, and Reopen then falls through to the shelf.
    /// </summary>
    private LevelSet? Find(string id) => shelf.All().FirstOrDefault(s => s.Id == id);

    /// <summary>
    /// Reads the shelf anew on each call, so a set just imported and progress just made are on the
    /// cards. The add card always follows the last set.
    /// </summary>
    private void ShowShelf()
    {
        var sets = shelf.All();
        empty.SetActive(sets.Count == 0);
        cards.Show(sets.Count == 0 ? [] : [.. sets.Select((set, i) => (Action<GameObject>)(grid => SetCard(grid, set, i + 1))), grid => Add(grid, NewSetName, () => askGate(ShowWorlds))]);
        Show(shelfScreen);
    }

    private void ShowWorlds() => Show(worldsScreen);

    private void ShowLevels(LevelSet set)
    {
        open = set;
        // A set naming a world that is not found is drawn as Garden instead of failing; SetCard
        // and ShowEditor do the same.
        var theme = Theme.Find(set.Theme) ?? Theme.Garden;
        var art = ThemeArts.For(theme.Name);
        levelsTitle.text = set.Name;
        levelsPicture.sprite = art.Card;
        levelsRoom.color = art.Background;
        var progress = SetProgress.Read(set.Id);
        // Drafts are left out but the numbers are not closed up: with level 2 of 3 a draft, the
        // child sees plates 1 and 3. The number must stay the level's place in the set, because
        // the progress and SetPlay.Play are asked with it.
        var playable = Enumerable.Range(1, set.Levels.Count).Where(n => !set.Levels[n - 1].Draft).ToList();
        noLevels.SetActive(playable.Count == 0);
        levels.Show([.. playable.Select(n => (Action<GameObject>)(grid => LevelButton(grid, set, n, art, progress)))]);
        Show(levelsScreen);
    }

    /// <summary>
    /// Lists all levels, drafts too. The argument showing is a row's index from 0, handed to the
    /// pages so that the grid can open near that row; after a removal it can equal the number of
    /// rows left, when the last level was the one removed.
    /// </summary>
    private void ShowEditor(LevelSet set, int showing = 0)
    {
        open = set;
        var theme = Theme.Find(set.Theme) ?? Theme.Garden;
        editorTitle.text = set.Name;
        editorPicture.sprite = ThemeArts.For(theme.Name).Card;
        rows.Show([.. Enumerable.Range(1, set.Levels.Count).Select(n => (Action<GameObject>)(grid => Row(grid, set, n, theme)))], showing);
        Show(editorScreen);
    }

    /// <summary>
    /// Compares each screen with the one wanted, so the other three are switched off in the same
    /// call. A new screen needs its own line here, or it would stay as it was.
    /// </summary>
    private void Show(GameObject screen)
    {
        shelfScreen.SetActive(screen == shelfScreen);
        levelsScreen.SetActive(screen == levelsScreen);
        worldsScreen.SetActive(screen == worldsScreen);
        editorScreen.SetActive(screen == editorScreen);
    }

    // A card on the world's colours: its picture, the set's name, then the levels done and the stars won.
    private void SetCard(GameObject grid, LevelSet set, int number)
    {
        var theme = Theme.Find(set.Theme) ?? Theme.Garden;
        var art = ThemeArts.For(theme.Name);
        var card = UiKit.Panel(grid, CardName(number), theme.MenuColour, roundness: 0.2f);
        card.GetComponent<Image>()!.preserveAspect = false;
        card.AddComponent<Button>().Bind(() => ShowLevels(set));
        var plate = UiKit.Panel(card, "Plate", art.Background, roundness: 0.2f).Between(new Vector2(0.06f, 0.05f), new Vector2(0.94f, 0.58f));
        plate.GetComponent<Image>()!.preserveAspect = false;
        UiKit.Picture(plate, "Picture", art.Card).Fill(10f);
        UiKit.Label(card, "Name", set.Name, 48f, Color.white).Between(new Vector2(0.04f, 0.6f), new Vector2(0.96f, 0.78f));

        var progress = SetProgress.Read(set.Id);
        // Done levels and stars are counted over the playable levels only, so a draft never keeps
        // a set from being complete. With 5 levels, one of them a draft, and 3 done, the band
        // reads "3/4".
        var playable = Enumerable.Range(1, set.Levels.Count).Where(n => !set.Levels[n - 1].Draft).ToList();
        var done = playable.Count(progress.IsDone);
        var stars = playable.Sum(progress.StarsOf);
        var band = UiKit.Panel(card, "Progress", Color.white, roundness: 1f).Between(new Vector2(0.06f, 0.8f), new Vector2(0.94f, 0.95f));
        band.GetComponent<Image>()!.preserveAspect = false;
        UiKit.Picture(band, "Done Mark", Icons.LevelDone, MyLevelsLooks.Green).Between(new Vector2(0.04f, 0.08f), new Vector2(0.2f, 0.92f)).GetComponent<Image>()!.preserveAspect = true;
        UiKit.Label(band, "Done", string.Format(CultureInfo.InvariantCulture, "{0}/{1}", done, playable.Count), 40f, UiKit.Ink, TextAlign.Left)
            .Between(new Vector2(0.22f, 0f), new Vector2(0.56f, 1f));
        UiKit.Picture(band, "Star", Icons.Star, Looks.Gold).Between(new Vector2(0.58f, 0.08f), new Vector2(0.74f, 0.92f)).GetComponent<Image>()!.preserveAspect = true;
        UiKit.Label(band, "Stars", stars.ToString(CultureInfo.InvariantCulture), 40f, UiKit.Ink, TextAlign.Left).Between(new Vector2(0.76f, 0f), new Vector2(0.98f, 1f));
    }

    // A level's plate as the level select draws it: its number, the gold frame once done, and its best stars.
    private static void LevelButton(GameObject grid, LevelSet set, int number, ThemeArt art, SetProgress progress)
    {
        var done = progress.IsDone(number);
        var button = UiKit.Picture(grid, LevelName(number), done ? LevelPlates.Complete(art) : LevelPlates.NotComplete(art));
        button.AddComponent<Button>().Bind(() => SetPlay.Play(set, number));
        UiKit.Label(button, "Number", number.ToString(CultureInfo.InvariantCulture), 112f, art.AccentText).Fill(24f);
        var stars = progress.StarsOf(number);
        // A level without stars gets no band at all, rather than three empty stars.
        if (stars == 0)
        {
            return;
        }

        var row = UiKit.Panel(button, BestStarsRow.RowName, MyLevelsLooks.Band, 1f).At(new Vector2(0.5f, 1f), new Vector2(0f, 24f), new Vector2(196f, 64f));
        row.GetComponent<Image>()!.preserveAspect = false;
        for (var i = 0; i < 3; i++)
        {
            // The offsets are -58, 0 and 58, which centres the three stars on the band. With 2
            // stars won, indexes 0 and 1 are gold and index 2 is the empty star.
            UiKit.Picture(row, "Star " + (i + 1).ToString(CultureInfo.InvariantCulture), i < stars ? Icons.Star : Icons.StarEmpty, i < stars ? Looks.Gold : new Color(1f, 1f, 1f, 0.6f))
                .At(new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 58f, 0f), new Vector2(56f, 56f));
        }
    }

    private void WorldCard(GameObject grid, Theme theme)
    {
        var card = UiKit.Panel(grid, theme.Name, Color.white, roundness: 0.2f);
        card.GetComponent<Image>()!.preserveAspect = false;
        card.AddComponent<Button>().Bind(() => NewSet(theme));
        UiKit.Picture(card, "Picture", ThemeArts.For(theme.Name).Card).Between(new Vector2(0.05f, 0.05f), new Vector2(0.95f, 0.74f));
        UiKit.LocalizedLabel(card, "Name", theme.TextKey, 56f, UiKit.Ink).Between(new Vector2(0.02f, 0.76f), new Vector2(0.98f, 0.97f));
    }

    // A grown-up's row: the level's plate, "Draft" while it cannot be won yet, then edit and remove.
    private void Row(GameObject grid, LevelSet set, int number, Theme theme)
    {
        var row = UiKit.Panel(grid, RowName(number), Color.white, roundness: 0.2f);
        row.GetComponent<Image>()!.preserveAspect = false;
        var art = ThemeArts.For(theme.Name);
        var plate = UiKit.Picture(row, "Plate", LevelPlates.NotComplete(art)).At(new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(140f, 140f));
        UiKit.Label(plate, "Number", number.ToString(CultureInfo.InvariantCulture), 64f, art.AccentText).Fill(12f);
        if (set.Levels[number - 1].Draft)
        {
            var tag = UiKit.Panel(row, "Draft", MyLevelsLooks.Orange, roundness: 1f).At(new Vector2(0f, 0.5f), new Vector2(190f, 0f), new Vector2(250f, 80f));
            tag.GetComponent<Image>()!.preserveAspect = false;
            UiKit.LocalizedLabel(tag, "Words", "Draft", 40f, Color.white).Fill(6f);
        }

        // The numbers held by these two buttons are right only for the set the rows were built
        // from. Remove therefore rebuilds the rows through ShowEditor after a change.
        MenuParts.RoundButton(row, EditName, MyLevelsLooks.Calm, ProfilePictures.Edit, () => Edit(set, number))
            .At(new Vector2(1f, 0.5f), new Vector2(-170f, 0f), new Vector2(130f, 130f));
        MenuParts.RoundButton(row, RemoveName, MyLevelsLooks.Red, ProfilePictures.Remove, () => AskRemove(number))
            .At(new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(130f, 130f));
    }

    private void NewSet(Theme theme)
    {
        // The name is put together in the language of the moment and stored as plain text, so it
        // does not change when the language does. In English a world called Garden gives "Garden
        // levels".
        var set = shelf.NewSet(theme, string.Format(CultureInfo.InvariantCulture, Localization.Get("NewSetName"), Localization.Get(theme.TextKey)));
        // When saving fails the worlds screen stays up under the message, and another world can be
        // tried.
        if (!shelf.Save(set))
        {
            Say("NotSaved", string.Empty);
            return;
        }

        ShowEditor(set);
    }

    // The one way into the editor: the set and the level to edit (one past the last makes a new level).
    private void Edit(LevelSet set, int number)
    {
        // Remembered in a static field, because the screens are built anew on the way back and
        // Reopen then reads it. Both this and BeginEditing have to come before the scene is
        // loaded.
        editedSet = set.Id;
        shelf.BeginEditing(set, number);
        SceneLoader.instance?.LoadScene(SceneIndices.Editor, 0f);
    }

    private void AskRemove(int number)
    {
        removing = number;
        removeWords.text = string.Format(CultureInfo.InvariantCulture, Localization.Get("RemoveLevelAsk"), number);
        removeQuestion.enableModal();
    }

    /// <summary>
    /// Runs on Yes. The question is closed first, so that the message of a failed save does not
    /// open on top of it.
    /// </summary>
    private void Remove()
    {
        removeQuestion.disableModal();
        // Guards the index used below: removing must lie between 1 and the number of levels.
        if (open is not { } set || removing < 1 || removing > set.Levels.Count)
        {
            return;
        }

        // Makes a changed copy and leaves the open set as it is, so a failed save needs no
        // undoing. The filter counts from 0: removing level 3 of 5 drops index 2, and the old
        // levels 4 and 5 become 3 and 4.
        var changed = set with { Levels = [.. set.Levels.Where((_, i) => i != removing - 1)], Version = set.Version + 1 };
        if (!shelf.Save(changed))
        {
            Say("NotSaved", string.Empty);
            return;
        }

        // Only after the save has worked, since the progress is kept by level number and must
        // match the levels stored. ShowEditor then makes the changed set the open one; without
        // that, the next removal would start from the old list.
        SetProgress.RemoveLevel(set.Id, removing);
        ShowEditor(changed, removing - 1);
    }

    private void AskExport()
    {
        if (open is not { } set)
        {
            return;
        }

        // The action holds the set that was open when the question was asked. Export answers null
        // when it worked and otherwise the reason, which takes the path's place in the message.
        AskPath("Export", Path.Combine(Documents(), FileName(set.Name) + ".json"), chosen =>
        {
            var failed = shelf.Export(set, chosen);
            Say(failed is null ? "Exported" : "NotExported", failed ?? chosen);
        });
    }

    /// <summary>
    /// The suggestion ends with a separator, so a file's name can be typed straight after it. The
    /// shelf is drawn again only if a set came in; the outcome is told either way.
    /// </summary>
    private void AskImport() => AskPath("Import", Documents() + Path.DirectorySeparatorChar, chosen =>
    {
        var outcome = shelf.Import(chosen);
        if (outcome.Set is not null)
        {
            ShowShelf();
        }

        Said(outcome);
    });

    // A file opened with the game or dropped on it: the shelf with what it brought, and what became of it.
    private void Arrived(ImportOutcome outcome)
    {
        ShowShelf();
        Said(outcome);
    }

    private void Said(ImportOutcome outcome)
    {
        if (outcome.Set is { } set)
        {
            Say("Imported", set.Name);
        }
        else
        {
            // At most three problems are listed, one to a line, to keep the message within its
            // card.
            Say("NotImported", string.Join("\n", outcome.Problems.Take(3)));
        }
    }

    /// <summary>
    /// One card serves both saving and opening: the title's key, the suggested path and the action
    /// are all replaced on each call, before the card is shown.
    /// </summary>
    private void AskPath(string titleKey, string suggested, Action<string> then)
    {
        pathTitle.Key = titleKey;
        pathTitle.Refresh();
        path.Value = suggested;
        pathTaken = then;
        pathCard.enableModal();
    }

    private void TakePath()
    {
        // A path of nothing but spaces leaves the card open with its action still waiting, so the
        // grown-up can go on typing.
        if (pathTaken is not { } then || path.Value.Trim().Length == 0)
        {
            return;
        }

        // The action is cleared and the card closed before the action runs. A second confirm then
        // finds nothing to do, and the message the action opens does not meet the path card.
        pathTaken = null;
        pathCard.disableModal();
        then(path.Value.Trim());
    }

    private void Say(string key, string detail)
    {
        // The detail goes in as an argument and not as part of the format, so braces in a path or
        // a set's name are shown as they are. Texts without {0} ignore it.
        messageWords.text = string.Format(CultureInfo.InvariantCulture, Localization.Get(key), detail);
        message.enableModal();
    }

    // The grown-up's Documents folder, where a file to share is looked for first.
    private static string Documents()
    {
        var documents = Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var under = Path.Combine(home, "Documents");
        // The system's answer is used unless it is empty, or is the home folder itself while a
        // Documents folder exists inside it. So "/home/user" becomes "/home/user/Documents" if
        // that exists. With an empty answer and no such folder, the home folder is used.
        return documents.Length == 0 || (documents == home && Directory.Exists(under)) ? (Directory.Exists(under) ? under : home) : documents;
    }

    // A set's name as a file's name: letters and digits kept, the rest made dashes.
    private static string FileName(string name)
    {
        // Letters of any alphabet are kept, and each other character gives its own dash, so "Sea &
        // Sky" becomes "Sea---Sky". Dashes at the ends are trimmed, so a name of signs alone comes
        // out empty and is called "levels".
        var kept = new string([.. name.Select(c => char.IsLetterOrDigit(c) ? c : '-')]).Trim('-');
        return kept.Length == 0 ? "levels" : kept;
    }

    /// <summary>
    /// Goes one step back for each call: first an open card, then from the rows to the set's
    /// levels, from the levels or the worlds to the shelf, and from the shelf to the menu. The
    /// headers' back buttons take the same steps; change both together.
    /// </summary>
    private void Back()
    {
        var host = GameHost.Current;
        foreach (var close in new[] { messageOk, pathClose, removeNo, gateClose })
        {
            if (KeyboardFocus.IsReachable(host, close))
            {
                // Pressing the card's own button, instead of hiding the card, runs whatever else
                // closing needs, such as dropping the waiting path action.
                close.Press();
                return;
            }
        }

        if (editorScreen.activeSelf && open is { } set)
        {
            ShowLevels(set);
        }
        else if (!shelfScreen.activeSelf)
        {
            ShowShelf();
        }
        else
        {
            SceneLoader.instance?.LoadScene(SceneIndices.Menu, 0f);
        }
    }

    // A screen: the header band with its back button and a picture and title, and the body under it.
    private (GameObject Screen, GameObject Body, Text Title, Image Picture) Screen(string name, Action back)
    {
        var screen = MenuParts.FullScreen(canvas, name, active: false);
        var header = UiKit.Panel(screen, "Header", MyLevelsLooks.Header).Band(0f, layout.HeaderHeight);
        header.GetComponent<Image>()!.preserveAspect = false;
        MenuParts.RoundButton(screen, BackName, Color.white, Icons.Back, back, UiKit.Ink)
            .At(new Vector2(0f, 0f), new Vector2(24f, 20f), new Vector2(layout.HeaderHeight - 40f, layout.HeaderHeight - 40f));
        // The same side is used for the back button, the picture and the corner button, and the
        // offsets build on it. For a header 200 high it is 160: the picture starts at 224 and ends
        // at 384, the title starts at 420, and 220 stay free at the right for the corner button.
        var side = layout.HeaderHeight - 40f;
        var picture = UiKit.Picture(header, "Picture", MyLevelsArt.MyLevels).At(new Vector2(0f, 0.5f), new Vector2(side + 64f, 0f), new Vector2(side, side));
        var title = UiKit.Label(header, "Set Name", string.Empty, layout.HeaderHeight * 0.36f, Color.white, TextAlign.Left).Within(new Inset((2f * side) + 100f, 0f, side + 60f, 0f));
        var body = MenuParts.Body(screen, layout);
        return (screen, body, title.GetComponent<Text>()!, picture.GetComponent<Image>()!);
    }

    // A title that follows the language.
    private static void Localized(Text title, string key)
    {
        // For titles with a fixed key only. The levels and editor titles show a set's name, which
        // is written to their text directly.
        var words = title.gameObject.AddComponent<LocalizedText>();
        words.Key = key;
        words.Refresh();
    }

    // A grown-up's button at the header's right.
    private void Corner(GameObject screen, string name, Sprite icon, Action onClick)
    {
        var side = layout.HeaderHeight - 40f;
        MenuParts.RoundButton(screen, name, MyLevelsLooks.Calm, icon, onClick).At(new Vector2(1f, 0f), new Vector2(-24f, 20f), new Vector2(side, side));
    }

    /// <summary>
    /// Leaves the placing to the caller: the empty shelf sets a position on the result, while on
    /// the shelf the card is built into the grid it is given.
    /// </summary>
    private static GameObject Add(GameObject parent, string name, Action onClick)
    {
        var add = UiKit.Panel(parent, name, Color.white.WithAlpha(0.2f), roundness: 0.2f);
        add.GetComponent<Image>()!.preserveAspect = false;
        add.AddComponent<Button>().Bind(onClick);
        UiKit.Picture(add, "Icon", ProfilePictures.Add).Between(new Vector2(0.2f, 0.2f), new Vector2(0.8f, 0.8f)).GetComponent<Image>()!.preserveAspect = true;
        return add;
    }

    // A grown-up's button with its picture and a short word beside it.
    private static GameObject Labelled(GameObject parent, string name, Sprite icon, string key, Color colour, Action onClick)
    {
        var button = UiKit.Panel(parent, name, colour, roundness: 0.5f);
        button.GetComponent<Image>()!.preserveAspect = false;
        button.AddComponent<Button>().Bind(onClick);
        UiKit.Picture(button, "Icon", icon).At(new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(120f, 120f));
        UiKit.LocalizedLabel(button, "Label", key, 44f, Color.white).Within(new Inset(150f, 10f, 20f, 10f));
        return button;
    }

    /// <summary>
    /// Yes runs Remove, which closes the card itself; No only closes it. No is returned so that
    /// Back can answer with it.
    /// </summary>
    private (ModalController Question, Text Words, Button No) RemoveQuestion()
    {
        var (controller, dialog) = Card(RemoveQuestionName, new Vector2(860f, 560f));
        var words = UiKit.Label(dialog, "Question", string.Empty, 60f, UiKit.Ink).Band(60f, 190f, 40f, 40f);
        UiKit.WordButton(dialog, YesName, "Yes", MyLevelsLooks.Red, Color.white, Remove, fontSize: 64f).At(new Vector2(0f, 1f), new Vector2(60f, -50f), new Vector2(340f, 170f));
        var no = UiKit.WordButton(dialog, NoName, "No", MyLevelsLooks.Green, Color.white, controller.disableModal, fontSize: 64f)
            .At(new Vector2(1f, 1f), new Vector2(-60f, -50f), new Vector2(340f, 170f));
        return (controller, words.GetComponent<Text>()!, no.GetComponent<Button>()!);
    }

    private (ModalController Card, LocalizedText Title, PathField Field, Button Close) PathCard()
    {
        var (controller, dialog) = Card(PathName, new Vector2(1000f, 640f));
        var title = UiKit.LocalizedLabel(dialog, "Title", "Export", 60f, UiKit.Ink).Band(40f, 100f, 150f, 150f);
        UiKit.LocalizedLabel(dialog, "Words", "FilePath", 44f, MyLevelsLooks.Grey).Band(160f, 60f, 60f, 60f).GetComponent<Text>()!.alignment = TextAlign.Left;
        var field = UiKit.Panel(dialog, PathFieldName, Color.Hex("#F3F4FA"), roundness: 0.3f).Band(230f, 160f, 50f, 50f);
        field.GetComponent<Image>()!.preserveAspect = false;
        var typed = UiKit.Label(field, "Typed", "|", 40f, UiKit.Ink, TextAlign.Left).Fill(20f);
        var pathField = field.AddComponent<PathField>();
        pathField.shown = typed.GetComponent<Text>();
        // Confirming in the field and pressing the tick both end in TakePath, so the checks there
        // hold for both.
        pathField.confirm = TakePath;
        UiKit.IconButton(dialog, PathOkName, Icons.Check, MyLevelsLooks.Green, TakePath).At(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(170f, 170f));
        var close = UiKit.IconButton(dialog, PathCloseName, ProfilePictures.Close, MyLevelsLooks.Grey, () =>
        {
            // Forgets the waiting action, so that an abandoned export or import cannot run later.
            pathTaken = null;
            controller.disableModal();
        }).At(new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(110f, 110f));
        return (controller, title.GetComponent<LocalizedText>()!, pathField, close.GetComponent<Button>()!);
    }

    private (ModalController Card, Text Words, Button Ok) MessageCard()
    {
        var (controller, dialog) = Card(MessageName, new Vector2(1000f, 640f));
        var words = UiKit.Label(dialog, "Words", string.Empty, 44f, UiKit.Ink).Band(50f, 360f, 50f, 50f);
        var ok = UiKit.IconButton(dialog, MessageOkName, Icons.Check, MyLevelsLooks.Green, controller.disableModal).At(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(170f, 170f));
        return (controller, words.GetComponent<Text>()!, ok.GetComponent<Button>()!);
    }

    /// <summary>
    /// The common base of the three cards here: the same canvas and the same dimming, with only the
    /// name and size differing.
    /// </summary>
    private (ModalController Controller, GameObject Dialog) Card(string name, Vector2 size) => UiKit.FadingCard(canvas, name, MyLevelsLooks.Dim, size);
}
