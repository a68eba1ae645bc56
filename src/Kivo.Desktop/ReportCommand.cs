/*
 * Registers the report command with its options and runs it. The option callbacks store their
 * values in the LaunchOptions that Report later reads; each returns null to accept a value or a
 * message to refuse it. Report picks the data folder, turns its rows into one text, and sends that
 * to standard output or a file.
 */
using Kivo.Platform;
using Kivo.Profiles;

namespace Kivo.Desktop;

/// <summary>The report command: every child's levels and stars of a data folder, as CSV or as a printable HTML page.</summary>
internal static class ReportCommand
{
    /// <summary>Adds the command and its options.</summary>
    public static CommandLine AddTo(CommandLine commandLine) => commandLine
        .Command("report", "print every child's levels and stars of the data folder (--data-dir), as CSV (the default) or HTML", Report)
        .Option("--format", "csv|html", "with report: CSV lines or one printable HTML page", static (o, v) =>
        {
            // Lower-cased because Report compares exactly: "HTML" is stored as "html" and passes,
            // while the message quotes the value as typed.
            o.ReportFormat = v.ToLowerInvariant();
            return o.ReportFormat is "csv" or "html" ? null : $"'{v}' is not csv or html";
        })
        .Option("--out", "FILE", "with report: write to FILE rather than standard output; with export-levels: the level set file to write", static (o, v) =>
        {
            o.OutFile = v;
            return v.Length == 0 ? "the file name is empty" : null;
        })
        .Check(static (command, o) => command != "report" && (o.ReportFormat is not null || (o.OutFile is not null && command != "export-levels")) ? "--format and --out go with report" : null);

    /// <summary>
    /// Returns the exit code: 0 once the text is written, UsageError without a data folder, 1 when
    /// the file cannot be written.
    /// </summary>
    private static int Report(LaunchOptions options, IReadOnlyList<string> operands)
    {
        if (options.DataDir is { } dir)
        {
            // Has to precede the uses of Files.DataRoot below, so that --data-dir decides which
            // folder is read.
            Files.UseDataFolder(dir);
        }

        if (!Directory.Exists(Files.DataRoot))
        {
            Console.Error.WriteLine($"Kivo.Desktop: there is no data folder {Files.DataRoot}");
            return CommandLine.UsageError;
        }

        // Reading only: the report neither moves old files nor makes a profile.
        var rows = ProgressReport.Rows(Files.DataRoot);
        // Without --format the value is null, which falls to CSV.
        var text = options.ReportFormat == "html" ? ProgressReport.Html(rows) : ProgressReport.Csv(rows);
        if (options.OutFile is not { } file)
        {
            Console.Out.Write(text);
            return 0;
        }

        try
        {
            // Replaces an existing file; a missing parent folder throws
            // DirectoryNotFoundException, an IOException, so it ends in exit code 1.
            File.WriteAllText(file, text);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Kivo.Desktop: {file} cannot be written: {e.Message}");
            return 1;
        }
    }
}
