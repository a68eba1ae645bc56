/*
 * Walks a schema and a JSON document side by side and lists where they disagree. Problems starts
 * Check at the root; Check goes through the words of one rule and calls itself for properties,
 * items, references and combined rules, adding to one shared list. Passes makes the same walk with
 * a list of its own, for oneOf and if, whose trial problems must not be reported. The schema's
 * JsonDocument has to stay undisposed while a check is in use.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Kivo.Tests.LevelSets;

/// <summary>
/// The words of JSON Schema (draft 2020-12) that the level set schema uses, checked against a document: types, enums,
/// constants, ranges, patterns, lengths, objects' required and extra properties, lists by position and item, all of /
/// one of, if and then, and references within the schema. A word it does not know fails, so the schema cannot
/// quietly say more than is checked.
/// </summary>
internal sealed class SchemaCheck(JsonElement schema)
{
    /// <summary>
    /// Keep this in step with the switch in Check. A word listed here without a case would be
    /// passed over silently, and a word with a case but not listed here would be reported as
    /// unchecked whenever its condition does not hold.
    /// </summary>
    private static readonly HashSet<string> Known =
    [
        "$schema", "$id", "title", "description", "$defs", "$ref", "type", "enum", "const", "minimum", "maximum",
        "minLength", "maxLength", "pattern", "required", "properties", "additionalProperties", "items", "prefixItems",
        "minItems", "maxItems", "uniqueItems", "allOf", "oneOf", "if", "then",
    ];

    /// <summary>Where the document breaks the schema, each as a JSON pointer and the word broken.</summary>
    public List<string> Problems(JsonElement document)
    {
        var problems = new List<string>();
        Check(schema, document, "", problems);
        return problems;
    }

    private void Check(JsonElement rule, JsonElement value, string at, List<string> problems)
    {
        // A schema may be a plain boolean. False refuses whatever value stands there, which is how
        // an extra property is turned down under "additionalProperties": false.
        if (rule.ValueKind == JsonValueKind.False)
        {
            problems.Add($"{at}: not allowed");
            return;
        }

        // This has to come before the loop, since EnumerateObject throws on anything but an
        // object.
        if (rule.ValueKind == JsonValueKind.True)
        {
            return;
        }

        foreach (var word in rule.EnumerateObject())
        {
            var w = word.Value;
            // Most conditions describe the failure or the kind of value a word applies to. A word
            // whose condition does not hold falls to the last case, where Known lets it pass.
            switch (word.Name)
            {
                // These add no problem by themselves: "$defs" is reached through "$ref", and
                // "then" is read by the "if" case.
                case "$schema" or "$id" or "title" or "description" or "$defs" or "then":
                    break;
                case "$ref":
                    // The path stays the same because the value does; words beside the "$ref" are
                    // still checked by the loop.
                    Check(Resolve(w.GetString()!), value, at, problems);
                    break;
                case "type" when !IsType(value, w.GetString()!):
                    problems.Add($"{at}: type {w.GetString()}");
                    break;
                case "enum" when !w.EnumerateArray().Any(e => JsonElement.DeepEquals(e, value)):
                    problems.Add($"{at}: enum");
                    break;
                case "const" when !JsonElement.DeepEquals(w, value):
                    problems.Add($"{at}: const");
                    break;
                // These labels share one body, and word.Name tells which was broken. Each looks at
                // the value's kind first, so a text under "minimum" is left to "type". The limits
                // themselves are allowed: 5 passes a maximum of 5.
                case "minimum" when value.ValueKind == JsonValueKind.Number && value.GetDouble() < w.GetDouble():
                case "maximum" when value.ValueKind == JsonValueKind.Number && value.GetDouble() > w.GetDouble():
                case "minLength" when value.ValueKind == JsonValueKind.String && value.GetString()!.Length < w.GetInt32():
                case "maxLength" when value.ValueKind == JsonValueKind.String && value.GetString()!.Length > w.GetInt32():
                // IsMatch finds the pattern anywhere in the text, so a pattern meant for the whole
                // text needs its own anchors.
                case "pattern" when value.ValueKind == JsonValueKind.String && !Regex.IsMatch(value.GetString()!, w.GetString()!):
                case "minItems" when value.ValueKind == JsonValueKind.Array && value.GetArrayLength() < w.GetInt32():
                case "maxItems" when value.ValueKind == JsonValueKind.Array && value.GetArrayLength() > w.GetInt32():
                    problems.Add($"{at}: {word.Name}");
                    break;
                case "uniqueItems" when value.ValueKind == JsonValueKind.Array && w.GetBoolean():
                    var items = value.EnumerateArray().ToList();
                    // Each item is compared with those before it. In ["Forward", "Forward"] the
                    // second finds the first, and the list is reported once however many items
                    // repeat.
                    if (items.Where((e, i) => items.Take(i).Any(f => JsonElement.DeepEquals(e, f))).Any())
                    {
                        problems.Add($"{at}: uniqueItems");
                    }

                    break;
                case "required" when value.ValueKind == JsonValueKind.Object:
                    // The path ends in the missing name, so a set without its version gives
                    // "/version: required".
                    foreach (var name in w.EnumerateArray().Select(n => n.GetString()!).Where(n => !value.TryGetProperty(n, out _)))
                    {
                        problems.Add($"{at}/{name}: required");
                    }

                    break;
                case "properties" when value.ValueKind == JsonValueKind.Object:
                    foreach (var property in value.EnumerateObject())
                    {
                        // Names the schema does not list are left to "additionalProperties", and
                        // listed names missing from the document to "required".
                        if (w.TryGetProperty(property.Name, out var inner))
                        {
                            Check(inner, property.Value, $"{at}/{property.Name}", problems);
                        }
                    }

                    break;
                case "additionalProperties" when value.ValueKind == JsonValueKind.Object:
                    // Without "properties" this is a default element of kind Undefined, and every
                    // property counts as additional. Only the "properties" of this same rule are
                    // looked at, not those behind "allOf" or "$ref".
                    var named = rule.TryGetProperty("properties", out var properties) ? properties : default;
                    foreach (var property in value.EnumerateObject().Where(p => named.ValueKind != JsonValueKind.Object || !named.TryGetProperty(p.Name, out _)))
                    {
                        Check(w, property.Value, $"{at}/{property.Name}", problems);
                    }

                    break;
                case "prefixItems" when value.ValueKind == JsonValueKind.Array:
                    // Take ends at the shorter of the two lists, so an array with too few items is
                    // no problem here; that is for "minItems".
                    foreach (var (item, i) in value.EnumerateArray().Take(w.GetArrayLength()).Select((e, i) => (e, i)))
                    {
                        Check(w[i], item, $"{at}/{i}", problems);
                    }

                    break;
                case "items" when value.ValueKind == JsonValueKind.Array:
                    var skip = rule.TryGetProperty("prefixItems", out var prefix) ? prefix.GetArrayLength() : 0;
                    // Items are numbered before the skip, so the path keeps the true position:
                    // after two prefix items the first one checked is /2.
                    foreach (var (item, i) in value.EnumerateArray().Select((e, i) => (e, i)).Skip(skip))
                    {
                        Check(w, item, $"{at}/{i}", problems);
                    }

                    break;
                case "allOf":
                    foreach (var part in w.EnumerateArray())
                    {
                        Check(part, value, at, problems);
                    }

                    break;
                // No match and two matches both fail, and the problems within the branches are not
                // passed on.
                case "oneOf" when w.EnumerateArray().Count(part => Passes(part, value)) != 1:
                    problems.Add($"{at}: oneOf");
                    break;
                case "if" when Passes(w, value) && rule.TryGetProperty("then", out var then):
                    Check(then, value, at, problems);
                    break;
                // Reports a word outside Known, such as "else", so a schema that starts to use one
                // fails its tests until a case is added.
                case var name when !Known.Contains(name):
                    problems.Add($"{at}: the schema word \"{name}\" is not checked here");
                    break;
            }
        }
    }

    private bool Passes(JsonElement rule, JsonElement value)
    {
        var problems = new List<string>();
        Check(rule, value, "", problems);
        return problems.Count == 0;
    }

    /// <summary>
    /// Follows the names from the root: "#/$defs/level" goes to "$defs", then "level". A name that
    /// is not there makes GetProperty throw.
    /// </summary>
    private JsonElement Resolve(string reference)
    {
        var node = schema;
        foreach (var part in reference.TrimStart('#').Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            node = node.GetProperty(part);
        }

        return node;
    }

    /// <summary>
    /// An integer must fit 64 bits, so 0.5 and 1e300 are refused. A type name not listed matches no
    /// value and is therefore reported.
    /// </summary>
    private static bool IsType(JsonElement value, string type) => type switch
    {
        "object" => value.ValueKind == JsonValueKind.Object,
        "array" => value.ValueKind == JsonValueKind.Array,
        "string" => value.ValueKind == JsonValueKind.String,
        "boolean" => value.ValueKind is JsonValueKind.True or JsonValueKind.False,
        "number" => value.ValueKind == JsonValueKind.Number,
        "integer" => value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out _),
        _ => false,
    };
}
