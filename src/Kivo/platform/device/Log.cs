namespace Kivo.Platform;

/// <summary>Two-level logging: one plain line each, to standard error, a log file and any listeners.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? file;

    /// <summary>Raised for every line; tests subscribe to read what was logged.</summary>
    public static event Action<LogLevel, string>? Written;

    /// <summary>Whether lines also go to standard error (off in tests to keep output readable).</summary>
    public static bool ToStandardError { get; set; } = true;

    /// <summary>Logs an information line.</summary>
    public static void Info(string message) => Write(LogLevel.Information, message);

    /// <summary>Logs a warning line.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Sends later lines to a log file too (the data folder's "kivo.log"); failures only cost the file.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
            try
            {
                file = new StreamWriter(path, append: false) { AutoFlush = true };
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

            try
            {
                file?.WriteLine(line);
            }
            catch (IOException)
            {
                file = null;
            }
        }

        Written?.Invoke(level, message);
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
