namespace Kivo.Platform;

/// <summary>The handle of a background scene load: progress, done, and whether the scene may become active.</summary>
public sealed class SceneLoad : IWaitable
{
    internal SceneLoad(int sceneIndex, int frames)
    {
        SceneIndex = sceneIndex;
        FramesNeeded = Math.Max(1, frames);
    }

    /// <summary>The scene being loaded.</summary>
    public int SceneIndex { get; }

    /// <summary>From 0 to 1; it stops at 0.9 while activation is held back.</summary>
    public float progress { get; private set; }

    /// <summary>Whether the scene is loaded and active.</summary>
    public bool isDone { get; private set; }

    /// <inheritdoc/>
    bool IWaitable.IsDone => isDone;

    /// <summary>Whether the loaded scene may become active; false holds it at 0.9.</summary>
    public bool allowSceneActivation { get; set; } = true;

    internal int FramesNeeded { get; }

    internal int FramesDone { get; private set; }

    internal bool Prepare()
    {
        if (FramesDone < FramesNeeded)
        {
            FramesDone++;

            // Exactly 0.9 once prepared: game code waits with "progress < 0.9", which rounding must not defeat.
            progress = FramesDone >= FramesNeeded ? 0.9f : 0.9f * FramesDone / FramesNeeded;
        }

        return FramesDone >= FramesNeeded;
    }

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
    }
}
