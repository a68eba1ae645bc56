namespace Kivo.Board;

/// <summary>A level button's loader: refreshes its completion, describes its level, and starts it.</summary>
public interface ILevelLoader
{
    /// <summary>Takes the completion from the game state, checks the positions against the grid, updates the button's picture.</summary>
    void Check();

    /// <summary>A new record of this level, sharing the loader's mask and lists.</summary>
    Level Level();

    /// <summary>Starts this level.</summary>
    void LoadLevel();
}
