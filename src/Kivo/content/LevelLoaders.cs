using Kivo.Board;
using Kivo.Platform;
using Kivo.Themes;

namespace Kivo.Content;

/// <summary>Turns a level as the designer wrote it into the theme's loader on a level button.</summary>
public static class LevelLoaders
{
    /// <summary>Adds the theme's loader class to a button and fills its fields from the design.</summary>
    public static LevelLoader Add(GameObject button, Theme theme, LevelDesign design)
    {
        var loader = ThemeLevelLoaders.Add(button, theme);
        Fill(loader, design);
        return loader;
    }

    /// <summary>
    /// Sets a loader's layout from a design. Every list is a fresh one: the records the loader builds share them,
    /// and they must outlive the menu scene while the designs stay untouched.
    /// </summary>
    public static void Fill(LevelLoader loader, LevelDesign design)
    {
        var theme = loader.Theme.Name;
        loader.levelNumber = design.Number;
        loader.GridLayout = design.ToArrayLayout();
        loader.CollectPositions = [.. design.Collectables];
        loader.KivoStartPosition = design.Start;
        loader.KivoStartDirection = design.Heading;

        // A theme without a goal never reads it; its records leave it empty.
        loader.GoalPosition = design.Goal ?? default;
        loader.Walls = [.. design.Walls.Select(w => new Wall(w.A, w.B))];
        loader.Doors = [.. design.Doors.Select(d => new Door { gridPositions = [d.A, d.B], keyPosition = d.Key })];
        loader.Enemies = [.. design.Enemies.Select(e => new Enemy { instructions = [.. e.Program], startingGrid = e.Start, startingHeading = e.Heading })];
        loader.showTileImage = design.ShowTiles;
        loader.Offers = design.Offers;
        loader.levelDecoration = [.. design.Decorations.Select(d => new Decoration { position = d.At, assetReference = DecorationAssets.Key(theme, d.Kind) })];
    }
}
