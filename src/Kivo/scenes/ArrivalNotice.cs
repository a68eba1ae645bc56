using Kivo.LevelSets;
using Kivo.Platform;

namespace Kivo.Scenes;

/// <summary>
/// Shows what a level set's file that came from outside (opened with the game or dropped on its window) did, once,
/// whether it arrived before My levels opened or while it stands.
/// </summary>
public sealed class ArrivalNotice : Component
{
    /// <summary>What My levels does with an arrival: shows the shelf again and says what became of the file.</summary>
    public Action<ImportOutcome>? show;

    /// <inheritdoc/>
    protected internal override void Update()
    {
        if (SetArrival.Last is { } outcome && show is not null)
        {
            SetArrival.Forget();
            show(outcome);
        }
    }
}
