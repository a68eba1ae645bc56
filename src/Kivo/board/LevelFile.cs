/*
 * Turns the JSON text of a level file into designer records plus a list of errors, so that a
 * broken level is dropped while the rest of the file stays usable. Both entry routes, Parse and
 * ReadSet, end in Read, which settles the theme first, because the theme's rules decide which
 * fields a level may carry. Read then makes a fresh LevelReader for each array element and walks
 * the elements in file order, since the blocks a level offers pass on to the next one. Within a
 * reader order matters too: the number and the mask come first, then the positions checked against
 * that mask, then the checks between items. Bad content travels as null plus a recorded problem
 * rather than as an exception.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Text.Json;
using Kivo.Platform;
using Kivo.Program;
using Kivo.Themes;
using static Kivo.Program.InstructionsController;

namespace Kivo.Board;

/// <summary>One theme's level file read into designer records, with every problem found in it.</summary>
public sealed class LevelFile
{
    /// <summary>
    /// Keys are compared exactly, so two spellings of a theme that differ in capitals are separate
    /// entries, although ResourceName lowers both to the same resource. Files that failed to load
    /// are kept here too, errors and all. Two threads asking at once may both read the file, but
    /// one result is stored and given to both.
    /// </summary>
    private static readonly ConcurrentDictionary<string, LevelFile> Embedded = new(StringComparer.Ordinal);

    /// <summary>
    /// The early exits leave out drafts and names; these become empty collections here, so that
    /// callers can look up a number without testing for null.
    /// </summary>
    private LevelFile(string fileName, string theme, IReadOnlyList<LevelDesign> levels, IReadOnlyList<LevelFileError> errors, IReadOnlySet<int>? drafts = null, IReadOnlyDictionary<int, string>? names = null)
    {
        FileName = fileName;
        Theme = theme;
        Levels = levels;
        Errors = errors;
        Drafts = drafts ?? new HashSet<int>();
        Names = names ?? new Dictionary<int, string>();
    }

    /// <summary>The longest name a set's level may have.</summary>
    public const int MostLevelNameLength = 24;

    /// <summary>The file's name, as errors name it.</summary>
    public string FileName { get; }

    /// <summary>The theme the file describes (the asked-for theme when the file does not say a usable one).</summary>
    public string Theme { get; }

    /// <summary>The levels that were read without a problem, in the file's order.</summary>
    public IReadOnlyList<LevelDesign> Levels { get; }

    /// <summary>Every problem found; a level with a problem is left out of <see cref="Levels"/>, the others stay.</summary>
    public IReadOnlyList<LevelFileError> Errors { get; }

    /// <summary>The numbers of the levels a set's file marks <c>"draft": true</c>; none in a theme's file.</summary>
    public IReadOnlySet<int> Drafts { get; }

    /// <summary>The names a set's file gives its levels, by number; none in a theme's file.</summary>
    public IReadOnlyDictionary<int, string> Names { get; }

    /// <summary>The name of the embedded resource that holds a theme's level file.</summary>
    public static string ResourceName(string theme) => "Kivo.levels." + theme.ToLowerInvariant() + ".json";

    /// <summary>
    /// The level file built into the game for a theme; a missing or broken file gives errors, never an exception.
    /// Read once per run: the built-in files never change, and the menu asks for all eight each time it is built.
    /// </summary>
    public static LevelFile LoadEmbedded(string theme) => Embedded.GetOrAdd(theme, ReadEmbedded);

    private static LevelFile ReadEmbedded(string theme)
    {
        var fileName = theme.ToLowerInvariant() + ".json";
        using var stream = typeof(LevelFile).Assembly.GetManifestResourceStream(ResourceName(theme));
        // The lookup answers null, not an exception, for a resource that does not exist; that is
        // turned into an ordinary file error, with no level number or index, since it belongs to
        // the file as a whole.
        if (stream is null)
        {
            return new LevelFile(fileName, theme, [], [new LevelFileError(fileName, null, null, "file", "is not built into the game")]);
        }

        using var reader = new StreamReader(stream);
        // Passing the theme on makes ReadTheme refuse a file whose contents describe another theme
        // than the one its name promises.
        return Parse(fileName, reader.ReadToEnd(), theme);
    }

    /// <summary>Reads a level file's text; <paramref name="expectedTheme"/>, when given, is the theme the file must describe.</summary>
    public static LevelFile Parse(string fileName, string json, string? expectedTheme = null)
    {
        var errors = new List<LevelFileError>();
        // With no expected theme and no usable one in the file, Theme ends up as an empty text
        // rather than null.
        var fallbackTheme = expectedTheme ?? "";
        JsonDocument document;
        try
        {
            // Syntax errors surface here and nowhere later, so this is the one call that needs the
            // catch. Everything after it works on a parsed tree and reports wrong shapes as errors
            // of their own.
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            errors.Add(new LevelFileError(fileName, null, null, "file", $"is not valid JSON ({e.Message})"));
            return new LevelFile(fileName, fallbackTheme, [], errors);
        }

        // JsonElement values are views into the document and die with it. Read must therefore
        // finish inside this block, and the records it builds may hold strings and numbers but no
        // JsonElement.
        using (document)
        {
            return Read(fileName, document.RootElement, expectedTheme, null);
        }
    }

    /// <summary>
    /// Reads the theme and levels of a level set's file, already parsed: the same fields as a theme's file, and besides
    /// them the set's own <paramref name="setFields"/> at the top (read by the caller) and each level's optional
    /// <c>"draft"</c>; a set's level may leave its solution out.
    /// </summary>
    public static LevelFile ReadSet(string fileName, JsonElement root, IReadOnlyCollection<string> setFields) => Read(fileName, root, null, setFields);

    /// <summary>
    /// A setFields that is not null is what marks the file as a level set, even when the collection
    /// is empty; it switches on drafts, names and optional solutions further down. The caller owns
    /// root and must keep its document open during the call.
    /// </summary>
    private static LevelFile Read(string fileName, JsonElement root, string? expectedTheme, IReadOnlyCollection<string>? setFields)
    {
        var errors = new List<LevelFileError>();
        var fallbackTheme = expectedTheme ?? "";
        // This test has to come before FieldSet, whose EnumerateObject throws on anything but an
        // object.
        if (root.ValueKind != JsonValueKind.Object)
        {
            errors.Add(new LevelFileError(fileName, null, null, "file", "must be an object with \"theme\" and \"levels\""));
            return new LevelFile(fileName, fallbackTheme, [], errors);
        }

        // Building the set already reports repeated fields. Errors at this level go straight to
        // the list, without the buffering a level needs, as there is no level number to wait for.
        var fields = new FieldSet(root, (field, problem) => errors.Add(new LevelFileError(fileName, null, null, field, problem)), "");
        // A set's own fields are merely let through here; their values are not looked at.
        fields.RejectUnknown(["theme", "levels", .. setFields ?? []], _ => false, "");
        var rules = ReadTheme(fields, expectedTheme);
        // Without rules there is no telling which fields a level may have, so no level is read;
        // ReadTheme has already reported why.
        if (rules is null)
        {
            return new LevelFile(fileName, fallbackTheme, [], errors);
        }

        // TryGet has reported the missing field, so returning is enough. From here on the result
        // carries the name from the rules instead of the fallback.
        if (!fields.TryGet("levels", out var levelsElement))
        {
            return new LevelFile(fileName, rules.Name, [], errors);
        }

        if (levelsElement.ValueKind != JsonValueKind.Array)
        {
            fields.Report("levels", "must be a list of levels");
            return new LevelFile(fileName, rules.Name, [], errors);
        }

        var levels = new List<LevelDesign>();
        // Holds the numbers of broken levels as well as good ones, so that the numbering check
        // after the loop does not call a level missing that is there but was dropped.
        var numbersSeen = new HashSet<int>();
        var drafts = new HashSet<int>();
        var names = new Dictionary<int, string>();
        var index = 0;

        // A level that does not say which blocks it offers offers those of the level before it.
        var offers = PadBlocks.Commands;
        // The union of what the earlier levels offer. It starts from none, unlike the inherited
        // value above, so that a lesson in a block can be checked against real earlier levels
        // alone.
        var offeredBefore = PadBlocks.None;
        foreach (var element in levelsElement.EnumerateArray())
        {
            // A reader holds the state of a single level (its number, mask and problems), so it is
            // not reused; the error list is the shared part.
            var reader = new LevelReader(fileName, index, rules, errors, offers, offeredBefore, setFields is not null);
            var level = reader.Read(element);
            // Taken over even when the level itself is dropped, so that one broken level does not
            // change what the levels after it inherit. After a bad list of blocks this is still
            // the value inherited before.
            offers = reader.Offers;
            // Must follow the read: the reader compares its lesson with the levels before it, and
            // would find its own blocks here if they were merged sooner.
            offeredBefore |= offers;
            // The first level with a number keeps it, and a later one is dropped. Reporting
            // through the reader is possible after Read because Report writes to the error list
            // directly, past the buffer that Read has already emptied.
            if (reader.Number is { } number && !numbersSeen.Add(number))
            {
                reader.Report("number", $"is {number}, which an earlier level already has");
                level = null;
            }

            // Drafts and names are recorded for kept levels alone, so a number found in either
            // collection also has its level in the list.
            if (level is not null)
            {
                levels.Add(level);
                if (reader.Draft)
                {
                    drafts.Add(level.Number);
                }

                if (reader.Name is { } levelName)
                {
                    names[level.Number] = levelName;
                }
            }

            index++;
        }

        // N different numbers, each at least 1, run without a gap exactly when 1 to N are all
        // present. With 1, 2 and 5 the count is 3, so the loop reports 3 as missing; 4 is not
        // mentioned, since three levels should end at 3. Levels whose number could not be read are
        // not counted.
        for (var n = 1; n <= numbersSeen.Count; n++)
        {
            if (!numbersSeen.Contains(n))
            {
                errors.Add(new LevelFileError(fileName, null, null, "levels", $"have no level number {n}: a theme's levels are numbered 1 to {numbersSeen.Count}"));
            }
        }

        return new LevelFile(fileName, rules.Name, levels, errors, drafts, names);
    }

    /// <summary>
    /// Returns the rules of the theme the file names, or null after reporting the reason, so that
    /// callers need not report again.
    /// </summary>
    private static Theme? ReadTheme(FieldSet fields, string? expectedTheme)
    {
        if (!fields.TryGet("theme", out var element))
        {
            return null;
        }

        if (element.ValueKind != JsonValueKind.String)
        {
            fields.Report("theme", "must be a theme's name");
            return null;
        }

        var name = element.GetString()!;
        // The full name is needed because, inside this class, a plain Theme in an expression means
        // the string property above and not the type.
        var rules = Kivo.Themes.Theme.Find(name);
        if (rules is null)
        {
            fields.Report("theme", $"is \"{name}\", not one of {string.Join(", ", Kivo.Themes.Theme.All.Select(t => t.Name))}");
            return null;
        }

        // Compared exactly, capitals included.
        if (expectedTheme is not null && name != expectedTheme)
        {
            fields.Report("theme", $"is \"{name}\", but this is the file of {expectedTheme}");
            return null;
        }

        return rules;
    }

    /// <summary>The named fields of a JSON object, reporting those it lacks, repeats or should not have.</summary>
    private sealed class FieldSet
    {
        /// <summary>
        /// Keeps the first value of a repeated field. Reading goes on with that value, but the
        /// reported repeat still counts as a problem of whatever owns the set.
        /// </summary>
        private readonly Dictionary<string, JsonElement> values = [];
        private readonly Action<string, string> report;
        /// <summary>
        /// Put in front of field names in reports, with its own separator: the path "doors[2]." and
        /// the field "key" give "doors[2].key". It is empty for the file and for a level.
        /// </summary>
        private readonly string path;

        public FieldSet(JsonElement element, Action<string, string> report, string path)
        {
            // Both assignments must come before the loop, which may already call Report for a
            // repeated field.
            this.report = report;
            this.path = path;
            foreach (var property in element.EnumerateObject())
            {
                if (!values.TryAdd(property.Name, property.Value))
                {
                    Report(property.Name, "appears twice");
                }
            }
        }

        public IEnumerable<string> Names => values.Keys;

        public void Report(string field, string problem) => report(path + field, problem);

        /// <summary>Reports fields outside <paramref name="allowed"/>: those another theme knows as not carried here, the rest as unknown.</summary>
        public void RejectUnknown(IReadOnlyCollection<string> allowed, Func<string, bool> knownElsewhere, string theme)
        {
            // Two wordings help the designer tell a misplaced field from a misspelt one: "walls"
            // in a theme without walls is not carried by its levels, while "wals" is not a field
            // the game knows.
            foreach (var name in Names.Where(n => !allowed.Contains(n)))
            {
                Report(name, knownElsewhere(name) ? $"is not carried by {theme} levels" : "is not a field the game knows");
            }
        }

        /// <summary>The field's value, or reports it missing.</summary>
        public bool TryGet(string field, out JsonElement value)
        {
            if (values.TryGetValue(field, out value))
            {
                return true;
            }

            Report(field, "is missing");
            return false;
        }

        /// <summary>
        /// The silent counterpart of TryGet: absence is no problem here, and the caller supplies
        /// the default.
        /// </summary>
        public bool TryGetOptional(string field, out JsonElement value) => values.TryGetValue(field, out value);
    }

    /// <summary>
    /// Reads one level, collecting every problem of it rather than stopping at the first; <paramref name="inherited"/>
    /// is what the level before it offers, <paramref name="offeredBefore"/> every block the levels before it offer;
    /// a level of a set (<paramref name="inSet"/>) may be a draft and may leave its solution out.
    /// </summary>
    private sealed class LevelReader(string fileName, int index, Theme rules, List<LevelFileError> errors, PadBlocks inherited, PadBlocks offeredBefore, bool inSet)
    {
        /// <summary>
        /// The limits are inclusive and in scene units. Tile centres run from -2 to 2 across and
        /// from -4 to 3 upward, so the scene reaches 1.4 beyond them at the sides and 1.6 at top
        /// and bottom.
        /// </summary>
        private const float DecorationLeft = -3.4f;
        private const float DecorationRight = 3.4f;
        private const float DecorationBottom = -5.6f;
        private const float DecorationTop = 4.6f;

        // A decoration's centre closer than this to a tile's centre (along both axes) would cover the tile.
        private const float DecorationClearance = 0.8f;

        /// <summary>
        /// The limit itself is allowed: ten collectables pass and eleven are reported. The limit on
        /// doors works the same way.
        /// </summary>
        private const int MostCollectables = 10;
        private const int MostDoors = 4;

        /// <summary>
        /// The fields a level may have whatever its theme; AllowedFields adds those that depend on
        /// the theme or on the file being a set. A new field has to be entered in one of the two
        /// places, or RejectUnknown reports it.
        /// </summary>
        private static readonly string[] CommonFields = ["number", "mask", "start", "heading", "introduces", "exception", "blocks", "decorations", "solution", "par"];
        private static readonly string[] HeadingWords = ["UP", "LEFT", "DOWN", "RIGHT"];
        /// <summary>
        /// Used for the wording of the error alone. The accepted words are spelled out again in the
        /// switch of ReadIntroduces, so a new lesson belongs in both.
        /// </summary>
        private static readonly string[] Lessons = [LevelDesign.EnemiesLesson, LevelDesign.PauseLesson, LevelDesign.RepeatLesson, LevelDesign.StepLesson, LevelDesign.NestedLesson, LevelDesign.OrderLesson];
        /// <summary>
        /// The words a level file may use for blocks are the names of these values, in the order
        /// messages list them. Combined values such as Commands are absent, so a file cannot use
        /// them as a word.
        /// </summary>
        private static readonly PadBlocks[] BlockWords = [PadBlocks.Forward, PadBlocks.Backward, PadBlocks.Left, PadBlocks.Right, PadBlocks.Pause, PadBlocks.Repeat, PadBlocks.Step];
        private static readonly string CommandList = string.Join(", ", Enum.GetNames<Instruction>());
        private static readonly string BlockList = string.Join(", ", BlockWords);

        /// <summary>
        /// Problems collected while the level is read. Besides holding them until the number is
        /// known, the list decides at the end whether the level is kept.
        /// </summary>
        private readonly List<(string Field, string Problem)> problems = [];
        /// <summary>
        /// Null until read, and null again as an answer when the mask is missing or bad. The
        /// position checks then skip the question of tiles instead of adding errors that merely
        /// follow from the bad mask.
        /// </summary>
        private IReadOnlyList<string>? mask;

        public int? Number { get; private set; }

        /// <summary>What the level offers once read: its own list, or the inherited one when it has none or a bad one.</summary>
        public PadBlocks Offers { get; private set; }

        /// <summary>Whether a set's level is marked as a draft.</summary>
        public bool Draft { get; private set; }

        /// <summary>The name a set's level is given, if any.</summary>
        public string? Name { get; private set; }

        /// <summary>
        /// Writes an error at once, naming the level by its number or, while that is unknown, by
        /// its place in the list counted from 0. During a read, Problem is the one to use.
        /// </summary>
        public void Report(string field, string problem) =>
            errors.Add(new LevelFileError(fileName, Number, Number is null ? index : null, field, problem));

        /// <summary>
        /// Gives the finished design, or null when anything at all was wrong with the level. A
        /// failing field does not stop the others from being read, so the designer sees the level's
        /// problems together.
        /// </summary>
        public LevelDesign? Read(JsonElement element)
        {
            // Set before the first exit, so that even an element that is no object passes the
            // inherited blocks on to the next level.
            Offers = inherited;
            if (element.ValueKind != JsonValueKind.Object)
            {
                // Reported directly, since this exit does not reach Flush and a buffered problem
                // would be lost.
                Report("level", "must be an object of named fields");
                return null;
            }

            var fields = new FieldSet(element, (field, problem) => problems.Add((field, problem)), "");
            Number = fields.TryGet("number", out var numberElement) ? ReadWhole(numberElement, "number", 1, 999) : null;

            fields.RejectUnknown(AllowedFields(), IsFieldOfSomeTheme, rules.Name);

            // The mask has to be read before anything with a position: the start, goal,
            // collectables, walls, doors, enemies and decorations below are checked against it.
            mask = fields.TryGet("mask", out var maskElement) ? ReadMask(maskElement) : null;
            var start = fields.TryGet("start", out var startElement) ? ReadTilePosition(startElement, "start") : null;
            var heading = ReadHeading(fields);
            Vector2Int? goal = null;
            // A theme with a goal requires the field. In a theme without one the goal stays null,
            // and a field that is there anyway was already reported as not carried.
            if (rules.Goal && fields.TryGet("goal", out var goalElement))
            {
                goal = ReadTilePosition(goalElement, "goal");
            }

            // A theme without such items gets an empty list and not null, because null means a
            // list that was there but could not be read.
            var collectables = rules.Collectables ? ReadList(fields, "collectables", ReadTilePosition) : [];
            var walls = rules.WallsAndDoors ? ReadList(fields, "walls", ReadWall) : [];
            var doors = rules.WallsAndDoors ? ReadList(fields, "doors", ReadDoor) : [];
            var enemies = rules.Enemies ? ReadList(fields, "enemies", ReadEnemy) : [];
            var showTiles = ReadShowTiles(fields);
            var decorations = ReadList(fields, "decorations", ReadDecoration);
            var offers = ReadBlocks(fields);
            // The local value stays null for a bad list, so that checks depending on it are
            // skipped, while the property falls back to the inherited blocks for the next level.
            Offers = offers ?? Offers;
            Draft = inSet && ReadDraft(fields);
            Name = inSet ? ReadName(fields) : null;
            // In a set, a solution left out becomes an empty list, which counts as read; null
            // would drop the level. In a theme's file TryGet reports the absence.
            var solution = inSet && !fields.TryGetOptional("solution", out _) ? new List<BlockToken>()
                : fields.TryGet("solution", out var solutionElement) ? ReadSolution(solutionElement, offers) : null;
            // Comes after the lists, blocks and solution because the lesson is checked against
            // them.
            var introduces = ReadIntroduces(fields, enemies, collectables, solution, offers);
            var exception = ReadException(fields);
            var par = fields.TryGetOptional("par", out var parElement) ? ReadWhole(parElement, "par", 1, BlockProgram.MaxBlocks) : null;

            CheckItems(start, goal, collectables, walls, doors, enemies);

            // Must be taken before Flush, which empties the list.
            var ok = problems.Count == 0;
            Flush();
            // A null among these has its problem recorded already, so the tests mostly make the
            // values usable below. The goal, par, lesson and exception are not tested, because
            // null is a proper value for them; a bad one shows in the problem count.
            if (!ok || Number is null || mask is null || start is null || heading is null || offers is null || solution is null
                || collectables is null || walls is null || doors is null || enemies is null || decorations is null)
            {
                return null;
            }

            return new LevelDesign
            {
                Theme = rules.Name,
                Number = Number.Value,
                Mask = mask,
                Start = start.Value,
                Heading = heading,
                Goal = goal,
                Collectables = collectables,
                Walls = walls,
                Doors = doors,
                Enemies = enemies,
                ShowTiles = showTiles,
                Decorations = decorations,
                Introduces = introduces,
                Exception = exception,
                Par = par,
                Offers = offers.Value,
                SolutionBlocks = solution,
            };
        }

        /// <summary>
        /// Has to cover the theme-dependent fields that AllowedFields adds. "draft" and "name" are
        /// left out, so in a theme's file they are reported as unknown and not as another theme's.
        /// </summary>
        private static bool IsFieldOfSomeTheme(string name) =>
            name is "goal" or "collectables" or "walls" or "doors" or "enemies" or "showTiles";

        /// <summary>
        /// Must agree with what Read looks at: a field that is read but not listed here would be
        /// reported as unknown and so drop the level.
        /// </summary>
        private string[] AllowedFields()
        {
            var allowed = new List<string>(CommonFields);
            if (rules.Goal)
            {
                allowed.Add("goal");
            }

            if (rules.Collectables)
            {
                allowed.Add("collectables");
            }

            if (rules.WallsAndDoors)
            {
                allowed.Add("walls");
                allowed.Add("doors");
            }

            if (rules.Enemies)
            {
                allowed.Add("enemies");
            }

            if (rules.ShowTilesChosen)
            {
                allowed.Add("showTiles");
            }

            if (inSet)
            {
                allowed.Add("draft");
                allowed.Add("name");
            }

            return [.. allowed];
        }

        // Problems wait until the number is known, so that each names its level by number where it can.
        private void Flush()
        {
            foreach (var (field, problem) in problems)
            {
                Report(field, problem);
            }

            problems.Clear();
        }

        private void Problem(string field, string problem) => problems.Add((field, problem));

        /// <summary>
        /// Both bounds are inclusive. Null means a problem was recorded, so for an optional field
        /// the caller must test for absence first.
        /// </summary>
        private int? ReadWhole(JsonElement element, string field, int min, int max)
        {
            // The kind is tested first because TryGetInt32 throws on anything but a number. It
            // answers false for 2.5 and for numbers too large for an int, such as 3000000000.
            if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out var value))
            {
                Problem(field, "must be a whole number");
                return null;
            }

            if (value < min || value > max)
            {
                Problem(field, $"is {value}, outside {min} to {max}");
                return null;
            }

            return value;
        }

        private IReadOnlyList<string>? ReadMask(JsonElement element)
        {
            // The kind must be tested before the length, which throws for anything but an array.
            if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() != LevelDesign.Rows)
            {
                Problem("mask", $"must be a list of {LevelDesign.Rows} rows, top row first");
                return null;
            }

            var rows = new List<string>();
            var ok = true;
            var row = 0;
            foreach (var rowElement in element.EnumerateArray())
            {
                var text = rowElement.ValueKind == JsonValueKind.String ? rowElement.GetString()! : null;
                // Bad rows are reported one by one, numbered from 0 at the top, so mask[7] is the
                // bottom row.
                if (text is null || text.Length != LevelDesign.Columns || text.Any(c => c is not ('#' or '.')))
                {
                    Problem($"mask[{row}]", $"must be a text of {LevelDesign.Columns} characters, '#' for a tile and '.' for a gap");
                    ok = false;
                }
                else
                {
                    rows.Add(text);
                }

                row++;
            }

            // One bad row spoils the mask. A mask that is not null therefore has the full number
            // of rows at full width, and OnTile relies on that to index without checks.
            return ok ? rows : null;
        }

        private Vector2Int? ReadPosition(JsonElement element, string field)
        {
            // The order of the tests matters: length, items and numbers throw when asked of the
            // wrong kind. Once this has passed, the GetInt32 calls below cannot fail.
            if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() != 2
                || element.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out _)))
            {
                Problem(field, "must be a list of two whole numbers [column, row]");
                return null;
            }

            var p = new Vector2Int(element[0].GetInt32(), element[1].GetInt32());
            // Positions count from 1, with column first and row 1 at the bottom.
            if (p.x < 1 || p.x > LevelDesign.Columns || p.y < 1 || p.y > LevelDesign.Rows)
            {
                Problem(field, $"is {p}, outside the grid (columns 1 to {LevelDesign.Columns}, rows 1 to {LevelDesign.Rows})");
                return null;
            }

            return p;
        }

        /// <summary>
        /// Reads a position that must also lie on a tile. With an unreadable mask any position in
        /// the grid passes, which lets no bad level through, as the mask's own problem drops it.
        /// </summary>
        private Vector2Int? ReadTilePosition(JsonElement element, string field)
        {
            var p = ReadPosition(element, field);
            if (p is { } position && mask is not null && !OnTile(position))
            {
                Problem(field, $"is {position}, not on a tile of the mask");
                return null;
            }

            return p;
        }

        /// <summary>
        /// Needs a mask that was read and a position inside the grid. Rows are drawn from the top
        /// but counted from the bottom: (2, 8) looks at row 0, character 1, and (1, 1) at row 7,
        /// character 0.
        /// </summary>
        private bool OnTile(Vector2Int p) => mask![LevelDesign.Rows - p.y][p.x - 1] == '#';

        private string? ReadHeading(FieldSet fields)
        {
            var word = ReadHeadingWord(fields, "heading");
            // In a theme with a fixed heading the field may still be written, provided it says
            // "UP". A null word was already reported and is simply passed on.
            if (word is not null && !rules.Heading && word != "UP")
            {
                Problem("heading", $"is \"{word}\", but the robot always starts facing up in {rules.Name}: use \"UP\"");
                return null;
            }

            return word;
        }

        // "UP" when the field is left out, as every robot and enemy starts facing up unless its level says otherwise.
        private string? ReadHeadingWord(FieldSet fields, string field)
        {
            // The name looked up is the same for robots and enemies; the field parameter serves
            // the error message, as in "enemies[0].heading".
            if (!fields.TryGetOptional("heading", out var element))
            {
                return "UP";
            }

            var word = element.ValueKind == JsonValueKind.String ? element.GetString()! : null;
            // Capitals count, so "up" is refused.
            if (word is null || !HeadingWords.Contains(word))
            {
                Problem(field, $"is {Shown(element)}, not one of {string.Join(", ", HeadingWords)}");
                return null;
            }

            return word;
        }

        /// <summary>
        /// Checks the lesson mark against the rest of the level. A null argument means that part
        /// was broken and already reported; the checks that need it are then skipped.
        /// </summary>
        private string? ReadIntroduces(FieldSet fields, List<EnemyDesign>? enemies, List<Vector2Int>? collectables, List<BlockToken>? solution, PadBlocks? offers)
        {
            if (!fields.TryGetOptional("introduces", out var element))
            {
                return null;
            }

            var word = element.ValueKind == JsonValueKind.String ? element.GetString()! : null;
            // The block a lesson is about, for the two lessons that bring a new one. For other
            // words it is none, and the cases that test it do not apply to them.
            var block = word switch { LevelDesign.RepeatLesson => PadBlocks.Repeat, LevelDesign.StepLesson => PadBlocks.Step, _ => PadBlocks.None };
            switch (word)
            {
                // The guarded cases each refuse one mismatch and must stand above the plain case
                // that accepts the word. The pattern is false for null, so a broken enemies list
                // gives no second error.
                case LevelDesign.EnemiesLesson when enemies is { Count: 0 }:
                    Problem("introduces", "is \"enemies\", but the level has no enemies");
                    return null;
                case LevelDesign.PauseLesson when solution is not null && !solution.Contains(BlockToken.Of(Instruction.Pause)):
                    Problem("introduces", "is \"pause\", but the solution has no Pause");
                    return null;
                case LevelDesign.RepeatLesson or LevelDesign.StepLesson when offers is { } offered && (offered & block) == 0:
                    Problem("introduces", $"is \"{word}\", but the level does not offer {block}: add it to \"blocks\"");
                    return null;
                // With blocks ["Forward", "Repeat"] in level 4, a "repeat" mark on level 5 is
                // refused, because level 4 was the first to offer it.
                case LevelDesign.RepeatLesson or LevelDesign.StepLesson when (offeredBefore & block) != 0:
                    Problem("introduces", $"is \"{word}\", but a level before it already offers {block}: the first level to offer it introduces it");
                    return null;
                case LevelDesign.RepeatLesson when solution is not null && !solution.Any(t => t.Kind == TokenKind.Open):
                    Problem("introduces", "is \"repeat\", but the solution has no repeat");
                    return null;
                // Depth counts how far repeats are nested, and the lesson asks for the deepest
                // nesting a program may have.
                case LevelDesign.NestedLesson when solution is not null && BlockProgram.Depth(solution) < BlockProgram.MaxDepth:
                    Problem("introduces", "is \"nested\", but the solution has no repeat inside a repeat");
                    return null;
                case LevelDesign.OrderLesson when collectables is not null && collectables.Count < LevelDesign.OrderLessonCollectables:
                    Problem("introduces", $"is \"order\", but the level has fewer than {LevelDesign.OrderLessonCollectables} collectables");
                    return null;
                // Reached when no guard above objected.
                case LevelDesign.EnemiesLesson or LevelDesign.PauseLesson or LevelDesign.RepeatLesson or LevelDesign.StepLesson
                    or LevelDesign.NestedLesson or LevelDesign.OrderLesson:
                    return word;
                // Also catches values that are not texts, for which the word is null; Shown then
                // prints the JSON as it stands.
                default:
                    Problem("introduces", $"is {Shown(element)}, not one of {string.Join(", ", Lessons.Select(l => $"\"{l}\""))}");
                    return null;
            }
        }

        private bool ReadDraft(FieldSet fields)
        {
            // An unmarked level is no draft. Read calls this for sets alone.
            if (!fields.TryGetOptional("draft", out var element))
            {
                return false;
            }

            if (element.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                Problem("draft", "must be true or false");
                return false;
            }

            return element.GetBoolean();
        }

        // A name is shown on the level's button and in the editor: one short line of printable letters.
        private string? ReadName(FieldSet fields)
        {
            if (!fields.TryGetOptional("name", out var element))
            {
                return null;
            }

            var name = element.ValueKind == JsonValueKind.String ? element.GetString() : null;
            // The length is measured with outer spaces included and the name is kept as written;
            // trimming merely serves to refuse a name made of blanks. Line breaks and tabs are
            // control characters.
            if (name is null || name.Trim().Length == 0 || name.Length > MostLevelNameLength || name.Any(char.IsControl))
            {
                Problem("name", $"must be a text of 1 to {MostLevelNameLength} letters on one line");
                return null;
            }

            return name;
        }

        private string? ReadException(FieldSet fields)
        {
            if (!fields.TryGetOptional("exception", out var element))
            {
                return null;
            }

            // The kind is tested first, as GetString throws for a number or an object. A blank
            // text is refused because it gives no reason.
            if (element.ValueKind != JsonValueKind.String || element.GetString()!.Trim().Length == 0)
            {
                Problem("exception", "must be a text saying why the level is no harder than the one before it");
                return null;
            }

            return element.GetString();
        }

        /// <summary>The blocks the level's own list offers; the inherited ones without a list, none for a bad list.</summary>
        private PadBlocks? ReadBlocks(FieldSet fields)
        {
            if (!fields.TryGetOptional("blocks", out var element))
            {
                return inherited;
            }

            if (element.ValueKind != JsonValueKind.Array)
            {
                Problem("blocks", $"must be a list of the blocks the pad offers, from {BlockList}");
                return null;
            }

            if (element.GetArrayLength() == 0)
            {
                Problem("blocks", $"is empty, but a pad offers at least one block, from {BlockList}");
                return null;
            }

            // Starts from none, not from the inherited blocks: a level's own list replaces what
            // came before and does not add to it.
            var offers = PadBlocks.None;
            var ok = true;
            var i = 0;
            foreach (var entry in element.EnumerateArray())
            {
                var word = entry.ValueKind == JsonValueKind.String ? entry.GetString()! : null;
                // Matches by exact name. When nothing fits, Array.Find gives the enum's default
                // value, which the next test takes as none.
                var block = Array.Find(BlockWords, b => b.ToString() == word);
                if (block == PadBlocks.None)
                {
                    Problem($"blocks[{i}]", $"is {Shown(entry)}, not one of {BlockList}");
                    ok = false;
                }
                else if ((offers & block) != 0)
                {
                    // A repeat in the list would not change the outcome, but it is treated as a
                    // mistake and spoils the list like an unknown word.
                    Problem($"blocks[{i}]", $"is \"{word}\", which the list already has");
                    ok = false;
                }

                offers |= block;
                i++;
            }

            return ok ? offers : null;
        }

        /// <summary>
        /// The reference solution: a program text such as "2x(Forward, 3x(Right))", or a list of commands and such texts,
        /// using only the blocks the level offers (not checked when its list of blocks is bad).
        /// </summary>
        private List<BlockToken>? ReadSolution(JsonElement element, PadBlocks? offers)
        {
            // Tokens are kept with the field they came from, so that a block the level lacks can
            // be reported at its own entry, such as "solution[2]", even after the entries are
            // joined.
            var parts = new List<(string Field, IReadOnlyList<BlockToken> Tokens)>();
            var ok = true;
            if (element.ValueKind == JsonValueKind.String)
            {
                ok = ReadProgramText(element, "solution", parts);
            }
            else if (element.ValueKind == JsonValueKind.Array)
            {
                var i = 0;
                foreach (var entry in element.EnumerateArray())
                {
                    // The combined assignment still calls the method when ok is already false, so
                    // later entries are parsed and reported too.
                    ok &= ReadProgramText(entry, $"solution[{i}]", parts);
                    i++;
                }
            }
            else
            {
                Problem("solution", $"must be a list of commands ({CommandList}) or a program such as \"2x(Forward, Left)\"");
                return null;
            }

            if (!ok)
            {
                return null;
            }

            // The entries form one program in list order: ["Forward", "2x(Left)"] is a Forward
            // followed by a repeat. The checks below therefore judge the joined tokens and not the
            // entries.
            List<BlockToken> solution = [.. parts.SelectMany(p => p.Tokens)];
            // An empty list gets through the parsing above without a problem and is refused here.
            if (!solution.Any(t => t.Kind == TokenKind.Command))
            {
                Problem("solution", "must hold at least one command");
                return null;
            }

            if (!BlockProgram.WellFormed(solution, out var problem))
            {
                Problem("solution", $"is not a program a child could make: {problem}");
                return null;
            }

            // Gathers the blocks already complained about, so a solution with five Rights on a pad
            // without Right gives one error, at the first entry that uses it.
            var missing = PadBlocks.None;
            foreach (var (field, tokens) in parts)
            {
                foreach (var token in tokens)
                {
                    var block = BlockOf(token);
                    // With a bad list of blocks the pattern does not match, nothing is marked as
                    // missing, and the solution is returned unchecked; the list's own problem
                    // drops the level.
                    if (offers is { } offered && (offered & block) == 0 && (missing & block) == 0)
                    {
                        missing |= block;
                        var what = block == PadBlocks.Repeat ? "a repeat" : block.ToString();
                        Problem(field, $"uses {what}, but the level offers only {string.Join(", ", BlockWords.Where(b => (offered & b) != 0))}");
                    }
                }
            }

            return missing == PadBlocks.None ? solution : null;
        }

        /// <summary>
        /// Adds an entry to parts on success and reports on failure, so a false result needs no
        /// further report from the caller.
        /// </summary>
        private bool ReadProgramText(JsonElement element, string field, List<(string Field, IReadOnlyList<BlockToken> Tokens)> parts)
        {
            if (element.ValueKind != JsonValueKind.String)
            {
                Problem(field, $"is {Shown(element)}, not a command ({CommandList}) or a program such as \"2x(Forward, Left)\"");
                return false;
            }

            if (!BlockProgram.TryParse(element.GetString()!, out var tokens, out var problem))
            {
                Problem(field, $"is {Shown(element)}: {problem}");
                return false;
            }

            parts.Add((field, tokens));
            return true;
        }

        // The end of a repeat is part of its repeat block.
        private static PadBlocks BlockOf(BlockToken token) => token.Kind switch
        {
            TokenKind.Command => token.Command switch
            {
                Instruction.Forward => PadBlocks.Forward,
                Instruction.Backward => PadBlocks.Backward,
                Instruction.Left => PadBlocks.Left,
                Instruction.Right => PadBlocks.Right,
                _ => PadBlocks.Pause,
            },
            _ => PadBlocks.Repeat,
        };

        private bool ReadShowTiles(FieldSet fields)
        {
            // Where the theme fixes the value, the field is not read at all; RejectUnknown has
            // already reported it if it was there.
            if (!rules.ShowTilesChosen || !fields.TryGetOptional("showTiles", out var element))
            {
                return rules.ShowTilesByDefault;
            }

            if (element.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                Problem("showTiles", "must be true or false");
                // The default merely fills the gap, since the recorded problem drops the level.
                return rules.ShowTilesByDefault;
            }

            return element.GetBoolean();
        }

        /// <summary>An optional list field; absent means empty, a bad entry spoils the list.</summary>
        private List<T>? ReadList<T>(FieldSet fields, string field, Func<JsonElement, string, T?> readEntry)
            where T : struct
        {
            var result = new List<T>();
            if (!fields.TryGetOptional(field, out var element))
            {
                return result;
            }

            if (element.ValueKind != JsonValueKind.Array)
            {
                Problem(field, "must be a list");
                return null;
            }

            var ok = true;
            var i = 0;
            foreach (var entry in element.EnumerateArray())
            {
                // The entry reader gets the full path, such as "walls[3]", and reports its own
                // problems; null is just the sign that it did. The loop goes on so that the other
                // bad entries are reported as well.
                if (readEntry(entry, $"{field}[{i}]") is { } value)
                {
                    result.Add(value);
                }
                else
                {
                    ok = false;
                }

                i++;
            }

            // A partial list is not returned, because later checks would draw wrong conclusions
            // from it, for example that too few collectables exist.
            return ok ? result : null;
        }

        private WallDesign? ReadWall(JsonElement element, string field)
        {
            if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() != 2)
            {
                Problem(field, "must be a list of the two tiles it separates [[column, row], [column, row]]");
                return null;
            }

            var pair = ReadPassage(element[0], element[1], field);
            return pair is { } p ? new WallDesign(p.A, p.B) : null;
        }

        private DoorDesign? ReadDoor(JsonElement element, string field)
        {
            if (element.ValueKind != JsonValueKind.Object)
            {
                Problem(field, "must be an object with \"between\" and \"key\"");
                return null;
            }

            // Problems of a door go into the level's buffer with the door's path in front, so they
            // count against the level and are released with its number.
            var fields = new FieldSet(element, Problem, field + ".");
            fields.RejectUnknown(["between", "key"], _ => false, rules.Name);
            (Vector2Int A, Vector2Int B)? pair = null;
            // The passage and the key are read independently, so that a door with both wrong has
            // both reported in one go.
            if (fields.TryGet("between", out var between))
            {
                if (between.ValueKind != JsonValueKind.Array || between.GetArrayLength() != 2)
                {
                    Problem(field + ".between", "must be a list of the two tiles it separates [[column, row], [column, row]]");
                }
                else
                {
                    pair = ReadPassage(between[0], between[1], field + ".between");
                }
            }

            var key = fields.TryGet("key", out var keyElement) ? ReadTilePosition(keyElement, field + ".key") : null;
            return pair is { } p && key is { } k ? new DoorDesign(p.A, p.B, k) : null;
        }

        private (Vector2Int A, Vector2Int B)? ReadPassage(JsonElement first, JsonElement second, string field)
        {
            // Both ends are read before either is tested, so that two bad tiles give two errors.
            var a = ReadTilePosition(first, field + "[0]");
            var b = ReadTilePosition(second, field + "[1]");
            if (a is not { } pa || b is not { } pb)
            {
                return null;
            }

            // Neighbours differ by one step along one axis. (2, 3) and (2, 4) give 0 + 1 = 1 and
            // pass; the diagonal (2, 3) and (3, 4) gives 2, and a tile paired with itself gives 0.
            if (Math.Abs(pa.x - pb.x) + Math.Abs(pa.y - pb.y) != 1)
            {
                Problem(field, $"joins {pa} and {pb}, which are not neighbours");
                return null;
            }

            return (pa, pb);
        }

        private EnemyDesign? ReadEnemy(JsonElement element, string field)
        {
            if (element.ValueKind != JsonValueKind.Object)
            {
                Problem(field, "must be an object with \"start\" and \"program\"");
                return null;
            }

            var fields = new FieldSet(element, Problem, field + ".");
            fields.RejectUnknown(["start", "heading", "program"], _ => false, rules.Name);
            var start = fields.TryGet("start", out var startElement) ? ReadTilePosition(startElement, field + ".start") : null;
            // Read without the theme's rule on headings, which ReadHeading applies to the robot:
            // an enemy may face any way in whichever theme has enemies.
            var heading = ReadHeadingWord(fields, field + ".heading");
            var program = fields.TryGet("program", out var programElement) ? ReadProgram(programElement, field + ".program") : null;
            // The parts were read one after the other without stopping, so each bad one has been
            // reported by now.
            return start is { } s && heading is not null && program is not null ? new EnemyDesign(s, program, heading) : null;
        }

        private DecorationDesign? ReadDecoration(JsonElement element, string field)
        {
            if (element.ValueKind != JsonValueKind.Object)
            {
                Problem(field, "must be an object with \"kind\" and \"at\"");
                return null;
            }

            var fields = new FieldSet(element, Problem, field + ".");
            fields.RejectUnknown(["kind", "at"], _ => false, rules.Name);
            string? kind = null;
            if (fields.TryGet("kind", out var kindElement))
            {
                var word = kindElement.ValueKind == JsonValueKind.String ? kindElement.GetString()! : null;
                // The allowed kinds come from the theme, so a kind that belongs to another theme
                // is refused.
                if (word is null || !rules.DecorationKinds.Contains(word))
                {
                    Problem(field + ".kind", $"is {Shown(kindElement)}, not one of {rules.Name}'s {string.Join(", ", rules.DecorationKinds)}");
                }
                else
                {
                    kind = word;
                }
            }

            var at = fields.TryGet("at", out var atElement) ? ReadScenePoint(atElement, field + ".at") : null;
            return kind is not null && at is { } point ? new DecorationDesign(kind, point) : null;
        }

        /// <summary>
        /// Reads a place in scene units, where fractions are allowed, in contrast to the
        /// whole-numbered grid positions.
        /// </summary>
        private Vector2? ReadScenePoint(JsonElement element, string field)
        {
            if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() != 2
                || element.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.Number))
            {
                Problem(field, "must be a list of two numbers [x, y] in scene units");
                return null;
            }

            var point = new Vector2(element[0].GetSingle(), element[1].GetSingle());
            if (point.X < DecorationLeft || point.X > DecorationRight || point.Y < DecorationBottom || point.Y > DecorationTop)
            {
                Problem(field, $"is ({point.X}, {point.Y}), outside the scene (x {DecorationLeft} to {DecorationRight}, y {DecorationBottom} to {DecorationTop})");
                return null;
            }

            // Tested after the limits, and skipped when the mask could not be read, since
            // CoveredTile needs it.
            if (mask is not null && CoveredTile(point) is { } tile)
            {
                Problem(field, $"is ({point.X}, {point.Y}), over the tile {tile}");
                return null;
            }

            return point;
        }

        // The grid's tile (column, row) has its centre at scene (column - 3, row - 5).
        private Vector2Int? CoveredTile(Vector2 point)
        {
            for (var x = 1; x <= LevelDesign.Columns; x++)
            {
                for (var y = 1; y <= LevelDesign.Rows; y++)
                {
                    var tile = new Vector2Int(x, y);
                    // Both distances must be under the clearance. The point (0.9, 0) is clear of
                    // tile (3, 5), centred on (0, 0), but lies 0.1 from the centre of tile (4, 5),
                    // so it is refused if that tile exists. Gaps do not count, so a decoration may
                    // stand in one.
                    if (OnTile(tile) && MathF.Abs(point.X - (x - 3)) < DecorationClearance && MathF.Abs(point.Y - (y - 5)) < DecorationClearance)
                    {
                        return tile;
                    }
                }
            }

            return null;
        }

        // An enemy walks plain commands; it has no pad and no repeats.
        private List<Instruction>? ReadProgram(JsonElement element, string field)
        {
            if (element.ValueKind != JsonValueKind.Array)
            {
                Problem(field, $"must be a list of commands ({CommandList})");
                return null;
            }

            var program = new List<Instruction>();
            var ok = true;
            var i = 0;
            foreach (var entry in element.EnumerateArray())
            {
                var word = entry.ValueKind == JsonValueKind.String ? entry.GetString()! : null;
                // Compared with the names and not handed to Enum.Parse directly, which would also
                // accept a number written as text, such as "0", or several names joined by commas.
                if (word is not null && Enum.GetNames<Instruction>().Contains(word))
                {
                    program.Add(Enum.Parse<Instruction>(word));
                }
                else
                {
                    Problem($"{field}[{i}]", $"is {Shown(entry)}, not one of {CommandList}");
                    ok = false;
                }

                i++;
            }

            // An empty array gives an empty program, which is not the same as null, the sign of a
            // bad entry.
            return ok ? program : null;
        }

        /// <summary>The checks between items: what may share a tile, how many there may be, what a win needs.</summary>
        private void CheckItems(
            Vector2Int? start,
            Vector2Int? goal,
            List<Vector2Int>? collectables,
            List<WallDesign>? walls,
            List<DoorDesign>? doors,
            List<EnemyDesign>? enemies)
        {
            // Maps a tile to the field that claimed it first, so that a clash can name both sides.
            var taken = new Dictionary<Vector2Int, string>();
            void Claim(Vector2Int? tile, string field)
            {
                // A start or goal that is absent or was unreadable claims nothing.
                if (tile is not { } p)
                {
                    return;
                }

                // The later claimant is the one reported: if collectables[1] lies on the goal, the
                // error stands at collectables[1] and names the goal. The order of the calls below
                // thus decides who is blamed.
                if (!taken.TryAdd(p, field))
                {
                    Problem(field, $"is {p}, the tile of {taken[p]}");
                }
            }

            Claim(start, "start");
            Claim(goal, "goal");
            for (var i = 0; i < (collectables?.Count ?? 0); i++)
            {
                Claim(collectables![i], $"collectables[{i}]");
            }

            for (var i = 0; i < (doors?.Count ?? 0); i++)
            {
                Claim(doors![i].Key, $"doors[{i}].key");
            }

            for (var i = 0; i < (enemies?.Count ?? 0); i++)
            {
                // Enemies do not go through Claim: they may start on a collectable, a key, the
                // goal or another enemy's tile, but not on the robot's. If the start is null the
                // comparison is false.
                if (enemies![i].Start == start)
                {
                    Problem($"enemies[{i}].start", $"is {start}, the robot's start");
                }
            }

            if (collectables is not null && collectables.Count > MostCollectables)
            {
                Problem("collectables", $"hold {collectables.Count}, more than {MostCollectables}");
            }

            if (doors is not null && doors.Count > MostDoors)
            {
                Problem("doors", $"hold {doors.Count}, more than {MostDoors}");
            }

            // A broken list is null and does not match, so this speaks up solely for a list that
            // is really empty or absent.
            if (!rules.Goal && collectables is { Count: 0 })
            {
                Problem("collectables", "are empty, but a level without a goal is won by its last collectable");
            }

            // Walls and doors share this map, as a passage between two tiles holds one or the
            // other.
            var passages = new Dictionary<(Vector2Int, Vector2Int), string>();
            void ClaimPassage(Vector2Int a, Vector2Int b, string field)
            {
                // The pair is put in a fixed order first, so that a wall from (3, 2) to (2, 2)
                // clashes with a door from (2, 2) to (3, 2).
                var key = Ordered(a, b);
                if (!passages.TryAdd(key, field))
                {
                    Problem(field, $"is between {a} and {b}, where {passages[key]} already is");
                }
            }

            // Walls claim first, so where a wall and a door meet the error stands at the door.
            for (var i = 0; i < (walls?.Count ?? 0); i++)
            {
                ClaimPassage(walls![i].A, walls[i].B, $"walls[{i}]");
            }

            for (var i = 0; i < (doors?.Count ?? 0); i++)
            {
                ClaimPassage(doors![i].A, doors[i].B, $"doors[{i}]");
            }
        }

        /// <summary>
        /// Orders by column and then by row. The result serves as a key for comparing; the designs
        /// keep their tiles in the order the file gives.
        /// </summary>
        private static (Vector2Int, Vector2Int) Ordered(Vector2Int a, Vector2Int b) =>
            (a.x, a.y).CompareTo((b.x, b.y)) <= 0 ? (a, b) : (b, a);

        /// <summary>
        /// Quotes a value in an error as the designer wrote it: a text in quotation marks, anything
        /// else as its raw JSON, so that the number 3 and the text "3" can be told apart.
        /// </summary>
        private static string Shown(JsonElement element) =>
            element.ValueKind == JsonValueKind.String ? $"\"{element.GetString()}\"" : element.GetRawText();
    }
}
