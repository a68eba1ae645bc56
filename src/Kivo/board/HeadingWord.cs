namespace Kivo.Board;

/// <summary>The heading words of the level files ("UP", "LEFT", "DOWN", "RIGHT") as the turn a scene gives a robot.</summary>
public static class HeadingWord
{
    /// <summary>Degrees about the view axis, counter-clockwise; up, and any word not a heading, is none.</summary>
    public static float Angle(string? heading) => heading switch
    {
        "LEFT" => 90f,
        "DOWN" => 180f,
        "RIGHT" => -90f,
        _ => 0f,
    };
}
