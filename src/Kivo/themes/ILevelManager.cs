using Kivo.Board;
using Kivo.Platform;

namespace Kivo.Themes;

/// <summary>What the robot, the board and the display toggles need of a theme's level manager.</summary>
public interface ILevelManager
{
    /// <summary>A new timed routine that shows the level as won; the caller starts it.</summary>
    IEnumerator<Wait> Success();

    /// <summary>The current level number.</summary>
    int currentLevel { get; set; }

    /// <summary>The pictures the tiles are drawn from.</summary>
    List<Sprite> GridTiles { get; set; }

    /// <summary>Walls of the level.</summary>
    List<Wall> Walls { get; set; }

    /// <summary>Builds the same level again.</summary>
    void RestartLevel();

    /// <summary>Goes on to the next level.</summary>
    void NextLevel();

    /// <summary>An enemy touched the robot.</summary>
    void HitEnemy();

    /// <summary>Shows or hides the move counter and the sequence viewer.</summary>
    void CheckMoveAndSequenceViewer();
}
