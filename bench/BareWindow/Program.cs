using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

// The floor that the game's start-up, memory, frame time and processor time are measured against: a bare raylib
// window the game's size, with 4x multisampling as the game had before its picture cache, drawing frames of the
// kinds of shapes the game draws (rounded panels, circles, rings, polygons, lines and a text), then closing.
// Usage: BareWindow [frames] [--uncapped] (1 frame when not given; at 60 frames a second unless uncapped). With more
// than one frame it prints "bench frame INTERVAL" for each frame, the time in microseconds to the next frame.
var frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 ? n : 1;
var uncapped = args.Contains("--uncapped");

if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("BareWindow: no display (run under xvfb-run)");
    return 1;
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
Raylib.InitWindow(540, 960, "Bare window");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("BareWindow: the window could not be opened");
    return 1;
}

Raylib.SetTargetFPS(uncapped ? 0 : 60);
Rlgl.DisableBackfaceCulling();
var sky = new Color(143, 211, 244, 255);
var light = new Color(168, 230, 161, 255);
var dark = new Color(124, 203, 116, 255);
var orange = new Color(255, 140, 66, 255);
var ink = new Color(43, 45, 66, 255);
Vector2[] arrow = [new(0, -40), new(-26, 0), new(26, 0)];
var intervals = new long[frames];
var clock = Stopwatch.StartNew();
var last = clock.ElapsedTicks;
for (var frame = 0; frame < frames; frame++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(sky);
    for (var column = 0; column < 5; column++)
    {
        for (var row = 0; row < 8; row++)
        {
            var tile = new Rectangle(20 + (column * 100), 120 + (row * 100), 94, 94);
            Raylib.DrawRectangleRounded(tile, 0.25f, 8, (column + row) % 2 == 0 ? light : dark);
        }
    }

    Rlgl.PushMatrix();
    Rlgl.Translatef(270, 520, 0);
    Rlgl.Rotatef(frame, 0, 0, 1);
    Raylib.DrawRectangleRounded(new Rectangle(-35, -25, 70, 50), 0.35f, 8, orange);
    Raylib.DrawCircleSector(new Vector2(-11, -3), 6, 0, 360, 16, ink);
    Raylib.DrawCircleSector(new Vector2(11, -3), 6, 0, 360, 16, ink);
    Raylib.DrawRing(Vector2.Zero, 40, 46, 0, 360, 48, ink);
    Raylib.DrawTriangleFan(arrow, arrow.Length, Color.White);
    Raylib.DrawLineEx(new Vector2(0, -25), new Vector2(0, -45), 4, ink);
    Rlgl.PopMatrix();

    Raylib.DrawRectangleRounded(new Rectangle(40, 20, 460, 80), 0.5f, 12, Color.White);
    Raylib.DrawText("Kivo", 220, 35, 50, ink);
    Raylib.EndDrawing();
    var now = clock.ElapsedTicks;
    intervals[frame] = now - last;
    last = now;
}

if (frames > 1)
{
    foreach (var ticks in intervals.Skip(1))
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench frame {Math.Round(ticks * 1e6 / Stopwatch.Frequency, 1)}"));
    }
}

Raylib.CloseWindow();
return 0;
