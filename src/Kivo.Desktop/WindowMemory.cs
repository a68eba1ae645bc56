using System.Globalization;
using System.Text;
using Kivo.Platform;

namespace Kivo.Desktop;

/// <summary>
/// The window's last size and position, kept in "window.txt" at the top of the data folder (one computer's screen,
/// whoever plays), written atomically when the window closes; and the size that fits a screen.
/// </summary>
internal static class WindowMemory
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "window.txt";

    /// <summary>The shortest window side: smaller leaves no room for the buttons.</summary>
    public const int SmallestSide = 200;

    /// <summary>The longest window side a window is asked for at.</summary>
    public const int LargestSide = 8192;

    /// <summary>Room left on the screen for the window's title bar and the desktop's own bars.</summary>
    public const int ScreenMargin = 64;

    private static readonly string[] Keys = ["x", "y", "width", "height"];

    /// <summary>The bounds last written in the folder, or null when there are none or they cannot be read.</summary>
    public static (int X, int Y, int Width, int Height)? Read(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            if (!File.Exists(path) || new FileInfo(path).Length > 4096)
            {
                return null;
            }

            var values = new Dictionary<string, int>();
            foreach (var line in File.ReadAllLines(path, Encoding.UTF8))
            {
                var eq = line.IndexOf('=', StringComparison.Ordinal);
                if (eq > 0 && int.TryParse(line[(eq + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
                {
                    values[line[..eq]] = v;
                }
            }

            if (!Array.TrueForAll(Keys, values.ContainsKey))
            {
                Log.Warning($"Window file {path} is incomplete; the window opens at its usual size");
                return null;
            }

            var (w, h) = (values["width"], values["height"]);
            return w is >= SmallestSide and <= LargestSide && h is >= SmallestSide and <= LargestSide
                ? (values["x"], values["y"], w, h)
                : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Window file {path} could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Writes the bounds in the folder, atomically; false when the folder cannot be written.</summary>
    public static bool Write(string folder, (int X, int Y, int Width, int Height) bounds)
    {
        var text = string.Create(CultureInfo.InvariantCulture, $"x={bounds.X}\ny={bounds.Y}\nwidth={bounds.Width}\nheight={bounds.Height}\n");
        return Files.WriteAtomic(Path.Combine(folder, FileName), Encoding.UTF8.GetBytes(text));
    }

    /// <summary>
    /// The size to open on a screen: the size asked for when it fits, else the largest of its shape that does (never
    /// below the smallest window).
    /// </summary>
    public static (int Width, int Height) Fit((int Width, int Height) size, (int Width, int Height) screen)
    {
        var room = (Width: screen.Width, Height: screen.Height - ScreenMargin);
        if (screen.Width <= 0 || screen.Height <= 0 || (size.Width <= room.Width && size.Height <= room.Height))
        {
            return size;
        }

        var scale = Math.Min((double)room.Width / size.Width, (double)room.Height / size.Height);
        return (Math.Max(SmallestSide, (int)(size.Width * scale)), Math.Max(SmallestSide, (int)(size.Height * scale)));
    }

    /// <summary>Whether a window placed at a position shows its top-left corner on a screen of this size.</summary>
    public static bool OnScreen((int X, int Y) position, (int Width, int Height) screen) =>
        position.X >= 0 && position.Y >= 0 && position.X < screen.Width - SmallestSide && position.Y < screen.Height - SmallestSide;
}
