using Kivo.Platform;
using Kivo.Progress;
using Kivo.Themes;

namespace Kivo.Scenes;

/// <summary>
/// What the path through the worlds suggests playing next: the first world on <see cref="Theme.Path"/> with a level
/// not complete, and in each world its first level not complete. It guides and never locks. The markers ask it to
/// look again when their panel comes up, so it follows every win and reset the menu is built afresh for, and every
/// progress load of a level select.
/// </summary>
public sealed class NextOnPath
{
    private readonly IReadOnlyList<(Theme Theme, int Levels)> worlds;
    private readonly Dictionary<Theme, int> nextLevels = [];

    // The frame it last looked: markers of one panel come up together and share that look.
    private long lookedAt = -1;

    /// <summary>The worlds in path order, each with its number of playable levels.</summary>
    public NextOnPath(IEnumerable<(Theme Theme, int Levels)> worlds) => this.worlds = [.. worlds];

    /// <summary>The world to play next, or none when every level of every world is complete.</summary>
    public Theme? World { get; private set; }

    /// <summary>The first level of a world not complete, from 1; 0 when all of them are, or the world is not on the path.</summary>
    public int LevelOf(Theme theme) => nextLevels.GetValueOrDefault(theme);

    /// <summary>Works the answers out from the progress as it stands, at most once a frame.</summary>
    public void Look()
    {
        if (lookedAt == Time.frameCount)
        {
            return;
        }

        lookedAt = Time.frameCount;
        World = null;
        nextLevels.Clear();
        foreach (var (theme, levels) in worlds)
        {
            var next = Array.IndexOf(Completion.Of(theme, levels), false) + 1;
            nextLevels[theme] = next;
            if (next > 0)
            {
                World ??= theme;
            }
        }
    }
}
