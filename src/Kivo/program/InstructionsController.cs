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

    /// <summary>The program being edited.</summary>
    public List<Instruction> Instructions = [];

    private GameObject? Kivo;

    private KivoController? KivoController;

    /// <summary>The clear button's animation controller; its flag "bounce" invites the player to clear.</summary>
    public Animator? ClearBtnController;

    /// <summary>Appends a command, even while the robot moves.</summary>
    public void addInstruction(Instruction instruction) => Instructions.Add(instruction);

    /// <summary>Appends the command a word names; refused while the robot moves.</summary>
    public void AddInstruction(string? stringInstruction)
    {
        if (KivoController.Exists() && KivoController.isMoving)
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
            addInstruction(known);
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

        Instructions.Clear();
        if (KivoController.Exists())
        {
            KivoController.ForgetBumpsFrom(0);
        }

        ClearBtnController?.SetBool("bounce", false);
    }

    /// <summary>Takes the last command off the program; refused, like the word commands, while the robot moves.</summary>
    public void RemoveLastInstruction()
    {
        if ((KivoController.Exists() && KivoController.isMoving) || Instructions.Count == 0)
        {
            return;
        }

        Instructions.RemoveAt(Instructions.Count - 1);
        if (KivoController.Exists())
        {
            // A mark of the last run would otherwise sit on whatever command takes that place next.
            KivoController.ForgetBumpsFrom(Instructions.Count);
        }

        if (Instructions.Count == 0)
        {
            ClearBtnController?.SetBool("bounce", false);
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
        KivoController.Instructions = [.. Instructions];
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

        if (!KivoController.Stepping)
        {
            if (Instructions.Count == 0)
            {
                return;
            }

            KivoController.Instructions = [.. Instructions];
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
}
