/*
 * Makes the inputs one at a time as the caller asks for them, from sets that LevelSetFile.Write
 * has turned into bytes. Some are changed as raw bytes or text, and others as a JSON tree, where
 * Paths lists the places and Replace or Remove changes one of them. A single seeded Random serves
 * the whole run, so the same seed gives the same inputs in the same order. Each input carries a
 * text telling how it was made.
 */
using System.Text;
using System.Text.Json.Nodes;
using Kivo.LevelSets;
using Kivo.Themes;

namespace Kivo.Tests.LevelSets;

/// <summary>
/// Generated level set files, good and bad: every built-in world and a small set with everything a level holds, every
/// cut of the small one and many of the worlds, single-byte changes, each value of the small one replaced by values of
/// every kind and size, fields dropped and doubled, deep nesting, too many levels, too many bytes, random bytes.
/// </summary>
internal static class SetFileInputs
{
    /// <summary>
    /// Functions rather than nodes, because a JsonNode can have only one parent and each use needs
    /// a new one. An input's text names the value by its position here, so reordering the list
    /// changes what that number means.
    /// </summary>
    private static readonly Func<JsonNode?>[] Values =
    [
        () => null, () => true, () => 0, () => -1, () => 2147483648L, () => 1e300, () => 0.5, () => "", () => "UP", () => "Forward",
        () => new string('x', 5000), () => "../../x", () => new JsonArray(), () => new JsonObject(), () => new JsonArray(1, 2),
        () => new JsonArray(new JsonArray(1, 1), new JsonArray(5, 8)), () => new JsonArray(9, 9), () => new JsonArray("#####"),
    ];

    /// <summary>One input: what it is and its bytes.</summary>
    public readonly record struct Input(string Kind, byte[] Bytes);

    /// <summary>Every input, in a fixed order for a seed.</summary>
    public static IEnumerable<Input> All(int seed)
    {
        // Draws happen in the order of the code below, so adding or removing one changes the
        // random inputs that follow it.
        var random = new Random(seed);
        var small = Encoding.UTF8.GetBytes(LevelSetFile.Write(LevelSetFile.Read("maze.json", SetFiles.Good().ToJsonString(), out _)!));
        var worlds = Theme.All.Select(t => (t.Name, Bytes: Encoding.UTF8.GetBytes(LevelSetFile.Write(LevelSetFile.FromWorld(t))))).ToList();
        yield return new Input("the small set", small);
        foreach (var (name, bytes) in worlds)
        {
            yield return new Input(name, bytes);
            for (var i = 0; i < 40; i++)
            {
                // The upper bound is excluded, so a cut loses at least one byte and may leave
                // none.
                var length = random.Next(bytes.Length);
                yield return new Input($"{name} cut to {length} bytes", bytes[..length]);
            }
        }

        for (var length = 0; length < small.Length; length++)
        {
            yield return new Input($"the small set cut to {length} bytes", small[..length]);
        }

        for (var at = 0; at < small.Length; at++)
        {
            // Seven fixed bytes and one drawn anew for each position, so a set of 1,000 bytes
            // gives 8,000 inputs. 0xC3 opens a two-byte UTF-8 sequence, which mostly leaves the
            // text badly encoded. A value may equal the byte already there and change nothing.
            foreach (var value in new[] { 0, (byte)'"', (byte)'{', (byte)']', (byte)'9', (byte)'-', 0xC3, random.Next(256) })
            {
                var changed = (byte[])small.Clone();
                changed[at] = (byte)value;
                yield return new Input($"the small set with byte {at} set to {value}", changed);
            }
        }

        // Listed once from an unchanged tree; the paths hold for every later parse of the same
        // bytes.
        var paths = Paths(JsonNode.Parse(small)!, "").ToList();
        foreach (var path in paths)
        {
            for (var v = 0; v < Values.Length; v++)
            {
                // Parsed anew for each value, so that every input differs from the small set in
                // one place only.
                var root = JsonNode.Parse(small)!;
                // False only for the root, which has no parent to change it through.
                if (Replace(root, path, Values[v]()))
                {
                    yield return new Input($"the small set with {path} replaced by value {v}", Encoding.UTF8.GetBytes(root.ToJsonString()));
                }
            }

            var without = JsonNode.Parse(small)!;
            if (Remove(without, path))
            {
                yield return new Input($"the small set without {path}", Encoding.UTF8.GetBytes(without.ToJsonString()));
            }
        }

        foreach (var (name, bytes) in worlds)
        {
            var worldPaths = Paths(JsonNode.Parse(bytes)!, "").ToList();
            // The worlds get a sample of sixty draws each instead of every path with every value.
            // A draw that picks the root gives no input.
            for (var i = 0; i < 60; i++)
            {
                var root = JsonNode.Parse(bytes)!;
                var path = worldPaths[random.Next(worldPaths.Count)];
                var v = random.Next(Values.Length);
                if (Replace(root, path, Values[v]()))
                {
                    yield return new Input($"{name} with {path} replaced by value {v}", Encoding.UTF8.GetBytes(root.ToJsonString()));
                }
            }
        }

        var text = Encoding.UTF8.GetString(small);
        // Done on the text, since a JsonObject cannot hold a name twice. It relies on Write
        // putting one space after the colon, as do the other replacements in the text below.
        yield return new Input("the small set with its id twice", Encoding.UTF8.GetBytes(text.Replace("\"id\": ", "\"id\": \"other\", \"id\": ", StringComparison.Ordinal)));
        yield return new Input("the small set with a byte order mark", [0xEF, 0xBB, 0xBF, .. small]);
        yield return new Input("nesting 10000 deep", Encoding.UTF8.GetBytes(new string('[', 10_000) + new string(']', 10_000)));
        // The nested arrays take the place of the mask, and the old mask becomes the value of a
        // field "x", so the text stays well formed. Both this and the input before it go deeper
        // than the 64 levels System.Text.Json allows by default.
        yield return new Input("a level nested 200 deep", Encoding.UTF8.GetBytes(text.Replace("\"mask\": ", "\"mask\": " + new string('[', 200) + new string(']', 200) + ", \"x\": ", StringComparison.Ordinal)));
        yield return new Input("201 levels", Encoding.UTF8.GetBytes(SetFiles.WithLevels(201).ToJsonString()));
        yield return new Input("200 levels", Encoding.UTF8.GetBytes(SetFiles.WithLevels(200).ToJsonString()));
        // The spaces stand between two tokens, so the JSON stays valid and only its size is wrong:
        // small.Length plus the padding comes to MostBytes + 1.
        yield return new Input("one byte over 1 MiB", Encoding.UTF8.GetBytes(text.Replace("\"name\": \"Maze club\"", "\"name\": \"Maze club\"" + new string(' ', LevelSetFile.MostBytes + 1 - small.Length), StringComparison.Ordinal)));
        for (var i = 0; i < 500; i++)
        {
            // From 0 to 399 bytes, so an empty input can come up here too.
            var bytes = new byte[random.Next(0, 400)];
            random.NextBytes(bytes);
            yield return new Input($"random bytes {i}", bytes);
        }
    }

    // The paths of every value, as "/levels/1/start/0".
    private static IEnumerable<string> Paths(JsonNode node, string at)
    {
        // A container comes before what it holds, and the root comes first as the empty path.
        yield return at;
        var children = node switch
        {
            JsonObject o => o.Select(p => (p.Key, p.Value)).ToList(),
            JsonArray a => a.Select((v, i) => (i.ToString(System.Globalization.CultureInfo.InvariantCulture), v)).ToList(),
            _ => [],
        };
        foreach (var (key, value) in children)
        {
            // A JSON null is a C# null in this tree, so there is no node to go into and its path
            // is given here.
            if (value is null)
            {
                yield return $"{at}/{key}";
                continue;
            }

            foreach (var path in Paths(value, $"{at}/{key}"))
            {
                yield return path;
            }
        }
    }

    /// <summary>
    /// Finds the parent and the last key, because a value is replaced or removed through its
    /// parent. For "/levels/1/start/0" it walks to the start array and returns it with "0"; for the
    /// root it returns null.
    /// </summary>
    private static (JsonNode Parent, string Key)? Find(JsonNode root, string path)
    {
        var keys = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (keys.Length == 0)
        {
            return null;
        }

        var node = root;
        foreach (var key in keys[..^1])
        {
            // The path must come from a tree of the same shape, since a missing step is not
            // handled here.
            node = node is JsonArray a ? a[int.Parse(key, System.Globalization.CultureInfo.InvariantCulture)]! : node[key]!;
        }

        return (node, keys[^1]);
    }

    private static bool Replace(JsonNode root, string path, JsonNode? value)
    {
        if (Find(root, path) is not ({ } parent, { } key))
        {
            return false;
        }

        if (parent is JsonArray list)
        {
            list[int.Parse(key, System.Globalization.CultureInfo.InvariantCulture)] = value;
        }
        else
        {
            parent[key] = value;
        }

        return true;
    }

    private static bool Remove(JsonNode root, string path)
    {
        if (Find(root, path) is not ({ } parent, { } key))
        {
            return false;
        }

        if (parent is JsonArray list)
        {
            // The later items move down by one, so removing a coordinate leaves a shorter list,
            // where replacing it with null keeps the length.
            list.RemoveAt(int.Parse(key, System.Globalization.CultureInfo.InvariantCulture));
        }
        else
        {
            parent.AsObject().Remove(key);
        }

        return true;
    }
}
