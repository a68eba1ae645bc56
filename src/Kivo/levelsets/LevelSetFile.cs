using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Kivo.Board;
using Kivo.Platform;
using Kivo.Program;
using Kivo.Themes;

namespace Kivo.LevelSets;

/// <summary>
/// A level set as a file: a built-in level file's "theme" and "levels", read by the same reader, with the set's
/// "$schema", "id", "name", "author" and "version" at the top and an optional "draft" on each level. Written with
/// the fields in a fixed order, one per line, so that two saves of the same set are the same bytes.
/// </summary>
public static class LevelSetFile
{
    /// <summary>The schema every written file names, kept beside it in the game's documents.</summary>
    public const string SchemaName = "level-set.schema.json";

    /// <summary>The largest file read: 1 MiB, far more than 200 levels take.</summary>
    public const int MostBytes = 1 << 20;

    /// <summary>The most levels a set may hold.</summary>
    public const int MostLevels = 200;

    /// <summary>The longest id: ids name files.</summary>
    public const int MostIdLength = 64;

    /// <summary>The longest name a set's card shows.</summary>
    public const int MostNameLength = 60;

    /// <summary>The longest first name of an author.</summary>
    public const int MostAuthorLength = 40;

    /// <summary>The highest version; raised once a save, it never gets near.</summary>
    public const int MostVersion = 1_000_000;

    /// <summary>The top fields of a set beside a level file's own.</summary>
    public static readonly IReadOnlyList<string> SetFields = ["$schema", "id", "name", "author", "version", Kept];

    // Marks the library's copy of a set that came from a file; exports leave it out.
    private const string Kept = "imported";

    private static readonly PadBlocks[] BlockWords = [PadBlocks.Forward, PadBlocks.Backward, PadBlocks.Left, PadBlocks.Right, PadBlocks.Pause, PadBlocks.Repeat, PadBlocks.Step];

    private static readonly JsonWriterOptions Compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Whether an id has the safe form: 1 to 64 of lowercase letters, digits and '-', starting with a letter or digit.</summary>
    public static bool IsSafeId(string id) =>
        id.Length is >= 1 and <= MostIdLength && (char.IsAsciiLetterLower(id[0]) || char.IsAsciiDigit(id[0])) && id.All(c => char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c) || c == '-');

    /// <summary>
    /// Reads a set's file text; the set, or null with every problem found, each naming the file and, where it is in one,
    /// the level and the field.
    /// </summary>
    public static LevelSet? Read(string fileName, string json, out IReadOnlyList<string> problems)
    {
        var found = new List<string>();
        problems = found;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            found.Add($"{fileName}: \"file\" is not valid JSON ({e.Message})");
            return null;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                found.Add($"{fileName}: \"file\" must be a level set, an object with \"id\", \"name\", \"version\", \"theme\" and \"levels\"");
                return null;
            }

            var id = ReadText(root, "id", fileName, found, required: true, MostIdLength);
            if (id is not null && !IsSafeId(id))
            {
                found.Add($"{fileName}: \"id\" is \"{Shorten(id)}\": an id is 1 to {MostIdLength} lowercase letters, digits and '-', starting with a letter or digit");
                id = null;
            }

            var name = ReadText(root, "name", fileName, found, required: true, MostNameLength);
            var author = ReadText(root, "author", fileName, found, required: false, MostAuthorLength);
            var version = ReadVersion(root, fileName, found);
            var imported = false;
            if (root.TryGetProperty(Kept, out var keptElement))
            {
                imported = keptElement.ValueKind == JsonValueKind.True;
                if (keptElement.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                {
                    found.Add($"{fileName}: \"{Kept}\" must be true or false");
                }
            }

            if (root.TryGetProperty("$schema", out var schema) && schema.ValueKind != JsonValueKind.String)
            {
                found.Add($"{fileName}: \"$schema\" must be the name of the schema, \"{SchemaName}\"");
            }

            if (root.TryGetProperty("levels", out var levelsElement) && levelsElement.ValueKind == JsonValueKind.Array
                && levelsElement.GetArrayLength() > MostLevels)
            {
                found.Add($"{fileName}: \"levels\" hold {levelsElement.GetArrayLength()}, more than {MostLevels}");
                return null;
            }

            var file = LevelFile.ReadSet(fileName, root, SetFields);
            found.AddRange(file.Errors.Select(e => e.ToString()));
            if (found.Count > 0 || id is null || name is null || version is null)
            {
                return null;
            }

            return new LevelSet
            {
                Id = id,
                Name = name,
                Author = author,
                Version = version.Value,
                Theme = file.Theme,
                Levels = [.. file.Levels.OrderBy(l => l.Number).Select(l => new SetLevel(l, file.Drafts.Contains(l.Number)) { Name = file.Names.GetValueOrDefault(l.Number) })],
                Imported = imported,
            };
        }
    }

    /// <summary>
    /// The set as a file's text, "$schema" first, then the set's fields, the theme and the levels numbered 1 up in
    /// their order; <paramref name="kept"/> marks the library's copy of an imported set.
    /// </summary>
    public static string Write(LevelSet set, bool kept = false)
    {
        var theme = Theme.Find(set.Theme);
        var text = new StringBuilder();
        text.Append("{\n");
        Field(text, 1, "$schema", Text(SchemaName));
        Field(text, 1, "id", Text(set.Id));
        Field(text, 1, "name", Text(set.Name));
        if (set.Author is { } author)
        {
            Field(text, 1, "author", Text(author));
        }

        Field(text, 1, "version", Whole(set.Version));
        if (kept && set.Imported)
        {
            Field(text, 1, Kept, "true");
        }

        Field(text, 1, "theme", Text(set.Theme));
        if (set.Levels.Count == 0)
        {
            text.Append("  \"levels\": []\n}\n");
            return text.ToString();
        }

        text.Append("  \"levels\": [\n");
        for (var i = 0; i < set.Levels.Count; i++)
        {
            WriteLevel(text, set.Levels[i], i + 1, theme);
            text.Append(i + 1 < set.Levels.Count ? ",\n" : "\n");
        }

        text.Append("  ]\n}\n");
        return text.ToString();
    }

    /// <summary>A built-in world as a set: its levels, none a draft, under the id "kivo-" and the theme's name.</summary>
    public static LevelSet FromWorld(Theme theme) => new()
    {
        Id = "kivo-" + theme.Name.ToLowerInvariant(),
        Name = theme.Name,
        Version = 1,
        Theme = theme.Name,
        Levels = [.. LevelFile.LoadEmbedded(theme.Name).Levels.Select(l => new SetLevel(l, false))],
    };

    private static void WriteLevel(StringBuilder text, SetLevel level, int number, Theme? theme)
    {
        var design = level.Design;
        var fields = new List<(string Name, string Value)> { ("number", Whole(number)) };
        if (level.Draft)
        {
            fields.Add(("draft", "true"));
        }

        if (level.Name is { } name)
        {
            fields.Add(("name", Text(name)));
        }

        if (design.Introduces is { } introduces)
        {
            fields.Add(("introduces", Text(introduces)));
        }

        if (design.Exception is { } exception)
        {
            fields.Add(("exception", Text(exception)));
        }

        fields.Add(("blocks", List(BlockWords.Where(b => (design.Offers & b) != 0).Select(b => Text(b.ToString())))));
        fields.Add(("mask", "[\n" + string.Join(",\n", design.Mask.Select(row => Indent(4) + Text(row))) + "\n" + Indent(3) + "]"));
        fields.Add(("start", Position(design.Start)));
        fields.Add(("heading", Text(design.Heading)));
        if (design.Goal is { } goal && theme is not { Goal: false })
        {
            fields.Add(("goal", Position(goal)));
        }

        if (design.Collectables.Count > 0)
        {
            fields.Add(("collectables", List(design.Collectables.Select(Position))));
        }

        if (design.Walls.Count > 0)
        {
            fields.Add(("walls", List(design.Walls.Select(w => List([Position(w.A), Position(w.B)])))));
        }

        if (design.Doors.Count > 0)
        {
            fields.Add(("doors", Lines(design.Doors.Select(d => $"{{\"between\": {List([Position(d.A), Position(d.B)])}, \"key\": {Position(d.Key)}}}"))));
        }

        if (design.Enemies.Count > 0)
        {
            fields.Add(("enemies", Lines(design.Enemies.Select(Enemy))));
        }

        if (theme is { ShowTilesChosen: true })
        {
            fields.Add(("showTiles", design.ShowTiles ? "true" : "false"));
        }

        if (design.Decorations.Count > 0)
        {
            fields.Add(("decorations", Lines(design.Decorations.Select(d => $"{{\"kind\": {Text(d.Kind)}, \"at\": [{Decimal(d.At.X)}, {Decimal(d.At.Y)}]}}"))));
        }

        if (design.SolutionBlocks.Count > 0)
        {
            fields.Add(("solution", Text(BlockProgram.Format(design.SolutionBlocks))));
        }

        if (design.Par is { } par)
        {
            fields.Add(("par", Whole(par)));
        }

        text.Append(Indent(2)).Append("{\n");
        for (var i = 0; i < fields.Count; i++)
        {
            text.Append(Indent(3)).Append(Text(fields[i].Name)).Append(": ").Append(fields[i].Value);
            text.Append(i + 1 < fields.Count ? ",\n" : "\n");
        }

        text.Append(Indent(2)).Append('}');
    }

    private static void Field(StringBuilder text, int depth, string name, string value) =>
        text.Append(Indent(depth)).Append(Text(name)).Append(": ").Append(value).Append(",\n");

    private static string Indent(int depth) => new(' ', 2 * depth);

    // An enemy that starts facing up leaves its heading out, as the built-in files do.
    private static string Enemy(EnemyDesign e) =>
        $"{{\"start\": {Position(e.Start)}, {(e.Heading is null or "UP" ? "" : $"\"heading\": {Text(e.Heading)}, ")}\"program\": {List(e.Program.Select(c => Text(c.ToString())))}}}";

    private static string List(IEnumerable<string> items) => "[" + string.Join(", ", items) + "]";

    // A list of objects, one a line.
    private static string Lines(IEnumerable<string> items) => "[\n" + string.Join(",\n", items.Select(i => Indent(4) + i)) + "\n" + Indent(3) + "]";

    private static string Position(Vector2Int p) => $"[{Whole(p.x)}, {Whole(p.y)}]";

    private static string Whole(int n) => n.ToString(CultureInfo.InvariantCulture);

    // The shortest text that reads back as the same float.
    private static string Decimal(float f) => f.ToString("R", CultureInfo.InvariantCulture);

    private static string Text(string s)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, Compact))
        {
            writer.WriteStringValue(s);
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static string Shorten(string s) => s.Length <= MostIdLength ? s : s[..MostIdLength] + "…";

    private static string? ReadText(JsonElement root, string field, string fileName, List<string> problems, bool required, int most)
    {
        if (!root.TryGetProperty(field, out var element))
        {
            if (required)
            {
                problems.Add($"{fileName}: \"{field}\" is missing");
            }

            return null;
        }

        var text = element.ValueKind == JsonValueKind.String ? element.GetString()! : null;
        if (text is null || text.Trim().Length == 0 || text.Length > most || text.Any(char.IsControl))
        {
            problems.Add($"{fileName}: \"{field}\" must be a text of 1 to {most} characters on one line");
            return null;
        }

        return text;
    }

    private static int? ReadVersion(JsonElement root, string fileName, List<string> problems)
    {
        if (!root.TryGetProperty("version", out var element))
        {
            problems.Add($"{fileName}: \"version\" is missing");
            return null;
        }

        if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out var version) || version < 1 || version > MostVersion)
        {
            problems.Add($"{fileName}: \"version\" must be a whole number from 1 to {MostVersion}, raised on each save");
            return null;
        }

        return version;
    }
}
