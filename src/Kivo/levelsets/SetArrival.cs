using Kivo.Platform;
using Kivo.Scenes;

namespace Kivo.LevelSets;

/// <summary>
/// A level set's file that came to the game from outside (opened with the game, or dropped on its window): imported
/// once a child's game is under way (the menu or a later scene, so it lands in the chosen child's folder), then
/// My levels opens to show it. <see cref="Last"/> holds what the latest arrival did until My levels has shown it.
/// </summary>
public sealed class SetArrival : Component
{
    /// <summary>The file to import.</summary>
    public string path = "";

    private Task<ImportOutcome>? check;

    /// <summary>What the latest arrival did: the set kept, or the problems of the refused file; null when nothing is waiting to be shown.</summary>
    public static ImportOutcome? Last { get; private set; }

    /// <summary>Told of each arrival, with the file's path, as soon as it has been imported or refused.</summary>
    public static event Action<string, ImportOutcome>? Arrived;

    /// <summary>Awaits a file: it is imported as soon as a child's game is under way.</summary>
    public static SetArrival Expect(string file)
    {
        var go = new GameObject("Set Arrival");
        GameObject.DontDestroyOnLoad(go);
        var arrival = go.AddComponent<SetArrival>();
        arrival.path = file;
        return arrival;
    }

    /// <summary>Called by My levels once it has shown <see cref="Last"/>.</summary>
    public static void Forget() => Last = null;

    /// <inheritdoc/>
    protected internal override void Update()
    {
        // The start scene and "Who is playing?" come before a child's folder is chosen.
        if (SceneLoader.instance is not { IsChangingScene: false } flow
            || flow.GetCurrentSceneIndex() is SceneIndices.Start or SceneIndices.Blank or SceneIndices.Profiles)
        {
            return;
        }

        // The check may search a level for a while: off the frame, so the window never stalls.
        check ??= Task.Run(() => LevelLibrary.Check(path));
        if (!check.IsCompleted)
        {
            return;
        }

        Last = LevelLibrary.Keep(path, check.Result);
        Arrived?.Invoke(path, Last);
        if (GameHost.Current.Scenes.Has(SceneIndices.MyLevels) && flow.GetCurrentSceneIndex() != SceneIndices.MyLevels)
        {
            flow.LoadScene(SceneIndices.MyLevels, 0);
        }

        GameObject.Destroy(gameObject);
    }
}
