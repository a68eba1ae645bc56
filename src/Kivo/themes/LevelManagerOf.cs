using Kivo.Platform;

namespace Kivo.Themes;

/// <summary>A theme's manager class with its own registration: one live manager per class.</summary>
public abstract class LevelManager<TSelf> : LevelManager
    where TSelf : LevelManager<TSelf>
{
    /// <summary>The registered manager of this class, or none.</summary>
    public static TSelf? instance;

    /// <summary>A manager for a theme's row.</summary>
    protected LevelManager(Theme theme)
        : base(theme)
    {
    }

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        if (instance.Exists())
        {
            GameObject.Destroy(gameObject);
        }
        else
        {
            instance = (TSelf)this;
        }

        GridTiles = GridSprites;
    }

    /// <inheritdoc/>
    protected internal override void Start()
    {
        // A duplicate that is removing itself builds nothing.
        if (instance == this)
        {
            base.Start();
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
