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
        if (!Kivo.Exists())
        {
            Kivo = GameObject.FindWithTag("Kivo");
        }

        // A robot placed anew after the cached one was removed is picked up here.
        if (!KivoController.Exists() || KivoController.gameObject != Kivo)
        {
            KivoController = Kivo?.GetComponent<KivoController>();
        }

        // A robot an enemy has stopped waits out its daze; the fresh one placed after it takes the next Go.
        if (KivoController is null || KivoController.IsHit)
        {
            return;
        }

        // The run sets the enemies off with its first command; a Go during a run changes nothing for them.
        KivoController.Instructions = [.. Instructions];
        StartRoutine(KivoController.Begin());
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
