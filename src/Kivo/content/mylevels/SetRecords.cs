using Kivo.Board;
using Kivo.Platform;
using Kivo.Themes;

namespace Kivo.Content.MyLevels;

/// <summary>Makes a set's level into the play record a theme scene builds, through the same loader a level button carries.</summary>
internal static class SetRecords
{
    /// <summary>The record of a design on a world, as its level button would give it.</summary>
    public static Level Of(Theme theme, LevelDesign design)
    {
        var holder = new GameObject("Set Level");
        var record = LevelLoaders.Add(holder, theme, design).Level();
        GameObject.DestroyImmediate(holder);
        return record;
    }
}
