using System.Text;

namespace Kivo.Platform;

/// <summary>Two-level logging: one plain line each, to standard error, a log file and any listeners.</summary>
public static class Log
{
    /// <summary>The most a log file grows to, in bytes, its last line included.</summary>
    public const int FileCap = 1024 * 1024;

    /// <summary>The last line of a log file that reached its cap.</summary>
    public const string CapReached = "info: the log reached 1 MiB; later lines of this run are not kept";

    private static readonly object Gate = new();
    private static readonly int CapLineBytes = Encoding.UTF8.GetByteCount(CapReached) + 1;
    private static StreamWriter? file;
    private static long written;

    /// <summary>Raised for every line; tests subscribe to read what was logged.</summary>
    public static event Action<LogLevel, string>? Written;

    /// <summary>Whether lines also go to standard error (off in tests to keep output readable).</summary>
    public static bool ToStandardError { get; set; } = true;

    /// <summary>Logs an information line.</summary>
    public static void Info(string message) => Write(LogLevel.Information, message);

    /// <summary>Logs a warning line.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>The file the run before kept its log in: "kivo.1.log" beside "kivo.log".</summary>
    public static string PreviousPath(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? string.Empty, Path.GetFileNameWithoutExtension(path) + ".1" + Path.GetExtension(path));

    /// <summary>
    /// Sends later lines to a log file too (the data folder's "kivo.log"), after keeping the last run's file as
    /// <see cref="PreviousPath"/> (an older one there goes). Failures only cost the file.
    /// </summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
            written = 0;
            try
            {
                // The run that went wrong is the one a grown-up looks for after starting the game again.
                if (File.Exists(path))
                {
                    File.Move(path, PreviousPath(path), overwrite: true);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"warning: last run's log {path} not kept: {e.Message}");
            }

            try
            {
                file = new StreamWriter(path, append: false, new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"warning: log file {path} not writable: {e.Message}");
            }
        }
    }

    /// <summary>Stops writing the log file.</summary>
    public static void CloseFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    private static void Write(LogLevel level, string message)
    {
        var line = (level == LogLevel.Warning ? "warning: " : "info: ") + message;
        lock (Gate)
        {
            if (ToStandardError)
            {
                Console.Error.WriteLine(line);
            }

            WriteToFile(line);
        }

        Written?.Invoke(level, message);
    }

    // A run stuck in a loop of warnings must not fill the disk: at the cap the file ends with a line that says so.
    private static void WriteToFile(string line)
    {
        if (file is null)
        {
            return;
        }

        try
        {
            var bytes = Encoding.UTF8.GetByteCount(line) + 1;
            if (written + bytes + CapLineBytes > FileCap)
            {
                file.WriteLine(CapReached);
                file.Dispose();
                file = null;
                return;
            }

            file.WriteLine(line);
            written += bytes;
        }
        catch (IOException)
        {
            file = null;
        }
    }
}

/// <summary>The two levels of a log line.</summary>
public enum LogLevel
{
    /// <summary>Plain information.</summary>
    Information,

    /// <summary>Something went wrong but the game goes on.</summary>
    Warning,
}
