using Kivo.Platform;
using Kivo.Scenes;

namespace Kivo.Progress;

/// <summary>The reset button: forgets the child's saved progress (worlds, stars, own level sets, cards seen) and reloads the scene on show.</summary>
public sealed class DataReset : Component
{
    /// <summary>
    /// Removes all eight progress files, the run's completions, the best stars, the level sets' progress and the hint
    /// cards seen (a fresh start meets each idea's card again), then reloads the active scene so its buttons start afresh.
    /// The level sets themselves stay.
    /// </summary>
    public void ResetAllLevels()
    {
        GameState.ForgetAllProgress();
        Stars.ForgetAll();
        SetProgress.ForgetAll();
        SeenHints.ForgetAll();
        var sceneLoader = SceneLoader.instance;
        if (!sceneLoader.Exists())
        {
            Log.Warning("Progress reset, but there is no scene loader to reload the scene");
            return;
        }

        sceneLoader.LoadScene(sceneLoader.GetCurrentSceneIndex(), 0f);
    }
}
