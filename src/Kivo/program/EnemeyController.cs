using System.Numerics;
using Kivo.Board;
using Kivo.Platform;
using static Kivo.Program.InstructionsController;

namespace Kivo.Program;

/// <summary>
/// An enemy robot: stands on its start tile, breathing, until Go sets it off; then walks its own program over and
/// over. A hit sends it back to its start to wait for the next Go, so a program has one outcome whenever Go is pressed.
/// </summary>
public sealed class EnemeyController : GridRobot
{
    /// <summary>The enemy's program, start tile and start heading.</summary>
    public Enemy enemy;

    // A slow swell of the picture while the enemy waits, so a child sees it is alive and will move.
    private const float BreathSeconds = 1.6f;
    private const float BreathDepth = 0.06f;

    /// <summary>Seconds an enemy's step, turn or pause takes in all.</summary>
    public const float StepTime = 1f;

    /// <summary>Seconds an enemy glides or turns.</summary>
    public const float MoveTime = 0.3f;

    /// <summary>The tile the enemy starts on and goes back to after a hit.</summary>
    public Transform? startGrid;

    /// <summary>Whether Go has set the enemy off; until then it waits on its start tile.</summary>
    public bool released;

    private Instruction[] snapshot = [];
    private Vector3 restScale = Vector3.One;
    private float breath;
    private Func<IReadOnlyList<Instruction>>? pass;
    private bool frozen;

    /// <summary>An enemy with one second per step or turn, 0.3 of them in motion.</summary>
    public EnemeyController()
    {
        stepTime = StepTime;
        moveTime = MoveTime;
        rotationTime = MoveTime;
    }

    /// <summary>One pass of the program, from a snapshot taken as the pass begins.</summary>
    public IEnumerator<Wait> Begin()
    {
        // Changes to the program during a pass show from the next pass. The copy is kept between passes, and only a
        // program of another length needs a new one: an enemy begins a pass every few seconds for the whole level.
        // A Begin during a pass leaves the running pass alone: only a robot at rest takes the program anew.
        if (!isMoving)
        {
            var count = enemy.instructions?.Count ?? 0;
            if (snapshot.Length != count)
            {
                snapshot = new Instruction[count];
            }

            enemy.instructions?.CopyTo(snapshot);
        }

        return Run(pass ??= () => snapshot, onFinished: null);
    }

    /// <summary>Sets every waiting enemy of the scene off, from its first command, in this frame.</summary>
    public static void ReleaseAll() => Each(static e => e.Release());

    /// <summary>Stops every enemy of the scene where it stands.</summary>
    public static void HaltAll() => Each(static e => e.Halt());

    /// <summary>Sends every enemy of the scene back to its start tile and heading, to wait for the next Go.</summary>
    public static void ReturnAllToStart() => Each(static e => e.ReturnToStart());

    /// <summary>
    /// Freezes every enemy of the scene exactly where it stands, mid-glide included, while the robot waits between two
    /// stepped commands.
    /// </summary>
    public static void FreezeAll() => Each(static e => e.Freeze());

    /// <summary>Lets every frozen enemy of the scene go on from where it was frozen.</summary>
    public static void ThawAll() => Each(static e => e.Thaw());

    /// <summary>Whether the enemy is frozen in this frame: its patrol neither moves nor counts its waits down.</summary>
    public bool IsFrozen => GameHost.Current.Routines.IsHeld(this);

    /// <summary>
    /// Freezes the patrol: its routines hold from the next frame on (this frame's stages all run, whatever their order),
    /// and its contact area is off at once, so that no contact begins in the stop between two commands, a moment a run
    /// from Go never has.
    /// </summary>
    public void Freeze()
    {
        if (frozen)
        {
            return;
        }

        frozen = true;
        GameHost.Current.Routines.Hold(this);
        Touch(false);
    }

    /// <summary>
    /// Ends a freeze: the patrol goes on from the next frame, as the robot's command started in this one does, so both
    /// move on from the same frame as if they had never stopped.
    /// </summary>
    public void Thaw()
    {
        if (!frozen)
        {
            return;
        }

        frozen = false;
        GameHost.Current.Routines.Lift(this);
        Touch(true);
    }

    /// <summary>Ends the wait: the patrol starts from its first command in this frame.</summary>
    public void Release()
    {
        if (released)
        {
            return;
        }

        released = true;
        transform.localScale = restScale;
        StartRoutine(Begin());
    }

    /// <summary>Stops the patrol and puts the enemy back on its start tile with its start heading, waiting.</summary>
    public void ReturnToStart()
    {
        Halt();
        released = false;
        breath = 0f;
        transform.localScale = restScale;
        transform.localRotation = enemy.StartRotation;
        if (startGrid is not null)
        {
            transform.position = startGrid.position;
            currentGrid = startGrid;
        }
    }

    /// <inheritdoc/>
    protected internal override void Awake() => restScale = transform.localScale;

    private static void Each(Action<EnemeyController> act)
    {
        foreach (var enemy in GameObject.FindObjectsOfType<EnemeyController>())
        {
            act(enemy);
        }
    }

    /// <inheritdoc/>
    protected internal override void Start() => startGrid ??= currentGrid;

    /// <inheritdoc/>
    protected internal override void Update()
    {
        if (!released)
        {
            breath = (breath + (Time.deltaTime / BreathSeconds)) % 1f;
            var swell = 1f + (BreathDepth * 0.5f * (1f - MathF.Cos(breath * 2f * MathF.PI)));
            transform.localScale = new Vector3(restScale.X * swell, restScale.Y * swell, restScale.Z);
            return;
        }

        // A frozen enemy begins no pass: the next one starts in the frame it would have started in without the freeze.
        if (!isMoving && !IsFrozen)
        {
            StartRoutine(Begin());
        }
    }

    private void Touch(bool on)
    {
        if (gameObject.GetComponent<Collider2D>() is { } area)
        {
            area.enabled = on;
        }
    }

    private protected override IEnumerator<Wait> QuarterTurn(int rotateBy) => Rotate(rotateBy);

    private IEnumerator<Wait> Rotate(int rotateBy) => SetRotation(rotateBy, rotationTime, true);
}
