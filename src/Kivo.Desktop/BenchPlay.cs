using System.Globalization;
using System.Numerics;
using Kivo.Board;
using Kivo.Content;
using Kivo.Platform;
using Kivo.Program;
using Kivo.Scenes;
using Kivo.Themes;

namespace Kivo.Desktop;

/// <summary>
/// A player for the benchmarks: drives the real scenes through their buttons, one click per frame, the same in the
/// window and in the in-process benchmarks (which compile this file too). "play:N" opens the busiest level, runs a
/// long program and marks N frames for measuring; "tour" plays the busiest level of every theme in turn; "changes:N"
/// makes N scene changes (level button, next level, menu, restart) and notes memory after the first and the last.
/// </summary>
internal sealed class BenchPlay
{
    /// <summary>The fixed frame time of a benchmark run, so that every run plays the same frames.</summary>
    public const float StepTime = 1f / 60f;

    /// <summary>Commands in the long program.</summary>
    public const int ProgramLength = 40;

    /// <summary>Frames each theme is played for on the tour.</summary>
    public const int TourFrames = 240;

    // Any wait longer than this (a minute of game time) means the scenes no longer behave as the script expects.
    private const int Patience = 3600;

    // Read once: the player's own work must not weigh on the memory it measures.
    private static readonly Lazy<(Theme Theme, IReadOnlyList<LevelDesign> Levels)[]> AllLevels =
        new(() => [.. Theme.All.Select(t => (t, LevelFile.LoadEmbedded(t.Name).Levels))]);

    private readonly string mode;
    private readonly int count;
    private readonly List<string> notes = [];
    private IEnumerator<int>? script;
    private Button? go;

    private BenchPlay(string mode, int count)
    {
        this.mode = mode;
        this.count = count;
    }

    /// <summary>True once the script has run to its end.</summary>
    public bool Done { get; private set; }

    /// <summary>True in the frames that a figure measures.</summary>
    public bool Measuring { get; private set; }

    /// <summary>What the script noted, one line each: "change KIND FRAMES", "memory LABEL RSS MANAGED".</summary>
    public IReadOnlyList<string> Notes => notes;

    /// <summary>Reads "play:N", "tour" or "changes:N"; null with a problem for anything else.</summary>
    public static BenchPlay? Parse(string value, out string? problem)
    {
        problem = null;
        var parts = value.Split(':');
        var number = 0;
        if (parts.Length > 2 || (parts.Length == 2 && !(int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out number) && number >= 1)))
        {
            problem = $"'{value}' is not play:N, tour or changes:N";
            return null;
        }

        switch (parts[0])
        {
            case "play" when parts.Length == 2:
            case "changes" when parts.Length == 2:
                return new BenchPlay(parts[0], number);
            case "tour" when parts.Length == 1:
                return new BenchPlay(parts[0], 0);
            default:
                problem = $"'{value}' is not play:N, tour or changes:N";
                return null;
        }
    }

    /// <summary>
    /// The busiest level: the most enemies, then the longest enemy programs, then the most things on the board.
    /// With <paramref name="theme"/> only that theme's levels count; with <paramref name="followed"/> only levels
    /// that have a next one.
    /// </summary>
    public static (Theme Theme, LevelDesign Level) Busiest(Theme? theme = null, bool followed = false)
    {
        (Theme Theme, LevelDesign Level)? best = null;
        (int, int, int) bestScore = default;
        foreach (var (t, levels) in AllLevels.Value)
        {
            if (theme is not null && t != theme)
            {
                continue;
            }

            foreach (var level in levels)
            {
                if (followed && level.Number >= levels.Count)
                {
                    continue;
                }

                var score = (level.Enemies.Count, level.Enemies.Sum(e => e.Program.Count), level.Collectables.Count + level.Walls.Count + level.Doors.Count + level.Decorations.Count);
                if (best is null || score.CompareTo(bestScore) > 0)
                {
                    best = (t, level);
                    bestScore = score;
                }
            }
        }

        return best ?? throw new InvalidOperationException("there are no levels");
    }

    /// <summary>Runs the script up to its next frame; call it before each step of the host.</summary>
    public void BeforeStep(GameHost host)
    {
        script ??= Script(host).GetEnumerator();
        if (!Done && !script.MoveNext())
        {
            Done = true;
            Measuring = false;
        }
    }

    /// <summary>Resident memory of this process in bytes, from the kernel's status file.</summary>
    public static long ResidentBytes()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            {
                return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) * 1024;
            }
        }

        return 0;
    }

    private IEnumerable<int> Script(GameHost host) => mode switch
    {
        "play" => Play(host),
        "tour" => Tour(host),
        _ => Changes(host),
    };

    private IEnumerable<int> Play(GameHost host)
    {
        var (theme, level) = Busiest();
        foreach (var f in OpenLevel(host, theme, level.Number))
        {
            yield return f;
        }

        foreach (var f in StartLongProgram(host))
        {
            yield return f;
        }

        Measuring = true;
        for (var frame = 0; frame < count; frame++)
        {
            KeepRunning(host);
            yield return 0;
        }
    }

    private IEnumerable<int> Tour(GameHost host)
    {
        foreach (var f in Wait(() => Settled(SceneIndices.Menu)))
        {
            yield return f;
        }

        foreach (var f in Click(host, "Play"))
        {
            yield return f;
        }

        foreach (var theme in Theme.All)
        {
            foreach (var f in Click(host, theme.Name))
            {
                yield return f;
            }

            foreach (var f in Click(host, "Level " + Busiest(theme).Level.Number.ToString(CultureInfo.InvariantCulture)))
            {
                yield return f;
            }

            foreach (var f in Arrive(host, theme.SceneIndex))
            {
                yield return f;
            }

            foreach (var f in StartLongProgram(host))
            {
                yield return f;
            }

            for (var frame = 0; frame < TourFrames; frame++)
            {
                KeepRunning(host);
                yield return 0;
            }

            foreach (var f in Click(host, ThemeScene.MenuName))
            {
                yield return f;
            }

            foreach (var f in Wait(() => Settled(SceneIndices.Menu)))
            {
                yield return f;
            }

            foreach (var f in Click(host, "Back"))
            {
                yield return f;
            }
        }

        Note("memory", "tour", ResidentBytes(), GC.GetTotalMemory(forceFullCollection: false));
    }

    private IEnumerable<int> Changes(GameHost host)
    {
        var (theme, level) = Busiest(followed: true);
        var button = "Level " + level.Number.ToString(CultureInfo.InvariantCulture);
        foreach (var f in OpenLevel(host, theme, level.Number))
        {
            yield return f;
        }

        Remember(1);
        for (var change = 2; change <= count; change++)
        {
            // The round ends where it began, on the level freshly entered from its button.
            var kind = (change - 2) % 4;
            IEnumerable<int> steps = kind switch
            {
                0 => WinThenNext(host, theme),
                1 => Change(host, "menu", ThemeScene.MenuName, SceneIndices.Menu),
                2 => Change(host, "enter", button, theme.SceneIndex),
                _ => Change(host, "restart", ThemeScene.RestartName, theme.SceneIndex),
            };
            foreach (var f in steps)
            {
                yield return f;
            }

            if (change == 5 || change == count)
            {
                Remember(change);
            }
        }
    }

    private void Remember(int change)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Note("memory", "after-" + change.ToString(CultureInfo.InvariantCulture), ResidentBytes(), GC.GetTotalMemory(forceFullCollection: true));
    }

    private IEnumerable<int> OpenLevel(GameHost host, Theme theme, int number)
    {
        foreach (var f in Wait(() => Settled(SceneIndices.Menu)))
        {
            yield return f;
        }

        foreach (var f in Click(host, "Play"))
        {
            yield return f;
        }

        foreach (var f in Click(host, theme.Name))
        {
            yield return f;
        }

        foreach (var f in Change(host, "enter", "Level " + number.ToString(CultureInfo.InvariantCulture), theme.SceneIndex))
        {
            yield return f;
        }
    }

    /// <summary>Clicks a button that changes the scene and counts the frames until the new scene is uncovered.</summary>
    private IEnumerable<int> Change(GameHost host, string kind, string buttonName, int scene)
    {
        foreach (var f in Click(host, buttonName))
        {
            yield return f;
        }

        // The click is handled in the frame just stepped.
        var frames = 1;
        while (!Settled(scene))
        {
            if (frames > Patience)
            {
                throw new InvalidOperationException($"scene {scene} was not shown within {Patience} frames of \"{buttonName}\"");
            }

            frames++;
            yield return 0;
        }

        Note("change", kind, frames);
        if (scene != SceneIndices.Menu)
        {
            foreach (var f in Arrive(host, scene))
            {
                yield return f;
            }
        }
    }

    private IEnumerable<int> WinThenNext(GameHost host, Theme theme)
    {
        var (_, level) = Busiest(theme, followed: true);
        foreach (var f in EnterProgram(host, level.Solution))
        {
            yield return f;
        }

        foreach (var f in Click(host, ThemeScene.GoName))
        {
            yield return f;
        }

        foreach (var f in Change(host, "next", ThemeScene.NextName, theme.SceneIndex))
        {
            yield return f;
        }
    }

    /// <summary>Waits until the theme scene is shown and puts away the hint of the first levels.</summary>
    private IEnumerable<int> Arrive(GameHost host, int scene)
    {
        foreach (var f in Wait(() => Settled(scene)))
        {
            yield return f;
        }

        if (FindButton(ThemeScene.HintOkName) is not null)
        {
            foreach (var f in Click(host, ThemeScene.HintOkName))
            {
                yield return f;
            }

            foreach (var f in Wait(() => FindButton(ThemeScene.HintOkName) is null))
            {
                yield return f;
            }
        }

        go = null;
    }

    /// <summary>Clicks in a program that keeps the robot busy without reaching anything, then Go.</summary>
    private IEnumerable<int> StartLongProgram(GameHost host)
    {
        foreach (var f in EnterProgram(host, LongProgram()))
        {
            yield return f;
        }

        foreach (var f in Click(host, ThemeScene.GoName))
        {
            yield return f;
        }

        go = FindButton(ThemeScene.GoName);
    }

    private IEnumerable<int> EnterProgram(GameHost host, IReadOnlyList<InstructionsController.Instruction> program)
    {
        foreach (var command in program)
        {
            foreach (var f in Click(host, command.ToString()))
            {
                yield return f;
            }
        }
    }

    /// <summary>Presses Go again when an enemy has sent the robot back (a fresh robot stands still).</summary>
    private void KeepRunning(GameHost host)
    {
        if (KivoController.instance is { isMoving: false } && go is not null && Clickable(host, go, out var point))
        {
            host.Input.Click(point);
        }
    }

    /// <summary>
    /// A turn towards a free neighbour tile (no wall, goal, collectable or key on the way), then steps there and back
    /// with turns between; only turns when the robot has no free neighbour.
    /// </summary>
    private static List<InstructionsController.Instruction> LongProgram()
    {
        var robot = KivoController.instance ?? throw new InvalidOperationException("no robot on the level");
        var at = robot.currentGrid!.gameObject.GetComponent<GridAttribute>()!;
        var heading = (int)MathF.Round(robot.transform.eulerAngles.Z / 90f) & 3;
        (int X, int Y)[] ahead = [(0, 1), (-1, 0), (0, -1), (1, 0)];
        var program = new List<InstructionsController.Instruction>();
        for (var turns = 0; turns < 4; turns++)
        {
            var (dx, dy) = ahead[(heading + turns) & 3];
            var next = new Vector2Int(at.gridCoodinates.x + dx, at.gridCoodinates.y + dy);
            if (GameObject.Find($"{next.x},{next.y}") is not { } tile || at.CheckMove(next) || Occupied(tile.transform.position))
            {
                continue;
            }

            program.AddRange(turns switch
            {
                0 => [],
                1 => [InstructionsController.Instruction.Left],
                2 => [InstructionsController.Instruction.Left, InstructionsController.Instruction.Left],
                _ => [InstructionsController.Instruction.Right],
            });
            while (program.Count < ProgramLength)
            {
                program.AddRange([InstructionsController.Instruction.Forward, InstructionsController.Instruction.Backward, InstructionsController.Instruction.Left, InstructionsController.Instruction.Right]);
            }

            return program;
        }

        while (program.Count < ProgramLength)
        {
            program.AddRange([InstructionsController.Instruction.Left, InstructionsController.Instruction.Right]);
        }

        return program;
    }

    private static bool Occupied(Vector3 position)
    {
        foreach (var tag in (string[])["Goal", "Collectable"])
        {
            foreach (var thing in GameObject.FindGameObjectsWithTag(tag))
            {
                if (Vector3.Distance(thing.transform.position, position) < 0.5f)
                {
                    return true;
                }
            }
        }

        foreach (var key in GameObject.FindObjectsOfType<Kivo.Program.Key>())
        {
            if (Vector3.Distance(key.transform.position, position) < 0.5f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Waits until a button of that name can be clicked, then clicks its middle.</summary>
    private static IEnumerable<int> Click(GameHost host, string name)
    {
        for (var frames = 0; ; frames++)
        {
            if (FindButton(name) is { } button && Clickable(host, button, out var point))
            {
                host.Input.Click(point);
                yield return 0;
                yield break;
            }

            if (frames > Patience)
            {
                throw new InvalidOperationException($"no button \"{name}\" could be clicked within {Patience} frames");
            }

            yield return 0;
        }
    }

    private static IEnumerable<int> Wait(Func<bool> condition)
    {
        for (var frames = 0; !condition(); frames++)
        {
            if (frames > Patience)
            {
                throw new InvalidOperationException($"the scenes did not settle within {Patience} frames");
            }

            yield return 0;
        }
    }

    private static Button? FindButton(string name)
    {
        foreach (var button in GameObject.FindObjectsOfType<Button>())
        {
            if (button.gameObject.name == name && button.enabled && button.interactable)
            {
                return button;
            }
        }

        return null;
    }

    private static bool Clickable(GameHost host, Button button, out Vector2 point)
    {
        point = button.gameObject.GetComponent<RectTransform>()?.screenRect.center ?? Vector2.Zero;
        return FrameDrawing.ButtonAt(host, point) == button;
    }

    /// <summary>The scene is active, no change is under way and the fade screen is fully open.</summary>
    private static bool Settled(int scene)
    {
        if (SceneManager.GetActiveSceneIndex() != scene || SceneLoader.instance is not { IsChangingScene: false, animator: { } fade })
        {
            return false;
        }

        return !fade.GetBool("Load") && (fade.gameObject.GetComponent<CanvasGroup>()?.alpha ?? 0f) <= 0f;
    }

    private void Note(string what, string label, params long[] values) =>
        notes.Add(what + " " + label + " " + string.Join(' ', values.Select(v => v.ToString(CultureInfo.InvariantCulture))));
}
