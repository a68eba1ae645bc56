using System.Globalization;
using System.Numerics;
using Kivo.Board;
using Kivo.Platform;
using Kivo.Program;
using Kivo.Progress;
using Kivo.Scenes;
using static Kivo.Program.InstructionsController;

namespace Kivo.Content.Theme;

/// <summary>The par of a level: the fewest commands known to win it, worked out once per level of a run.</summary>
public static class LevelPar
{
    private static readonly Dictionary<(string Theme, int Level), int> Known = [];

    /// <summary>The par of a theme's level as the game ships it; 0 when the level is unknown or has no known win.</summary>
    public static int Of(LevelTheme theme, int level)
    {
        if (!Known.TryGetValue((theme.Name, level), out var par))
        {
            var design = LevelFile.LoadEmbedded(theme.Name).Levels.FirstOrDefault(l => l.Number == level);
            par = design is null ? 0 : Fewest(design);
            Known[(theme.Name, level)] = par;
        }

        return par;
    }

    /// <summary>
    /// The fewest commands known to win a design: the solver's, which cannot time enemies, or the designer's reference
    /// solution where it is shorter or the only one.
    /// </summary>
    public static int Fewest(LevelDesign design)
    {
        var solved = ParSolver.Solve(design)?.Count ?? int.MaxValue;
        var reference = design.Solution.Count > 0 ? design.Solution.Count : int.MaxValue;
        var fewest = Math.Min(solved, reference);
        return fewest == int.MaxValue ? 0 : fewest;
    }
}

/// <summary>
/// Counts the commands a player used on the board for this attempt: every program Go handed to the robot, since the
/// robot was placed. A Go pressed again during a run only repeats the program in progress and adds nothing; an enemy
/// that sends the robot back to its start begins a new attempt.
/// </summary>
public sealed class CommandTally : Component
{
    private KivoController? robot;
    private Instruction[]? program;
    private bool wasMoving;
    private int earlier;

    /// <summary>The commands used so far: the programs run before and the one the robot has now.</summary>
    public int Used => earlier + (program?.Length ?? 0);

    /// <inheritdoc/>
    /// <remarks>Late in the frame, so that whether the robot was moving is known as the frame left it.</remarks>
    protected internal override void LateUpdate()
    {
        var now = KivoController.instance.Exists() ? KivoController.instance : null;
        if (now != robot)
        {
            robot = now;
            program = now?.Instructions;
            earlier = 0;
        }
        else if (now is not null && !ReferenceEquals(now.Instructions, program))
        {
            // Each Go hands over a fresh copy; one that came while the robot ran the same commands is that run again.
            var repeat = wasMoving && program is not null && program.AsSpan().SequenceEqual(now.Instructions);
            if (!repeat)
            {
                earlier += program?.Length ?? 0;
            }

            program = now.Instructions;
        }

        wasMoving = now is { isMoving: true };
    }
}

/// <summary>
/// The success modal's stars: once the modal shows, rates the win by the commands used against the level's par, keeps
/// the level's best stars, fills one to three stars one after the other and writes the count under them.
/// </summary>
public sealed class SuccessStars : Component
{
    /// <summary>Seconds between one star and the next coming in.</summary>
    public const float StarGap = 0.18f;

    /// <summary>The count of the commands used.</summary>
    public CommandTally? tally;

    /// <summary>The theme of the scene.</summary>
    public LevelTheme? theme;

    /// <summary>The three star pictures, left to right.</summary>
    public List<Image> stars = [];

    /// <summary>The line under the stars: the commands used and the par.</summary>
    public Text? line;

    /// <summary>The colour of an earned star.</summary>
    public Color earnedColor = Color.white;

    /// <summary>The colour of a star not earned.</summary>
    public Color missedColor = Color.white;

    /// <summary>The stars this win earned, 0 before the modal showed or when the level has no par.</summary>
    public int Earned { get; private set; }

    /// <summary>The commands the win used.</summary>
    public int Used { get; private set; }

    /// <summary>The level's par.</summary>
    public int Par { get; private set; }

    /// <inheritdoc/>
    protected internal override void Start()
    {
        var level = SceneLoader.instance?.level ?? 0;
        Used = tally?.Used ?? 0;
        Par = theme is null ? 0 : LevelPar.Of(theme, level);
        Earned = Stars.For(Used, Par);
        if (theme is not null && Earned > 0)
        {
            Stars.Record(theme, level, Earned);
        }

        for (var i = 0; i < stars.Count; i++)
        {
            stars[i].sprite = i < Earned ? Art.Icons.Star : Art.Icons.StarEmpty;
            stars[i].color = i < Earned ? earnedColor : missedColor;
            stars[i].gameObject.SetActive(Earned > 0);

            // A star that pops in waits unseen for its turn.
            var pops = stars[i].gameObject.GetComponent<Animator>() is not null;
            stars[i].transform.localScale = pops ? new Vector3(0f, 0f, 1f) : Vector3.One;
        }

        line?.text = Par > 0 ? string.Format(CultureInfo.InvariantCulture, Localization.Get("StarsLine"), Used, Par) : string.Empty;
        StartRoutine(ComeIn());
    }

    private IEnumerator<Wait> ComeIn()
    {
        foreach (var star in stars)
        {
            yield return Wait.Seconds(StarGap);
            star.gameObject.GetComponent<Animator>()?.SetTrigger("pop");
        }
    }
}
