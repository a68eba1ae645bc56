using Kivo.Platform;

namespace Kivo.Scenes;

/// <summary>Asks the scene loader for a scene: on its first frame when the scene says so, or when its button is pressed.</summary>
public sealed class LoadScene : Component
{
    /// <summary>Whether the load is asked for before the first frame (set by the scene).</summary>
    internal bool loadOnStart;

    /// <summary>The scene to load (set by the scene).</summary>
    internal int scene;

    /// <summary>Whole seconds to wait before the load (set by the scene).</summary>
    internal int waitTime;

    /// <summary>Asks for the scene now.</summary>
    public void StartLoad()
    {
        var sceneLoader = SceneLoader.instance;
        if (!sceneLoader.Exists())
        {
            Log.Warning($"Scene {scene} cannot be loaded: there is no scene loader");
            return;
        }

        sceneLoader.LoadScene(scene, waitTime);
    }

    /// <inheritdoc/>
    protected internal override void Start()
    {
        if (loadOnStart)
        {
            StartLoad();
        }
    }
}
