namespace Kivo.Platform;

/// <summary>The scene list by index (each scene made by a builder) and the loading of scenes.</summary>
public sealed class SceneSystem
{
    private readonly GameHost host;
    private readonly Dictionary<int, (string Name, Action Build, int LoadFrames)> scenes = [];
    private readonly List<SceneLoad> loads = [];
    private int? syncLoad;

    internal SceneSystem(GameHost host) => this.host = host;

    /// <summary>The index of the active scene, or -1 before the first.</summary>
    public int ActiveSceneIndex { get; private set; } = -1;

    /// <summary>How many scene changes have completed.</summary>
    public int ChangeCount { get; private set; }

    /// <summary>Raised after a scene has been built and become active.</summary>
    public event Action<int>? SceneActivated;

    /// <summary>Adds a scene to the list; its builder makes the scene's objects.</summary>
    public void Register(int index, string name, Action build, int loadFrames = 1) => scenes[index] = (name, build, loadFrames);

    /// <summary>Whether a scene of this index exists.</summary>
    public bool Has(int index) => scenes.ContainsKey(index);

    /// <summary>The name of a scene of the list.</summary>
    public string NameOf(int index) => scenes.TryGetValue(index, out var s) ? s.Name : string.Empty;

    /// <summary>Makes a scene active now: the old scene's objects go, except those kept alive.</summary>
    public void Activate(int index)
    {
        if (!scenes.TryGetValue(index, out var scene))
        {
            Log.Warning($"No scene with index {index}");
            return;
        }

        host.DestroyScene();
        ActiveSceneIndex = index;
        host.BeginBatch();
        try
        {
            scene.Build();
        }
        finally
        {
            host.EndBatch();
        }

        // The old scene is garbage now. Collected here, under the fade screen, the memory the game touches stays
        // about one scene's worth instead of growing to the collector's whole first-generation budget.
        GC.Collect();
        ChangeCount++;
        SceneActivated?.Invoke(index);
    }

    /// <summary>Loads a scene at the end of this frame, without a background phase.</summary>
    public void LoadScene(int index) => syncLoad = index;

    /// <summary>Starts loading a scene in the background; it becomes active once allowed and prepared.</summary>
    public SceneLoad LoadSceneAsync(int index)
    {
        var load = new SceneLoad(index, scenes.TryGetValue(index, out var s) ? s.LoadFrames : 1);
        loads.Add(load);
        return load;
    }

    /// <summary>Releases every asset that nothing uses any more.</summary>
    public void UnloadUnusedAssets() => host.Assets.ReleaseUnused();

    internal void EndOfFrame()
    {
        if (syncLoad is int index)
        {
            syncLoad = null;
            Activate(index);
        }

        for (var i = 0; i < loads.Count; i++)
        {
            var load = loads[i];
            if (load.Prepare() && load.allowSceneActivation)
            {
                loads.RemoveAt(i);
                Activate(load.SceneIndex);
                load.Complete();
                return;
            }
        }
    }
}
