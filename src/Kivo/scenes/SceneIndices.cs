namespace Kivo.Scenes;

/// <summary>The game's scenes by index; the themes' scenes (3 to 10) are named by their rows.</summary>
public static class SceneIndices
{
    /// <summary>The start scene: the splash, the scene loader and the game state.</summary>
    public const int Start = 0;

    /// <summary>An empty scene that is ready at once.</summary>
    public const int Blank = 1;

    /// <summary>The menu: the start menu, the theme cards and the level selects.</summary>
    public const int Menu = 2;

    /// <summary>"Who is playing?": a picture per child, and the grown-ups' screens behind the gate.</summary>
    public const int Profiles = 11;

    /// <summary>The level editor, behind the gate: one level of a set on its world's board.</summary>
    public const int Editor = 12;

    /// <summary>"My levels": a card per level set, made here or brought in from a file, and its levels.</summary>
    public const int MyLevels = 13;
}
