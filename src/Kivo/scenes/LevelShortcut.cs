using System.Globalization;
using Kivo.Board;
using Kivo.Platform;
using Kivo.Themes;

namespace Kivo.Scenes;

/// <summary>
/// Opens one level as soon as the menu is ready, as its level button would, then goes away: for a teacher who wants
/// to show a particular level, and for pictures of a level.
/// </summary>
public sealed class LevelShortcut : Component
{
    /// <summary>The theme of the level.</summary>
    public Theme? theme;

    /// <summary>The level's number within its theme, from 1.</summary>
    public int level;

    /// <summary>Reads a level named as "Garden:3" (the theme by its name or its menu word, then the number).</summary>
    public static bool TryParse(string text, out Theme? theme, out int level)
    {
        theme = null;
        level = 0;
        var parts = text.Split(':');
        if (parts.Length != 2 || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out level) || level < 1)
        {
            return false;
        }

        foreach (var t in Theme.All)
        {
            if (string.Equals(t.Name, parts[0], StringComparison.OrdinalIgnoreCase) || string.Equals(t.MenuWord, parts[0], StringComparison.OrdinalIgnoreCase))
            {
                theme = t;
            }
        }

        return theme is not null;
    }

    /// <summary>A shortcut that outlives the start scene and opens the level once the menu has come in.</summary>
    public static LevelShortcut Add(Theme theme, int level)
    {
        var go = new GameObject("Level Shortcut");
        GameObject.DontDestroyOnLoad(go);
        var shortcut = go.AddComponent<LevelShortcut>();
        shortcut.theme = theme;
        shortcut.level = level;
        return shortcut;
    }

    /// <inheritdoc/>
    protected internal override void Update()
    {
        if (theme is null || SceneLoader.instance is not { IsChangingScene: false } flow || flow.GetCurrentSceneIndex() != SceneIndices.Menu)
        {
            return;
        }

        GameObject.FindObjectOfType<MainMenuController>()?.ChangeToLevelSelect(theme.MenuWord);
        var loader = Array.Find(LevelLoader.FindActive(theme), l => l.levelNumber == level);
        if (loader is null)
        {
            Log.Warning($"{theme} has no level {level}; the menu stays");
        }
        else
        {
            loader.LoadLevel();
        }

        GameObject.Destroy(gameObject);
    }
}
