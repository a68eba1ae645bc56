/*
 * Finds the first difference between two level designs or two sets and puts it into words, so that
 * a failed test can say what differs. The overload for sets compares the sets' own fields first,
 * then pairs the levels by position and hands their designs to the other overload. Null means that
 * no compared field differs.
 */
using Kivo.Board;
using Kivo.LevelSets;

namespace Kivo.Tests.LevelSets;

/// <summary>Level designs and sets compared by what they hold, lists and all (records compare lists by reference).</summary>
internal static class SameLevels
{
    /// <summary>The first difference of two designs, or null when they hold the same.</summary>
    public static string? Difference(LevelDesign a, LevelDesign b)
    {
        // Lists are joined into texts so that Equals compares their contents, and nulls become
        // "none" because Equals is called on the left value. Enemies are spelled out as each holds
        // a list of its own. A field without a row here is not compared.
        var fields = new (string Name, object A, object B)[]
        {
            ("theme", a.Theme, b.Theme),
            ("number", a.Number, b.Number),
            ("mask", string.Join('/', a.Mask), string.Join('/', b.Mask)),
            ("start", a.Start, b.Start),
            ("heading", a.Heading, b.Heading),
            ("goal", a.Goal?.ToString() ?? "none", b.Goal?.ToString() ?? "none"),
            ("collectables", string.Join(';', a.Collectables), string.Join(';', b.Collectables)),
            ("walls", string.Join(';', a.Walls), string.Join(';', b.Walls)),
            ("doors", string.Join(';', a.Doors), string.Join(';', b.Doors)),
            ("enemies", string.Join(';', a.Enemies.Select(e => $"{e.Start}:{e.Heading}:{string.Join(',', e.Program)}")), string.Join(';', b.Enemies.Select(e => $"{e.Start}:{e.Heading}:{string.Join(',', e.Program)}"))),
            ("showTiles", a.ShowTiles, b.ShowTiles),
            ("decorations", string.Join(';', a.Decorations), string.Join(';', b.Decorations)),
            ("introduces", a.Introduces ?? "none", b.Introduces ?? "none"),
            ("exception", a.Exception ?? "none", b.Exception ?? "none"),
            ("par", a.Par?.ToString() ?? "none", b.Par?.ToString() ?? "none"),
            ("blocks", a.Offers, b.Offers),
            ("solution", string.Join(',', a.SolutionBlocks), string.Join(',', b.SolutionBlocks)),
        };
        // When nothing differs, FirstOrDefault gives a default tuple whose Name is null, which the
        // pattern turns into a null answer.
        return fields.FirstOrDefault(f => !f.A.Equals(f.B)) is { Name: not null } d ? $"{a.Theme} level {a.Number}: {d.Name} {d.A} against {d.B}" : null;
    }

    /// <summary>The first difference of two sets, or null when they hold the same.</summary>
    public static string? Difference(LevelSet a, LevelSet b)
    {
        // The level counts must be compared here, because Zip below stops at the end of the
        // shorter list.
        if ((a.Id, a.Name, a.Author, a.Version, a.Theme, a.Imported, a.Levels.Count) != (b.Id, b.Name, b.Author, b.Version, b.Theme, b.Imported, b.Levels.Count))
        {
            return $"{a.Id}: the set's own fields differ";
        }

        return a.Levels.Zip(b.Levels).Select(p => p.First.Draft != p.Second.Draft ? $"{a.Id} level {p.First.Design.Number}: draft"
            : p.First.Name != p.Second.Name ? $"{a.Id} level {p.First.Design.Number}: name" : Difference(p.First.Design, p.Second.Design)).FirstOrDefault(d => d is not null);
    }
}
