using Kivo.Platform;

namespace Kivo.Desktop;

/// <summary>
/// Calls from the window's frame loop at fixed points of each shown frame, for work that drives or times the loop
/// from outside it, such as a benchmark run. A normal run has none.
/// </summary>
internal interface ILoopHooks
{
    /// <summary>True when the loop is to stop before its next frame.</summary>
    bool Done { get; }

    /// <summary>Before the frame's input is read and the game stepped; input queued here goes to the frame's first step.</summary>
    void BeforeStep(GameHost host);

    /// <summary>After the frame's steps.</summary>
    void AfterStep();

    /// <summary>After the frame's draw list is collected.</summary>
    void AfterCollect();

    /// <summary>After the frame is shown, with the renderer that drew it.</summary>
    void AfterDraw(Renderer renderer);

    /// <summary>After the last frame, while the window is still open.</summary>
    void Finish();
}
