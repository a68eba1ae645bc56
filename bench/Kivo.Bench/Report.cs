/*
 * Turns a folder of result files into a Markdown report with a table, a list of measured values
 * and optional notes. Write calls one method per figure, which loads its files through Runs with a
 * parser such as Lines, Frames or Processor, reduces them to numbers and hands these to a Row
 * together with the verdict on the goal. Row formats the median and spread when Write asks for
 * them. File names and field positions are the contract with the programs that print the results,
 * Allocation.Run and ProgressRead.Run among them, so both sides must change together.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using Kivo.Content;
using Kivo.Desktop;

namespace Kivo.Bench;

/// <summary>
/// Reads the raw results that scripts/bench.sh left in a folder and writes docs/performance.md: the machine, the
/// date, and each figure as a ratio measured side by side, its median and spread over the repeated runs, beside its
/// goal; then the notes of a hand-written file (bench/performance-notes.md: what was changed and what it gained).
/// </summary>
internal static class Report
{
    /// <summary>
    /// Result files are parsed with this culture, so "812.5" reads the same whatever the machine's
    /// regional settings are.
    /// </summary>
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// The text is built in full before the output file is touched, so an exception from a missing
    /// field or a malformed number leaves an earlier report as it was.
    /// </summary>
    public static int Write(string results, string output, string? notes)
    {
        // The order here is the order of the table, of the measured values and of the console
        // summary.
        var rows = new List<Row>
        {
            FrameAgainstBare(results),
            ProcessorInPlay(results),
            ProcessorInMenu(results),
            DrawCalls(results),
            Memory(results),
            StartUp(results),
            Allocation(results),
            AllocationAtStart(results),
            SceneChange(results),
            NoGrowth(results),
            FrameRate(results),
            ProgressRead(results),
        };

        var text = new StringBuilder();
        text.AppendLine("# Performance");
        text.AppendLine();
        text.AppendLine("Written by `scripts/bench.sh` (Release build); every figure is a ratio of two things measured side by side in");
        text.AppendLine("the same run, repeated, so that a shared, noisy machine still gives comparable numbers. The spread is the");
        text.AppendLine("smallest and the largest value over the runs.");
        text.AppendLine();
        text.AppendLine(Invariant, $"- Date: {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC");
        text.AppendLine(Invariant, $"- Machine: {Environment.ProcessorCount} logical processors (nproc), {CpuModel()}, {MemoryTotal()} of memory");
        // The part about Xvfb and Mesa is fixed text, not something detected on this machine.
        text.AppendLine(Invariant, $"- System: {RuntimeInformation.OSDescription}, {RuntimeInformation.FrameworkDescription}; windows under Xvfb with Mesa's software renderer");
        text.AppendLine();
        text.AppendLine("| figure | how | goal | median | spread | runs | met |");
        text.AppendLine("|---|---|---|---|---|---|---|");
        foreach (var row in rows)
        {
            // The cells go in unescaped, so a figure, its description and its goal must not
            // contain a vertical bar, which would split the row into extra columns.
            text.AppendLine(Invariant, $"| {row.Figure} | {row.How} | {row.Goal} | {row.Median} | {row.Spread} | {row.Runs} | {(row.Met ? "yes" : "**no**")} |");
        }

        text.AppendLine();
        text.AppendLine("## Measured values");
        text.AppendLine();
        foreach (var row in rows)
        {
            text.AppendLine(Invariant, $"- {row.Figure}: {row.Detail}");
        }

        // A notes path that doesn't exist is passed over without a message, and the report simply
        // ends after the measured values.
        if (notes is not null && File.Exists(notes))
        {
            text.AppendLine();
            text.Append(File.ReadAllText(notes));
        }

        // GetFullPath comes first because a bare name such as "out.md" has an empty directory
        // part, which CreateDirectory would reject.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
        File.WriteAllText(output, text.ToString());
        Console.WriteLine($"bench.sh: wrote {output}");
        foreach (var row in rows)
        {
            Console.WriteLine($"  {row.Figure}: {row.Median} (goal {row.Goal}){(row.Met ? string.Empty : "  NOT MET")}");
        }

        // A missed goal shows in the text alone; the exit code stays 0.
        return 0;
    }

    /// <summary>
    /// Forms the ratio within each pair of runs and then takes the median of those ratios, so a
    /// slow spell of the machine that hits both halves of a pair largely cancels out.
    /// </summary>
    private static Row FrameAgainstBare(string results)
    {
        var ratios = new List<double>();
        var game = new List<double>();
        var bare = new List<double>();
        var logic = new List<double>();
        var collect = new List<double>();
        var drawing = new List<double>();
        // Runs sorts by the number in the file name and Zip then pairs by position, stopping at
        // the shorter list. Both names therefore need the same set of run numbers, or a game run
        // meets the wrong bare run.
        foreach (var (g, b) in Runs(results, "play-uncapped", Frames).Zip(Runs(results, "bare-uncapped", Lines)))
        {
            // An interval reaches to the next frame, so the last frame's is left out.
            game.Add(Median(g.Take(g.Count - 1).Select(f => f.Interval)));
            // The bare window prints a single number a frame, as in "bench frame 812.5", so its
            // lines are read with Lines; Frames would fail on the fields that are not there.
            bare.Add(Median(b.Where(l => l[1] == "frame").Select(l => Number(l[2]))));
            // The index ^1 picks the values just added for this pair, so both Add calls must come
            // before this line.
            ratios.Add(game[^1] / bare[^1]);
            logic.Add(Median(g.Select(f => f.Logic)));
            collect.Add(Median(g.Select(f => f.Collect)));
            drawing.Add(Median(g.Select(f => f.Draw)));
        }

        return new Row(
            "frame",
            $"busiest level ({Busiest()}) in the window under Xvfb, no frame cap: the median time from one frame to the next against the bare window's (4× multisampled), 1,200 frames each",
            "≤ 0.6 × bare window",
            ratios,
            r => Times(r),
            ratios.Count > 0 && Median(ratios) <= 0.6,
            $"game {Median(game):F0} µs, bare window {Median(bare):F0} µs a frame; of the game's, input and step {Median(logic):F0} µs, the draw list {Median(collect):F0} µs, drawing up to the shown frame {Median(drawing):F0} µs (medians of the runs' medians)");
    }

    /// <summary>
    /// Processor already divides by the run's wall-clock time, so two runs that last slightly
    /// different times still compare fairly.
    /// </summary>
    private static Row ProcessorInPlay(string results)
    {
        var ratios = new List<double>();
        var game = new List<double>();
        var bare = new List<double>();
        foreach (var (g, b) in Runs(results, "cpu-play", Processor).Zip(Runs(results, "cpu-bare", Processor)))
        {
            game.Add(g);
            bare.Add(b);
            ratios.Add(g / b);
        }

        return new Row(
            "processor time in play",
            "/usr/bin/time -v: processor time (user and system, every thread) a second of a minute of the busiest level at 60 frames a second, against a minute of the bare window at 60",
            "≤ 0.9 × bare window",
            ratios,
            r => Times(r),
            ratios.Count > 0 && Median(ratios) <= 0.9,
            string.Create(Invariant, $"game {Median(game):F3} s, bare window {Median(bare):F3} s of processor time a second (medians)"));
    }

    /// <summary>
    /// The divisor is the game's own minute of play, not the bare window, so making play cheaper
    /// raises this ratio even when the menu costs the same.
    /// </summary>
    private static Row ProcessorInMenu(string results)
    {
        var ratios = new List<double>();
        var menu = new List<double>();
        foreach (var (m, p) in Runs(results, "cpu-menu", Processor).Zip(Runs(results, "cpu-play", Processor)))
        {
            menu.Add(m);
            ratios.Add(m / p);
        }

        return new Row(
            "processor time in the menu",
            "/usr/bin/time -v: processor time a second of a minute of the game from its start into its menu, standing there with nothing moving (the window rests), against the minute of play",
            "≤ 0.15 × play",
            ratios,
            r => Times(r),
            ratios.Count > 0 && Median(ratios) <= 0.15,
            string.Create(Invariant, $"menu {Median(menu):F3} s of processor time a second (median), start-up included"));
    }

    /// <summary>
    /// Each run contributes its worst frame. The table shows the median of those, while the goal
    /// tests the largest: runs of 14, 15 and 21 calls show "15 calls" and still miss the goal of
    /// 20.
    /// </summary>
    private static Row DrawCalls(string results)
    {
        var most = new List<double>();
        var calls = new List<double>();
        var vertices = new List<double>();
        foreach (var frames in Runs(results, "play-uncapped", Frames))
        {
            most.Add(frames.Max(f => f.Calls));
            calls.Add(Median(frames.Select(f => f.Calls)));
            vertices.Add(Median(frames.Select(f => f.Vertices)));
        }

        return new Row(
            "draw calls",
            "the renderer's count of the draw calls sent to the driver in each frame of the busiest level (the uncapped run); the most in any frame",
            "≤ 20 a frame",
            most,
            v => v.ToString("F0", Invariant) + " calls",
            most.Count > 0 && most.Max() <= 20,
            string.Create(Invariant, $"median {Median(calls):F0} calls and {Median(vertices):F0} vertices a frame"));
    }

    /// <summary>
    /// Joins two sources: the headless benchmark covers the step and the draw list, the window run
    /// covers the renderer. The figure is met when the sum of their largest frames is 0 in every
    /// pair of runs.
    /// </summary>
    private static Row Allocation(string results)
    {
        var quiet = new List<double>();
        var drawing = new List<double>();
        var detail = new List<string>();
        foreach (var frames in Runs(results, "play-uncapped", Frames))
        {
            drawing.Add(frames.Max(f => f.Bytes));
            detail.Add(string.Create(Invariant, $"the renderer in the window: {frames.Count(f => f.Bytes > 0)} of {frames.Count} frames allocating, most {frames.Max(f => f.Bytes):F0} B"));
        }

        foreach (var byKind in Runs(results, "alloc", AllocationKinds))
        {
            // AllocationKinds drops the first three words, so "bench alloc none 9700 0 0 0"
            // becomes four numbers: frames at 0, allocating frames at 1, median bytes at 2 and
            // largest at 3. Allocation.Run prints a line for all three kinds even when one had no
            // frames, so the keys exist in a complete file.
            quiet.Add(byKind["none"][3]);
            detail.Add(string.Create(Invariant, $"{byKind["none"][0]} frames without a command start ({byKind["none"][1]} allocating), {byKind["hit"][0]} with the robot sent back (most {byKind["hit"][3]} B)"));
        }

        // Zip drops a run without a partner, which is why the verdict below also asks for equal
        // counts. The sums serve the verdict and the run count; the shown text keeps the two parts
        // separate.
        var most = quiet.Zip(drawing, (q, d) => q + d).ToList();
        return new Row(
            "allocation per frame",
            "managed bytes of this thread per frame without a command start: step and draw list over 10,000 frames of the busiest level, headless, and the renderer's drawing in the 1,200 window frames of the uncapped run; the largest frame",
            "0 B, the renderer included",
            most,
            v => string.Create(Invariant, $"{Median(quiet):F0} B + {Median(drawing):F0} B"),
            most.Count > 0 && quiet.Count == drawing.Count && most.Max() == 0,
            string.Join("; ", detail.Distinct()),
            spreadOf: _ => string.Create(Invariant, $"{quiet.Min():F0}–{quiet.Max():F0} B + {drawing.Min():F0}–{drawing.Max():F0} B"));
    }

    /// <summary>
    /// Uses the same files as the figure above but the "start" lines: the largest frame of a run is
    /// judged, and the median goes into the measured values. The limit of 2 KB is 2,048 bytes.
    /// </summary>
    private static Row AllocationAtStart(string results)
    {
        var starts = new List<double>();
        var medians = new List<double>();
        foreach (var byKind in Runs(results, "alloc", AllocationKinds))
        {
            starts.Add(byKind["start"][3]);
            medians.Add(byKind["start"][2]);
        }

        return new Row(
            "allocation at a command start",
            "managed bytes of this thread in the frames in which a robot starts a command, headless, as above; the largest frame",
            "≤ 2 KB",
            starts,
            v => v.ToString("F0", Invariant) + " B",
            starts.Count > 0 && starts.Max() <= 2048,
            string.Create(Invariant, $"median {Median(medians):F0} B"));
    }

    // The allocation benchmark's lines by kind of frame: frames, frames allocating, median and largest bytes.
    private static Dictionary<string, long[]> AllocationKinds(string file) =>
        Lines(file).Where(l => l[1] == "alloc").ToDictionary(l => l[2], l => l.Skip(3).Select(long.Parse).ToArray());

    private static Row StartUp(string results)
    {
        var ratios = new List<double>();
        var game = new List<double>();
        var bare = new List<double>();
        foreach (var json in Runs(results, "startup", File.ReadAllText))
        {
            using var doc = JsonDocument.Parse(json);
            // hyperfine lists its results in the order the commands were given, and the code
            // relies on the bare window being first and the game second. Swapping them in the
            // script would invert the ratio.
            var medians = doc.RootElement.GetProperty("results").EnumerateArray().Select(r => r.GetProperty("median").GetDouble()).ToArray();
            // hyperfine exports seconds; the factor 1000 gives the milliseconds shown in the
            // measured values.
            bare.Add(medians[0] * 1000);
            game.Add(medians[1] * 1000);
            ratios.Add(medians[1] / medians[0]);
        }

        return new Row(
            "start-up",
            "hyperfine: process start to the first presented frame (then exit) of the game's start scene against the bare window's, both `--frames 1`",
            "≤ 1.3 × bare window",
            ratios,
            r => Times(r),
            ratios.Count > 0 && Median(ratios) <= 1.3,
            $"game {Median(game):F0} ms, bare window {Median(bare):F0} ms (medians)");
    }

    private static Row Memory(string results)
    {
        var ratios = new List<double>();
        var game = new List<double>();
        var bare = new List<double>();
        foreach (var (g, b) in Runs(results, "memory-game", MaxResident).Zip(Runs(results, "memory-bare", MaxResident)))
        {
            // The files give kilobytes, so dividing by 1024 yields MiB for display; the ratio is
            // taken from the raw numbers, where the unit cancels out.
            game.Add(g / 1024.0);
            bare.Add(b / 1024.0);
            ratios.Add(g / b);
        }

        return new Row(
            "memory",
            "/usr/bin/time -v: peak resident memory of a window run that plays the busiest level of every theme in turn, against the bare window's",
            "≤ 1.4 × bare window",
            ratios,
            r => Times(r),
            ratios.Count > 0 && Median(ratios) <= 1.4,
            $"game {Median(game):F0} MiB, bare window {Median(bare):F0} MiB (medians)");
    }

    /// <summary>
    /// Growth is the later reading over the earlier one less 1, so 200 rising to 208 gives 0.04,
    /// shown as "+4.0%", and a shrinking process gives a negative number.
    /// </summary>
    private static Row NoGrowth(string results)
    {
        var resident = new List<double>();
        var managed = new List<double>();
        var firstRound = new List<double>();
        foreach (var lines in Runs(results, "changes", Lines))
        {
            var memory = lines.Where(l => l[1] == "memory").ToDictionary(l => l[2], l => (Rss: double.Parse(l[3], Invariant), Managed: double.Parse(l[4], Invariant)));
            var first = memory["after-1"];
            var round = memory["after-5"];
            // The final reading is found as the label that is neither "after-1" nor "after-5", so
            // the number of scene changes can vary. The file should hold just one such label,
            // since First takes whichever comes first and not the highest.
            var last = memory.First(m => m.Key != "after-1" && m.Key != "after-5").Value;
            resident.Add((last.Rss / first.Rss) - 1);
            managed.Add((last.Managed / first.Managed) - 1);
            firstRound.Add((last.Rss / round.Rss) - 1);
        }

        // These values supply the run count and tell whether anything was measured; the shown text
        // ignores them, and the verdict tests the resident and managed medians separately.
        var worst = resident.Zip(managed, Math.Max).ToList();
        return new Row(
            "no growth",
            "window run: 100 scene changes in rounds of next level, menu, level button, restart; resident and managed (after a full collection) memory after the 100th against after the first",
            "≤ 5% more",
            worst,
            _ => string.Create(Invariant, $"{Percent(Median(resident), signed: true)} / {Percent(Median(managed), signed: true)}"),
            worst.Count > 0 && Median(resident) <= 0.05 && Median(managed) <= 0.05,
            string.Create(Invariant, $"resident / managed growth; resident growth after the 100th against after the 5th (the first round done): {Percent(Median(firstRound), signed: true)}"),
            spreadOf: _ => string.Create(Invariant, $"{Percent(resident.Min(), true)}–{Percent(resident.Max(), true)} / {Percent(managed.Min(), true)}–{Percent(managed.Max(), true)}"));
    }

    private static Row SceneChange(string results)
    {
        // FadeFrames takes 1e-3 off before rounding up, so that a quotient of 30.0001 caused by
        // floating-point error counts as 30 frames and not 31, or 60 for both fades instead of 62.
        var fade = FadeFrames();
        var beyond = new List<double>();
        // Holds one text per run, of which the measured values show the first run's.
        var other = new List<string>();
        foreach (var lines in Runs(results, "changes", Lines))
        {
            var changes = lines.Where(l => l[1] == "change").Select(l => (Kind: l[2], Frames: int.Parse(l[3], Invariant))).ToList();
            // Every "enter" change of every run becomes a value of its own, so the runs column
            // counts changes here, and a single change above 2 frames misses the goal.
            beyond.AddRange(changes.Where(c => c.Kind == "enter").Select(c => (double)(c.Frames - fade)));
            other.Add(string.Join(", ", changes.GroupBy(c => c.Kind).Select(g => string.Create(Invariant, $"{g.Key} {Median(g.Select(c => (double)c.Frames)):F0}"))));
        }

        return new Row(
            "scene change",
            $"frames from the frame that handles a level button's click to the theme scene shown with the fade screen open, less the {fade} frames of the covering and uncovering fades",
            "≤ 2 frames",
            beyond,
            v => v.ToString("F0", Invariant) + " frames",
            beyond.Count > 0 && beyond.Max() <= 2,
            $"every level-button change of the no-growth runs; median frames per kind of change: {other.FirstOrDefault()}");
    }

    private static Row FrameRate(string results)
    {
        var rates = new List<double>();
        var peaks = new List<double>();
        var slowest = new List<double>();
        foreach (var frames in Runs(results, "play-capped", Frames))
        {
            // Sorting is needed by the lines below, which take the last element as the longest
            // frame and an index into the list as the percentile. A file needs at least two frame
            // lines, as the last one is dropped.
            var intervals = frames.Take(frames.Count - 1).Select(f => f.Interval).Order().ToList();
            // Intervals are in microseconds: 600 of them adding up to 10,000,000 give 1e6 * 600 /
            // 10,000,000 = 60 frames a second.
            rates.Add(1e6 * intervals.Count / intervals.Sum());
            peaks.Add(intervals[^1] / Median(intervals));
            // The cast cuts the index down, which keeps it inside the list: 1,199 intervals give
            // 1187.01, so element 1187 of 0 to 1198.
            slowest.Add(intervals[(int)(intervals.Count * 0.99)] / Median(intervals));
        }

        // The goal has two parts: the median rate may fall to 59.5 and still count as 60 held,
        // while the longest frame is checked in the worst run, not the median one.
        return new Row(
            "frame rate",
            "busiest level in the window under Xvfb at the game's 60 frames a second cap: frames a second, and the longest frame against the median frame",
            "60 held; no frame > 2 × median",
            rates,
            r => string.Create(Invariant, $"{r:F1} fps, longest {Median(peaks):F2} ×"),
            rates.Count > 0 && Median(rates) >= 59.5 && peaks.Max() <= 2,
            string.Create(Invariant, $"frames a second {rates.Min():F1}–{rates.Max():F1}; longest frame against the median {peaks.Min():F2}–{peaks.Max():F2} ×, the 99th percentile {slowest.Min():F2}–{slowest.Max():F2} ×"),
            spreadOf: v => string.Create(Invariant, $"{v.Min():F1}–{v.Max():F1} fps, longest {peaks.Min():F2}–{peaks.Max():F2} ×"));
    }

    private static Row ProgressRead(string results)
    {
        var ratios = new List<double>();
        var game = new List<double>();
        var decoder = new List<double>();
        var bytes = string.Empty;
        foreach (var lines in Runs(results, "progress", Lines))
        {
            // One file can hold several rounds, and each becomes a value, so the runs column
            // counts rounds. The byte counts are overwritten each time and end up as those of the
            // last line.
            foreach (var l in lines.Where(l => l[1] == "progress"))
            {
                game.Add(double.Parse(l[2], Invariant));
                decoder.Add(double.Parse(l[3], Invariant));
                ratios.Add(game[^1] / decoder[^1]);
                bytes = $"{l[4]} B against {l[5]} B allocated";
            }
        }

        return new Row(
            "progress read",
            "BenchmarkDotNet, in-process: the game's reader of one theme's progress file (12 levels) against System.Formats.Nrbf's decoder on the same bytes",
            "faster than the decoder (< 1 ×)",
            ratios,
            r => Times(r),
            ratios.Count > 0 && Median(ratios) < 1,
            $"game {Median(game):F0} ns, decoder {Median(decoder):F0} ns per read (medians); {bytes}");
    }

    private static string Busiest()
    {
        var (theme, level) = BenchPlay.Busiest();
        return string.Create(Invariant, $"{theme.Name} {level.Number}: {level.Enemies.Count} enemies, a program of {BenchPlay.ProgramLength} commands");
    }

    // A clip ends on the frame its duration is reached; the fade covers, then uncovers.
    private static int FadeFrames() => 2 * (int)Math.Ceiling((StartScene.FadeSeconds / BenchPlay.StepTime) - 1e-3);

    /// <summary>Each run's file of one figure (NAME-1.txt, NAME-2.json, ...), read in run order.</summary>
    private static List<T> Runs<T>(string results, string name, Func<string, T> read) =>
        [.. Directory.GetFiles(results, name + "-*")
            .Where(f => int.TryParse(Path.GetFileNameWithoutExtension(f).AsSpan(name.Length + 1), Invariant, out _))
            .OrderBy(f => int.Parse(Path.GetFileNameWithoutExtension(f).AsSpan(name.Length + 1), Invariant))
            .Select(read)];

    /// <summary>
    /// The trailing space in the prefix keeps out other output, such as "bench.sh: wrote ...". The
    /// word "bench" stays as element 0, so "bench change enter 62" has its kind of line at 1 and
    /// its data from 2 on.
    /// </summary>
    private static List<string[]> Lines(string file) =>
        [.. File.ReadLines(file).Where(l => l.StartsWith("bench ", StringComparison.Ordinal)).Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries))];

    /// <summary>
    /// Fields 2 to 8 fill Frame's parameters by position; a line with fewer fields throws, and
    /// extra ones are ignored.
    /// </summary>
    private static List<Frame> Frames(string file) =>
        [.. Lines(file).Where(l => l[1] == "frame").Select(l => new Frame(Number(l[2]), Number(l[3]), Number(l[4]), Number(l[5]), Number(l[6]), Number(l[7]), Number(l[8])))];

    // Processor time (user and system) a second of wall-clock time, from /usr/bin/time -v.
    private static double Processor(string file)
    {
        // The report of /usr/bin/time indents its lines, so they are trimmed before labels are
        // matched at the start.
        var lines = File.ReadLines(file).Select(l => l.Trim()).ToList();
        double Field(string label) => Number(lines.First(l => l.StartsWith(label, StringComparison.Ordinal))[label.Length..].Trim());
        var wall = lines.First(l => l.StartsWith("Elapsed (wall clock) time", StringComparison.Ordinal));
        // The label itself contains colons, as in "(h:mm:ss or m:ss)", so the value is found after
        // the last colon followed by a space. The parts are then folded from the left: "1:00.50"
        // gives 1 * 60 + 0.5 = 60.5 seconds, and "1:02:03" gives 3723.
        var clock = wall[(wall.LastIndexOf(": ", StringComparison.Ordinal) + 2)..].Split(':').Select(Number).Aggregate(0.0, (total, part) => (total * 60) + part);
        // 20 s of user and 4 s of system time over 60 s give 0.4; with several busy threads the
        // result can exceed 1.
        return (Field("User time (seconds):") + Field("System time (seconds):")) / clock;
    }

    /// <summary>
    /// Returns kilobytes as reported; a file without the line throws with its name, so the broken
    /// run can be found.
    /// </summary>
    private static double MaxResident(string file)
    {
        const string Label = "Maximum resident set size (kbytes):";
        var line = File.ReadLines(file).FirstOrDefault(l => l.Trim().StartsWith(Label, StringComparison.Ordinal))
            ?? throw new InvalidDataException($"{file} has no peak resident size");
        return Number(line.Trim()[Label.Length..].Trim());
    }

    private static double Number(string text) => double.Parse(text, Invariant);

    /// <summary>
    /// An even count averages the two middle values: 3, 1, 2, 10 sort to 1, 2, 3, 10 and give 2.5.
    /// No values give NaN instead of an exception, which lets a figure's detail text be built when
    /// nothing was measured.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0)
        {
            return double.NaN;
        }

        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    /// <summary>
    /// With signed set, zero and gains get a plus, so 0.034 becomes "+3.4%"; a negative value
    /// brings its own minus.
    /// </summary>
    private static string Percent(double value, bool signed = false) =>
        (signed && value >= 0 ? "+" : string.Empty) + (value * 100).ToString("F1", Invariant) + "%";

    /// <summary>
    /// The rounding is for display; goals are tested on the full value, so 0.604 shows as "0.60 ×"
    /// and still misses a goal of 0.6.
    /// </summary>
    private static string Times(double value) => value.ToString("F2", Invariant) + " ×";

    /// <summary>
    /// Falls back to the processor architecture where /proc/cpuinfo is absent or has no "model
    /// name" line.
    /// </summary>
    private static string CpuModel()
    {
        var line = File.Exists("/proc/cpuinfo") ? File.ReadLines("/proc/cpuinfo").FirstOrDefault(l => l.StartsWith("model name", StringComparison.Ordinal)) : null;
        return line is null ? RuntimeInformation.ProcessArchitecture.ToString() : line[(line.IndexOf(':', StringComparison.Ordinal) + 1)..].Trim();
    }

    private static string MemoryTotal()
    {
        var line = File.Exists("/proc/meminfo") ? File.ReadLines("/proc/meminfo").FirstOrDefault(l => l.StartsWith("MemTotal:", StringComparison.Ordinal)) : null;
        if (line is null)
        {
            return "unknown";
        }

        // MemTotal is in units of 1024 bytes, so two divisions by 1024 give GiB: 16384000 kB
        // becomes 15.625, shown as "15.6 GiB".
        var kib = double.Parse(line["MemTotal:".Length..].Replace("kB", string.Empty, StringComparison.Ordinal).Trim(), Invariant);
        return (kib / (1024 * 1024)).ToString("F1", Invariant) + " GiB";
    }

    /// <summary>
    /// The order of the parameters is the order of the numbers on a "bench frame" line of the game.
    /// The times are in microseconds, and counts are doubles too, so that Median takes them
    /// directly.
    /// </summary>
    private readonly record struct Frame(double Logic, double Collect, double Draw, double Interval, double Calls, double Vertices, double Bytes);

    /// <summary>One line of the table: the runs' values of the figure, how to show one, and whether the goal is met.</summary>
    private sealed class Row(string figure, string how, string goal, List<double> values, Func<double, string> show, bool met, string detail, Func<List<double>, string>? spreadOf = null)
    {
        public string Figure => figure;

        public string How => how;

        public string Goal => goal;

        /// <summary>
        /// Report.Median is qualified because this property hides it inside Row.
        /// </summary>
        public string Median => values.Count == 0 ? "not measured" : show(Report.Median(values));

        /// <summary>
        /// The custom formatter wins when given; otherwise the smallest and largest values are
        /// shown. The check for no values comes first because Min and Max, here and in the custom
        /// formatters, throw on an empty list.
        /// </summary>
        public string Spread => values.Count == 0 ? "–" : spreadOf?.Invoke(values) ?? $"{show(values.Min())} – {show(values.Max())}";

        public int Runs => values.Count;

        /// <summary>
        /// Decided by the figure's own method from unrounded values, because some goals test a
        /// median, others the worst value or two series at once.
        /// </summary>
        public bool Met => met;

        public string Detail => detail;
    }
}
