using Kivo.Platform;
using Kivo.Scenes;

namespace Kivo.Progress;

/// <summary>The reset button: forgets every theme's saved progress and reloads the scene on show.</summary>
public sealed class DataReset : Component
{
    /// <summary>Removes all eight progress files, the run's completions and the best stars, then reloads the active scene so its buttons start afresh.</summary>
    public void ResetAllLevels()
    {
        GameState.ForgetAllProgress();
        Stars.ForgetAll();
        var sceneLoader = SceneLoader.instance;
        if (!sceneLoader.Exists())
        {
            Log.Warning("Progress reset, but there is no scene loader to reload the scene");
            return;
        }

        sceneLoader.LoadScene(sceneLoader.GetCurrentSceneIndex(), 0f);
    }
}
