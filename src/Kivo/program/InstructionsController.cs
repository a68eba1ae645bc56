using Kivo.Platform;

namespace Kivo.Program;

/// <summary>The program being edited: command buttons append to it, Go hands a copy to the robot.</summary>
public sealed class InstructionsController : Component
{
    /// <summary>The five commands of a program.</summary>
    public enum Instruction
    {
        /// <summary>One tile ahead.</summary>
        Forward = 0,

        /// <summary>One tile back, without turning.</summary>
        Backward = 1,

        /// <summary>A quarter turn counter-clockwise.</summary>
        Left = 2,

        /// <summary>A quarter turn clockwise.</summary>
        Right = 3,

        /// <summary>Stand still for a second.</summary>
        Pause = 4,
    }

    /// <summary>The program as the robot runs it: the plain commands of <see cref="Blocks"/>, repeats unrolled.</summary>
    public List<Instruction> Instructions = [];

    /// <summary>The program as the child builds it, with its cursor, selection and undo.</summary>
    public BlockProgram Blocks { get; } = new();

    /// <summary>Where each command of the last run came from in <see cref="Blocks"/>, as far as the blocks are unchanged since.</summary>
    public IReadOnlyList<UnrolledStep> RunSteps => runSteps;

    /// <summary>The blocks of the program the last Go handed to the robot: what the stars count.</summary>
    public int GoBlocks { get; private set; }

    /// <summary>Goes up when an edit or a command is refused, so the strip and the counter can show it.</summary>
    public int Refusals { get; private set; }

    private readonly List<Instruction> unrolled = [];
    private readonly List<UnrolledStep> runSteps = [];
    private readonly List<BlockToken> lastTokens = [];
    private int syncedVersion;

    private GameObject? Kivo;

    private KivoController? KivoController;

    /// <summary>The clear button's animation controller; its flag "bounce" invites the player to clear.</summary>
    public Animator? ClearBtnController;

    /// <summary>The blocks the level offers; the others are refused, from a button or a key alike.</summary>
    public PadBlocks Offered = PadBlocks.Commands | PadBlocks.Repeat | PadBlocks.Step;

    /// <summary>The pad's block of a command.</summary>
    public static PadBlocks BlockOf(Instruction command) => (PadBlocks)(1 << (int)command);

    /// <summary>Whether the robot is running a program, when edits wait.</summary>
    public bool Running => KivoController.Exists() && KivoController.isMoving;

    /// <summary>Appends a command, even while the robot moves.</summary>
    public void addInstruction(Instruction instruction) => Instructions.Add(instruction);

    /// <summary>Puts in, at the cursor, the command a word names; refused while the robot moves or the program is full.</summary>
    public void AddInstruction(string? stringInstruction)
    {
        if (Running)
        {
            return;
        }

        Instruction? command = stringInstruction switch
        {
            "FORWARD" or "Forward" or "forward" => Instruction.Forward,
            "BACKWARD" or "Backward" or "backward" => Instruction.Backward,
            "LEFT" or "Left" or "left" => Instruction.Left,
            "RIGHT" or "Right" or "right" => Instruction.Right,
            "PAUSE" or "Pause" or "pause" => Instruction.Pause,
            _ => null,
        };
        if (command is { } known)
        {
            Edit(p => Offers(known) && p.Insert(known));
        }
        else
        {
            Log.Info("Instruction not valid");
        }
    }

    /// <summary>Empties the program and stops a running robot after its current command.</summary>
    public void ClearInstructions()
    {
        EndStepping();
        if (KivoController.Exists() && KivoController.isMoving)
        {
            KivoController.isMoving = false;
        }

        Adopt();
        Blocks.Clear();
        Sync();
        ClearBtnController?.SetBool("bounce", false);
    }

    /// <summary>Takes off the selected block, or else the one before the cursor; refused, like the word commands, while the robot moves.</summary>
    public void RemoveLastInstruction() => Edit(static p => p.RemoveBefore(), refuseWhenNothing: false);

    /// <summary>Takes off the block after the cursor.</summary>
    public void RemoveNextInstruction() => Edit(static p => p.RemoveAfter(), refuseWhenNothing: false);

    /// <summary>Takes off a block by its token; the end of a repeat leaves what it held.</summary>
    public void RemoveBlock(int token) => Edit(p => p.RemoveAt(token), refuseWhenNothing: false);

    /// <summary>Opens a repeat at the cursor; refused when the program is full or two repeats deep there.</summary>
    public void OpenRepeat() => Edit(p => (Offered & PadBlocks.Repeat) != 0 && p.OpenRepeat());

    /// <summary>Takes the cursor out of the repeat it is in; refused outside one.</summary>
    public void CloseRepeat() => Edit(static p => p.CloseRepeat());

    /// <summary>Sets the count of the repeat at the cursor (or the selected one); refused outside one.</summary>
    public void SetRepeatCount(int count) => Edit(p => p.SetCount(count));

    /// <summary>Raises a repeat's count by one, 9 wrapping round to 2.</summary>
    public void RaiseRepeatCount(int open) => Edit(p => p.RaiseCount(open));

    /// <summary>Takes back the last edit.</summary>
    public void Undo() => Edit(static p => p.Undo(), refuseWhenNothing: false);

    /// <summary>Puts the cursor in a gap of the program.</summary>
    public void MoveCursor(int gap)
    {
        Adopt();
        Blocks.MoveCursor(gap);
    }

    /// <summary>Selects a block, or ends the selection when it is the one selected.</summary>
    public void SelectBlock(int token)
    {
        Adopt();
        if (Blocks.Selected == token)
        {
            Blocks.MoveCursor(Blocks.Cursor);
        }
        else
        {
            Blocks.Select(token);
        }
    }

    /// <summary>Hands a copy of the program to the robot and starts its run; with no robot nothing happens.</summary>
    public void Go()
    {
        FindKivo();

        // A robot an enemy has stopped waits out its daze; the fresh one placed after it takes the next Go.
        if (KivoController is null || KivoController.IsHit)
        {
            return;
        }

        // The run sets the enemies off with its first command; a Go during a run changes nothing for them. While
        // stepping the robot's run goes on from the step point without stops.
        if (!KivoController.isMoving && !Stepping)
        {
            HandOver(KivoController);
        }
        else
        {
            KivoController.Instructions = [.. Instructions];
        }

        StartRoutine(KivoController.Begin());
    }

    // Stepping through the program, one command per press.

    /// <summary>Whether the program is being stepped through: a stepped command runs, or the robot waits for the next press.</summary>
    public bool Stepping => KivoController.Exists() && KivoController.Stepping;

    /// <summary>The index in <see cref="Instructions"/> of the command the last Step ran, while the robot waits for the next press; -1 otherwise.</summary>
    public int SteppedIndex => KivoController.Exists() ? KivoController.SteppedIndex : -1;

    /// <summary>
    /// Runs the next command of the program only, then the robot stands and the enemies freeze until the next press.
    /// The first press hands the program to the robot and runs its first command; once the last command has run,
    /// stepping ends as a run from Go ends. Refused while a command runs, while the robot is dazed, and on an empty program.
    /// </summary>
    public void Step()
    {
        FindKivo();
        if (KivoController is null || KivoController.IsHit || KivoController.isMoving || KivoController.ExecutingIndex >= 0)
        {
            return;
        }

        if ((Offered & PadBlocks.Step) == 0)
        {
            Refuse();
            return;
        }

        if (!KivoController.Stepping)
        {
            Adopt();
            if (Instructions.Count == 0)
            {
                return;
            }

            HandOver(KivoController);
        }

        StartRoutine(KivoController.StepOn());
    }

    /// <summary>
    /// Ends stepping (Clear, Restart and every edit of the program call it): the robot stays where it stands, a command
    /// in progress ending first, and the enemies go on as after a finished run.
    /// </summary>
    public void EndStepping()
    {
        if (KivoController.Exists())
        {
            KivoController.EndStepping();
        }
    }

    // The robot gets a copy of the plain commands; where each came from in the blocks is kept for the panel, and the
    // number of blocks for the stars.
    private void HandOver(KivoController robot)
    {
        Adopt();
        Blocks.Unroll(unrolled, runSteps);
        GoBlocks = Blocks.BlockCount;
        robot.Instructions = [.. Instructions];
    }

    // The scene's robot; one placed anew after the cached one was removed is picked up here.
    private void FindKivo()
    {
        if (!Kivo.Exists())
        {
            Kivo = GameObject.FindWithTag("Kivo");
        }

        if (!KivoController.Exists() || KivoController.gameObject != Kivo)
        {
            KivoController = Kivo?.GetComponent<KivoController>();
        }
    }

    /// <summary>Asks the clear button to bounce when a run has ended with commands left in the program.</summary>
    public void ClearButtonBounce()
    {
        if (Instructions.Count > 0)
        {
            ClearBtnController?.SetBool("bounce", true);
        }
    }

    // One path for every edit: refused while the robot runs; an edit ends stepping; a refused edit is counted so the
    // child sees and hears it.
    private void Edit(Func<BlockProgram, bool> edit, bool refuseWhenNothing = true)
    {
        if (Running)
        {
            return;
        }

        Adopt();
        if (edit(Blocks))
        {
            EndStepping();
            Sync();
        }
        else if (refuseWhenNothing)
        {
            Refuse();
        }
    }

    private bool Offers(Instruction command) => (Offered & BlockOf(command)) != 0;

    private void Refuse()
    {
        Refusals++;
        Sound.Play(SoundEffect.Refused);
    }

    // The blocks changed directly are followed; a program changed through the plain list (the word operations' own
    // field) is taken over as plain commands.
    private void Adopt()
    {
        if (Blocks.Version != syncedVersion)
        {
            Sync();
        }
        else if (!Instructions.SequenceEqual(unrolled))
        {
            Blocks.SetCommands(Instructions);
            Sync();
        }
    }

    // The plain list follows the blocks. Marks of the last run stay on the commands before the first changed block.
    private void Sync()
    {
        var same = 0;
        var tokens = Blocks.Tokens;
        while (same < tokens.Count && same < lastTokens.Count && tokens[same] == lastTokens[same])
        {
            same++;
        }

        var kept = runSteps.FindIndex(s => s.Token >= same);
        if (kept >= 0)
        {
            runSteps.RemoveRange(kept, runSteps.Count - kept);
        }

        if (KivoController.Exists())
        {
            KivoController.ForgetBumpsFrom(runSteps.Count);
        }

        lastTokens.Clear();
        lastTokens.AddRange(tokens);
        syncedVersion = Blocks.Version;
        Blocks.Unroll(unrolled);
        Instructions.Clear();
        Instructions.AddRange(unrolled);
        if (Instructions.Count == 0)
        {
            ClearBtnController?.SetBool("bounce", false);
        }
    }
}
