using Kivo.Content.Art;
using Kivo.Platform;
using Raylib_cs;
using GameColor = Kivo.Platform.Color;
using Image = Raylib_cs.Image;
using RaylibColor = Raylib_cs.Color;

namespace Kivo.Desktop;

/// <summary>
/// The game's icon: the robot's face of the start menu, drawn by the game's own art through the renderer's painter, on a clear background,
/// into a picture off the screen. It is drawn four times larger and scaled down, so its edges are smooth at any size.
/// Needs an open window (a hidden one will do).
/// </summary>
internal static class IconPainter
{
    /// <summary>The smallest icon side written.</summary>
    public const int MinSide = 16;

    /// <summary>The largest icon side written.</summary>
    public const int MaxSide = 1024;

    private const int Oversample = 4;
    private const int MaxDrawnSide = 4096;

    // The picture's share of the icon: a little room around it, as icons beside it have.
    private const float Fill = 0.92f;

    // Straight alpha on a clear target: colours blend as usual, coverage adds up instead of being multiplied again.
    private const int SrcAlpha = 0x0302;
    private const int OneMinusSrcAlpha = 0x0303;
    private const int One = 1;
    private const int Add = 0x8006;

    /// <summary>Draws the icon at a side in pixels; the caller unloads the image (RGBA, 8 bits a channel).</summary>
    public static Image Draw(int side)
    {
        var drawn = Math.Min(side * Oversample, MaxDrawnSide);
        var target = Raylib.LoadRenderTexture(drawn, drawn);
        Image image;
        try
        {
            // Shapes come in either winding, as in the renderer.
            Rlgl.DisableBackfaceCulling();
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new RaylibColor(0, 0, 0, 0));
            Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            var size = drawn * Fill;
            VectorPainter.DrawSprite(Logo.Kivo, new System.Numerics.Vector2(drawn / 2f, drawn / 2f), new System.Numerics.Vector2(size, size), 0f, GameColor.white);
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            image = Raylib.LoadImageFromTexture(target.Texture);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }

        // A texture's rows run bottom-up.
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        if (drawn != side)
        {
            Raylib.ImageResize(ref image, side, side);
        }

        return image;
    }

    /// <summary>Opens a hidden window, draws the icon and writes it as a PNG file; returns the exit code.</summary>
    public static int Write(string path, int side)
    {
        if ((OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("Kivo.Desktop: no display to draw the icon on (run under xvfb-run)");
            return 1;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(LaunchOptions.MinWindowSide, LaunchOptions.MinWindowSide, "Kivo");
        try
        {
            var image = Draw(side);
            try
            {
                var folder = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(folder))
                {
                    Directory.CreateDirectory(folder);
                }

                if (Raylib.ExportImage(image, path))
                {
                    return 0;
                }

                Console.Error.WriteLine($"Kivo.Desktop: the icon could not be written to {path}");
                return 1;
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
