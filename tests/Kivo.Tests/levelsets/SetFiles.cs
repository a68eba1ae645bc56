using System.Text.Json.Nodes;

namespace Kivo.Tests.LevelSets;

/// <summary>Small level set files to spoil: a good Eco set of two levels that can be won, one with everything Eco carries.</summary>
internal static class SetFiles
{
    public static JsonObject Good(string id = "maze-club", int version = 3) => new()
    {
        ["$schema"] = "level-set.schema.json",
        ["id"] = id,
        ["name"] = "Maze club",
        ["author"] = "Zoë",
        ["version"] = version,
        ["theme"] = "Eco",
        ["levels"] = new JsonArray(Straight(), Everything()),
    };

    /// <summary>A column of four tiles: three steps up, a collectable on the way.</summary>
    public static JsonObject Straight() => JsonNode.Parse("""
        {
          "number": 1,
          "mask": [".....", ".....", ".....", ".....", "..#..", "..#..", "..#..", "..#.."],
          "start": [3, 1], "goal": [3, 4], "collectables": [[3, 2]],
          "solution": ["Forward", "Forward", "Forward"]
        }
        """)!.AsObject();

    /// <summary>Three by three tiles with a wall, a door and its key, an enemy and a decoration; won through the door.</summary>
    public static JsonObject Everything() => JsonNode.Parse("""
        {
          "number": 2,
          "blocks": ["Forward", "Left", "Right", "Pause", "Repeat"],
          "mask": [".....", ".....", ".....", ".....", ".....", ".###.", ".###.", ".###."],
          "start": [2, 1], "heading": "UP", "goal": [4, 3], "collectables": [[2, 2]],
          "walls": [[[2, 2], [3, 2]]],
          "doors": [{"between": [[3, 3], [4, 3]], "key": [2, 3]}],
          "enemies": [{"start": [4, 1], "program": ["Pause", "Left"]}],
          "showTiles": false,
          "decorations": [{"kind": "windmill", "at": [3.0, 2.5]}],
          "solution": "2x(Forward), Right, 2x(Forward)",
          "par": 5
        }
        """)!.AsObject();

    /// <summary>A set of Eco levels, each a copy of the straight one numbered in turn.</summary>
    public static JsonObject WithLevels(int count)
    {
        var set = Good();
        var levels = new JsonArray();
        for (var n = 1; n <= count; n++)
        {
            var level = Straight();
            level["number"] = n;
            levels.Add(level);
        }

        set["levels"] = levels;
        return set;
    }

    /// <summary>The good set with its second level changed.</summary>
    public static JsonObject WithSecond(Action<JsonObject> change)
    {
        var set = Good();
        change(set["levels"]![1]!.AsObject());
        return set;
    }
}
