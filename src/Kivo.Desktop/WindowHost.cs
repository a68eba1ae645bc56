using System.Diagnostics;
using System.Runtime.InteropServices;
using Kivo.LevelSets;
using Kivo.Platform;
using Raylib_cs;

namespace Kivo.Desktop;

/// <summary>
/// Owns the window and the frame loop: reads the input once into plain data, steps the game in fixed steps of real
/// time, then draws the frame. When nothing moves it rests (<see cref="RestGate"/>). The window follows the game's
/// screen orientation.
/// </summary>
internal sealed class WindowHost
{
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap =
    [
        (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down),
        (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right),
        (Key.P, KeyboardKey.P),
        (Key.R, KeyboardKey.R),
        (Key.N, KeyboardKey.N),
        (Key.M, KeyboardKey.M),
        (Key.H, KeyboardKey.H),
        (Key.F11, KeyboardKey.F11),
        (Key.Enter, KeyboardKey.Enter),
        (Key.Enter, KeyboardKey.KpEnter),
        (Key.Backspace, KeyboardKey.Backspace),
        (Key.Escape, KeyboardKey.Escape),
        (Key.Tab, KeyboardKey.Tab),
        (Key.Space, KeyboardKey.Space),
        (Key.S, KeyboardKey.S),
        (Key.X, KeyboardKey.X),
        (Key.Z, KeyboardKey.Z),
        (Key.Home, KeyboardKey.Home),
        (Key.End, KeyboardKey.End),
        (Key.Delete, KeyboardKey.Delete),
        (Key.Digit2, KeyboardKey.Two),
        (Key.Digit2, KeyboardKey.Kp2),
        (Key.Digit3, KeyboardKey.Three),
        (Key.Digit3, KeyboardKey.Kp3),
        (Key.Digit4, KeyboardKey.Four),
        (Key.Digit4, KeyboardKey.Kp4),
        (Key.Digit5, KeyboardKey.Five),
        (Key.Digit5, KeyboardKey.Kp5),
        (Key.Digit6, KeyboardKey.Six),
        (Key.Digit6, KeyboardKey.Kp6),
        (Key.Digit7, KeyboardKey.Seven),
        (Key.Digit7, KeyboardKey.Kp7),
        (Key.Digit8, KeyboardKey.Eight),
        (Key.Digit8, KeyboardKey.Kp8),
        (Key.Digit9, KeyboardKey.Nine),
        (Key.Digit9, KeyboardKey.Kp9),
    ];

    private readonly LaunchOptions options;
    private readonly Action<GameHost> boot;
    private readonly ILoopHooks? hooks;
    private readonly DrawList drawList = new();

    // The window's own icon; the window manager scales it for the title bar and the task switcher.
    private const int WindowIconSide = 128;

    // The window's size and place before it filled the screen: what is remembered while it does.
    private (int X, int Y, int Width, int Height)? windowed;

    // Pictures drawn shape by shape every frame in a multisampled window, as the game drew them before the picture
    // cache and as the cache is measured against (KIVO_DRAWING=shapes).
    private readonly bool shapes = Environment.GetEnvironmentVariable("KIVO_DRAWING") == "shapes";
    private ScreenOrientation? orientationToFollow;

    // Asked to stop from outside (SIGTERM, as at a logout): the window closes as when its close button is pressed.
    private volatile bool stopAsked;

    /// <summary>
    /// A window for the options: <paramref name="boot"/> sets the game up, and the hooks, when given, are called at
    /// their points of every frame.
    /// </summary>
    public WindowHost(LaunchOptions options, Action<GameHost> boot, ILoopHooks? hooks = null)
    {
        this.options = options;
        this.boot = boot;
        this.hooks = hooks;
    }

    /// <summary>Runs the window until it is closed or the frames asked for are done; returns the exit code.</summary>
    public int Run()
    {
        var (width, height) = options.WindowSize;
        Screen.requestedOrientation = options.HeldOrientation;
        Screen.orientation = width > height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;

        // Without a display raylib's window layer crashes instead of failing, so ask first.
        if ((OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Log.Warning("No display: DISPLAY is not set (run under xvfb-run for a window without a screen)");
            return 1;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Cached pictures bring their own smooth edges; only shapes drawn straight to the screen need multisampling.
        Raylib.SetConfigFlags(shapes ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "Kivo");
        if (!Raylib.IsWindowReady())
        {
            Log.Warning("The window could not be opened");
            return 1;
        }

        PlaceWindow(width, height);
        var icon = IconPainter.Draw(WindowIconSide);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
        if (options.Fullscreen)
        {
            ToggleFullscreen();
        }

        Screen.OrientationChanged += FollowOrientation;
        using var stop = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
        {
            context.Cancel = true;
            stopAsked = true;
        });
        try
        {
            // Without an audio device there is no synth: the game stays silent and runs.
            using var sound = SoundSynth.Open();
            Raylib.SetWindowMinSize(LaunchOptions.MinWindowSide, LaunchOptions.MinWindowSide);
            // Escape belongs to the game, not to closing the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(options.Uncapped ? 0 : 60);
            return Loop();
        }
        finally
        {
            Screen.OrientationChanged -= FollowOrientation;
            RememberWindow();
            Raylib.CloseWindow();
        }
    }

    private int Loop()
    {
        using var renderer = new Renderer(cachePictures: !shapes);
        using var host = new GameHost();
        host.ScreenSize = RenderSize();
        boot(host);

        var clock = new FixedStepClock(options.RepeatableFrames);

        // Repeatable runs (tests, benchmarks, screenshots) show every frame; a player's window rests.
        var rest = options.RepeatableFrames ? null : new RestGate();
        var time = Stopwatch.StartNew();
        var last = 0.0;
        var frames = 0;
        while (!Raylib.WindowShouldClose() && !stopAsked && (options.Frames is null || frames < options.Frames) && hooks is not { Done: true })
        {
            hooks?.BeforeStep(host);
            var input = InputArrived();
            if (!input && rest is { Resting: true })
            {
                input = WaitForInput(time, last);
            }

            ReadInput(host.Input);
            TakeDroppedFiles(host);
            options.Keys?.Queue(host.Input, frames + 1);
            if (host.Input.TakeQueued(Key.F11))
            {
                ToggleFullscreen();
            }

            host.ScreenSize = RenderSize();
            var now = time.Elapsed.TotalSeconds;
            var seconds = now - last;
            last = now;
            clock.StepFrame(host, seconds);
            ApplyOrientation();
            hooks?.AfterStep();
            FrameDrawing.Collect(host, drawList);
            hooks?.AfterCollect();

            rest?.Frame(input, RestGate.Busy(host));
            if (rest is null || rest.ShouldDraw(drawList, seconds))
            {
                Raylib.BeginDrawing();
                renderer.Draw(drawList);
                Raylib.EndDrawing();
            }

            hooks?.AfterDraw(renderer);
            frames++;
        }

        hooks?.Finish();
        return options.Screenshot is { } path && !Screenshot.Write(renderer, drawList, path) ? 1 : 0;
    }

    // Resting: looks at the input every sixtieth of a second until the resting frame is due; true when input came.
    private bool WaitForInput(Stopwatch time, double last)
    {
        for (var tick = 1; tick <= RestGate.RestTicks; tick++)
        {
            var wait = last + (tick * FixedStepClock.StepTime) - time.Elapsed.TotalSeconds;
            if (wait > 0)
            {
                Thread.Sleep(TimeSpan.FromSeconds(wait));
            }

            Raylib.PollInputEvents();
            if (InputArrived() || Raylib.WindowShouldClose() || stopAsked)
            {
                return true;
            }
        }

        return false;
    }

    // Anything from the player since the last look: a key, a character, the pointer moved, a button held, the wheel,
    // a touch, or the window resized.
    private static bool InputArrived() =>
        Raylib.GetKeyPressed() != 0 || Raylib.GetCharPressed() != 0 || Raylib.GetMouseDelta() != System.Numerics.Vector2.Zero
        || Raylib.GetMouseWheelMove() != 0f || Raylib.GetTouchPointCount() > 0 || Raylib.IsWindowResized()
        || Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonDown(MouseButton.Right) || Raylib.IsMouseButtonDown(MouseButton.Middle);

    // A file dropped on the window is a level set to import, as with --open.
    private static void TakeDroppedFiles(GameHost host)
    {
        if (!Raylib.IsFileDropped())
        {
            return;
        }

        foreach (var path in Raylib.GetDroppedFiles())
        {
            host.QueueInput(() => SetArrival.Expect(path));
        }
    }

    private static System.Numerics.Vector2 RenderSize() => new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    private static void ReadInput(FrameInput input)
    {
        var pointer = Raylib.GetMousePosition();
        input.Pointer = pointer;
        // Added, not set: the host clears it after a step, and a frame without one keeps it for the next.
        input.Wheel += Raylib.GetMouseWheelMove();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            input.Click(pointer);
        }

        input.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        input.HeldKeys.Clear();
        for (var letter = Raylib.GetCharPressed(); letter != 0; letter = Raylib.GetCharPressed())
        {
            input.Type(char.ConvertFromUtf32(letter));
        }

        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        var ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        foreach (var (key, raylibKey) in KeyMap)
        {
            if (Raylib.IsKeyPressed(raylibKey))
            {
                input.Press(key, shift, ctrl);
            }

            if (Raylib.IsKeyDown(raylibKey))
            {
                input.HeldKeys.Add(key);
            }
        }
    }

    // A window larger than the screen opens at the largest size of its shape that fits, in the middle; one that fits
    // opens where it last was, when that is still on the screen.
    private void PlaceWindow(int width, int height)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var screen = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var (w, h) = WindowMemory.Fit((width, height), screen);
        if ((w, h) != (width, height))
        {
            Raylib.SetWindowSize(w, h);
            Raylib.SetWindowPosition(Math.Max(0, (screen.Item1 - w) / 2), Math.Max(0, (screen.Item2 - h) / 2));
        }
        else if (options.RememberedPosition is { } position && WindowMemory.OnScreen(position, screen))
        {
            Raylib.SetWindowPosition(position.X, position.Y);
        }
    }

    // Borderless, over the whole screen: no change of the screen's mode, so turning back is instant.
    private void ToggleFullscreen()
    {
        if (windowed is null)
        {
            windowed = Bounds();
        }
        else
        {
            windowed = null;
        }

        Raylib.ToggleBorderlessWindowed();
    }

    private static (int X, int Y, int Width, int Height) Bounds()
    {
        var position = Raylib.GetWindowPosition();
        return ((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private void RememberWindow()
    {
        if (options.WindowMemoryFolder is { } folder)
        {
            WindowMemory.Write(folder, windowed ?? Bounds());
        }
    }

    // The game may change the orientation in the middle of a frame; the window follows after the step.
    private void FollowOrientation(ScreenOrientation orientation) => orientationToFollow = orientation;

    private void ApplyOrientation()
    {
        if (orientationToFollow is not { } orientation)
        {
            return;
        }

        orientationToFollow = null;
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        var (longSide, shortSide) = (Math.Max(w, h), Math.Min(w, h));
        var (newW, newH) = orientation == ScreenOrientation.Portrait ? (shortSide, longSide) : (longSide, shortSide);
        if (newW != w || newH != h)
        {
            Raylib.SetWindowSize(newW, newH);
        }
    }
}
