using Kivo.Platform;
using static Kivo.Program.InstructionsController;

namespace Kivo.Program;

/// <summary>The player's floor robot: runs the program that Go hands it, one command at a time.</summary>
public sealed class KivoController : GridRobot
{
    /// <summary>The registered robot of the scene.</summary>
    public static KivoController? instance;

    /// <summary>The program being run; Go replaces it and the run reads it afresh before each command.</summary>
    public Instruction[] Instructions = [];

    /// <summary>The scene's program, told when a run has ended.</summary>
    public InstructionsController? InstructionsController;

    /// <summary>
    /// Takes a robot off the board at once: it stops being the registered robot, its run ends and its object is
    /// destroyed there and then, so a robot placed right after becomes the registered one and the next Go drives it.
    /// Meant for contact and button handlers; a robot's own routines must not remove it.
    /// </summary>
    public static void Remove(GameObject? kivo)
    {
        if (!kivo.Exists())
        {
            return;
        }

        var controller = kivo.GetComponent<KivoController>();
        if (controller is not null)
        {
            controller.isMoving = false;
            if (instance == controller)
            {
                instance = null;
            }
        }

        GameObject.DestroyImmediate(kivo);
    }

    /// <summary>The name of the robot's child that shows it dazed after an enemy's hit; it starts switched off.</summary>
    public const string DazedName = "Dazed";

    /// <summary>Seconds the robot stays dazed after an enemy's hit, before it goes back to its start.</summary>
    public const float DazedSeconds = 0.6f;

    private const float WobbleDegrees = 12f;

    // What every run asks of the robot, made once: a run starts with each Go and each press of Step.
    private readonly Func<IReadOnlyList<Instruction>> program;
    private readonly Action finished;
    private readonly Func<int, bool> stopBefore;

    // Stepping: the run stops before every command after the one a press started, and the robot stands at a step
    // point, the enemies frozen, until the next press runs the next command.
    private bool stopsBetweenCommands;
    private int stepPoint = -1;

    /// <summary>A robot whose runs read <see cref="Instructions"/> afresh before each command.</summary>
    public KivoController()
    {
        program = () => Instructions;
        finished = () => FindProgram()?.ClearButtonBounce();
        stopBefore = StopBefore;
    }

    /// <summary>
    /// The run loop Go starts; ends at once when a run is already in progress. Waiting enemies set off with the run's
    /// first command, so a program plays the same however long the child thinks before pressing Go. While stepping it
    /// runs the rest of the program without stops, from the command in progress or from the step point.
    /// </summary>
    public IEnumerator<Wait> Begin()
    {
        var from = Math.Max(stepPoint, 0);
        stopsBetweenCommands = false;
        stepPoint = -1;
        return RunFrom(from);
    }

    /// <summary>
    /// Whether the program is being stepped through: a command a press of Step started is running, or the robot stands
    /// at a step point waiting for the next press.
    /// </summary>
    public bool Stepping => stepPoint >= 0 || (stopsBetweenCommands && isMoving);

    /// <summary>The program index of the command the last press of Step ran, while the robot waits for the next press; -1 otherwise.</summary>
    public int SteppedIndex => stepPoint >= 0 ? stepPoint - 1 : -1;

    /// <summary>
    /// The run a press of Step starts: the program's first command, or the one after the step point, and only that
    /// one. Like <see cref="Begin"/> it ends at once when a run is in progress.
    /// </summary>
    public IEnumerator<Wait> StepOn()
    {
        var from = Math.Max(stepPoint, 0);

        // A press during a command leaves the run in progress as it is.
        if (!isMoving)
        {
            stopsBetweenCommands = true;
            stepPoint = -1;
        }

        return RunFrom(from);
    }

    /// <summary>
    /// Ends stepping: the robot stays where it stands (a command in progress ends first) and the enemies go on as after
    /// a finished run.
    /// </summary>
    public void EndStepping()
    {
        if (stepPoint >= 0)
        {
            stepPoint = -1;
            EnemeyController.ThawAll();
        }
        else if (stopsBetweenCommands && isMoving)
        {
            isMoving = false;
        }

        stopsBetweenCommands = false;
    }

    /// <summary>Whether an enemy has stopped this robot; a stopped robot takes nothing and reaches nothing.</summary>
    public bool IsHit { get; private set; }

    /// <summary>An enemy's hit: the robot stops where it stands and the command it was running is marked.</summary>
    public void TakeHit()
    {
        IsHit = true;
        MarkHitAndHalt();
    }

    /// <summary>Stops the run after the command in progress.</summary>
    public void StopKivo() => isMoving = false;

    /// <summary>After an enemy's hit, once the robot has stopped: it wobbles with stars round its head, then stands still.</summary>
    public IEnumerator<Wait> Dazed()
    {
        var rest = transform.localRotation;
        var stars = transform.Find(DazedName);
        stars?.gameObject.SetActive(true);
        for (var elapsed = 0f; elapsed < DazedSeconds; elapsed += Time.deltaTime)
        {
            var phase = elapsed / DazedSeconds;
            transform.localRotation = rest * Mathf.Euler(0f, 0f, WobbleDegrees * MathF.Sin(phase * 6f * MathF.PI));
            stars?.localRotation = Mathf.Euler(0f, 0f, -360f * phase);
            yield return Wait.NextFrame;
        }

        transform.localRotation = rest;
    }

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        // A robot whose object is already on its way out no longer counts, so one placed in the same frame takes over.
        if (instance.Exists() && instance != this && !instance.gameObject.PendingDestroy)
        {
            GameObject.Destroy(gameObject);
            return;
        }

        instance = this;
    }

    /// <inheritdoc/>
    protected internal override void Start() => FindProgram();

    /// <inheritdoc/>
    protected internal override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    // Only the player's robot is heard: the enemies walk all the time and would drown it.
    private protected override bool Audible => true;

    private protected override IEnumerator<Wait> QuarterTurn(int rotateBy) => rotateKivo(rotateBy);

    private IEnumerator<Wait> rotateKivo(int rotateBy) => SetRotation(rotateBy, rotationTime, true);

    // Waiting enemies set off with the program's first command; frozen ones go on as the next command starts.
    private IEnumerator<Wait> RunFrom(int from) => Run(
        program,
        finished,
        from == 0 ? EnemeyController.ReleaseAll : EnemeyController.ThawAll,
        from,
        stopBefore);

    private bool StopBefore(int index)
    {
        if (!stopsBetweenCommands)
        {
            return false;
        }

        stepPoint = index;
        EnemeyController.FreezeAll();
        return true;
    }

    private InstructionsController? FindProgram() =>
        InstructionsController.Exists() ? InstructionsController : InstructionsController = GameObject.FindObjectOfType<InstructionsController>();
}
