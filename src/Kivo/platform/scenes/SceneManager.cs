namespace Kivo.Platform;

/// <summary>Scene management in the words game code uses.</summary>
public static class SceneManager
{
    /// <summary>The index of the active scene.</summary>
    public static int GetActiveSceneIndex() => GameHost.Current.Scenes.ActiveSceneIndex;

    /// <summary>Loads a scene at the end of this frame.</summary>
    public static void LoadScene(int index) => GameHost.Current.Scenes.LoadScene(index);

    /// <summary>Starts loading a scene in the background.</summary>
    public static SceneLoad LoadSceneAsync(int index) => GameHost.Current.Scenes.LoadSceneAsync(index);

    /// <summary>Releases every asset that nothing uses any more.</summary>
    public static void UnloadUnusedAssets() => GameHost.Current.Scenes.UnloadUnusedAssets();
}
