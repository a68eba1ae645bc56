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

    /// <summary>
    /// The run loop Go starts; ends at once when a run is already in progress. Waiting enemies set off with the run's
    /// first command, so a program plays the same however long the child thinks before pressing Go.
    /// </summary>
    public IEnumerator<Wait> Begin() => Run(() => Instructions, () => FindProgram()?.ClearButtonBounce(), EnemeyController.ReleaseAll);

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

    private InstructionsController? FindProgram() =>
        InstructionsController.Exists() ? InstructionsController : InstructionsController = GameObject.FindObjectOfType<InstructionsController>();
}
