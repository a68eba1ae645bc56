using System.Globalization;
using Kivo.Platform;

namespace Kivo.Scenes;

/// <summary>Shows the number of the level being played in the player's language.</summary>
public sealed class LevelNumber : Component
{
    private LocalizedText? localize;
    private int level;

    /// <inheritdoc/>
    protected internal override void Start()
    {
        localize = gameObject.GetComponent<LocalizedText>();
        level = SceneLoader.instance?.level ?? 0;
        if (localize is null)
        {
            return;
        }

        localize.Key = "Level" + level.ToString(CultureInfo.InvariantCulture);
        localize.Refresh();
    }
}
