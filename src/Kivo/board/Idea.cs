namespace Kivo.Board;

/// <summary>
/// What a level teaches, from a world's first steps to a repeat inside a repeat, in the order the path brings them;
/// <see cref="Dodge"/> and <see cref="Practice"/> bring nothing new.
/// </summary>
public enum Idea
{
    /// <summary>A world's first level: steps forward to the goal.</summary>
    Steps,

    /// <summary>Turning left and right.</summary>
    Turns,

    /// <summary>The Step button: the program one command at a time.</summary>
    Step,

    /// <summary>Going backward.</summary>
    Backward,

    /// <summary>Gaps in the board to go around.</summary>
    Gaps,

    /// <summary>Collectables to take.</summary>
    Collect,

    /// <summary>Collectables whose order matters.</summary>
    Order,

    /// <summary>Walls between tiles.</summary>
    Walls,

    /// <summary>Doors and the keys that open them.</summary>
    Keys,

    /// <summary>Enemies walking their paths, met for the first time.</summary>
    Enemies,

    /// <summary>Enemies in the way.</summary>
    Dodge,

    /// <summary>Pause, to let an enemy pass.</summary>
    Pause,

    /// <summary>The repeat block.</summary>
    Repeat,

    /// <summary>A repeat inside a repeat.</summary>
    Nested,

    /// <summary>Nothing new: what came before, again.</summary>
    Practice,
}

/// <summary>The short word of each idea, as the level tools print it and the level files mark it.</summary>
public static class IdeaWords
{
    /// <summary>The idea's word, as in "backward".</summary>
    public static string Word(this Idea idea) => idea.ToString().ToLowerInvariant();

    /// <summary>The idea a word names, or none.</summary>
    public static Idea? Parse(string word) =>
        Enum.TryParse<Idea>(word, ignoreCase: true, out var idea) && Enum.IsDefined(idea) && idea.Word() == word ? idea : null;
}
