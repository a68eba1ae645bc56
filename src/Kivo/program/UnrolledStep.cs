namespace Kivo.Program;

/// <summary>
/// Where one command of an unrolled program came from: its token, and for each repeat around it the repeat's start
/// token and the round (from 1) it is in. Repeats nest two deep, so two of each, -1 and 0 when there is none.
/// </summary>
public readonly record struct UnrolledStep(int Token, int OuterOpen, int OuterRound, int InnerOpen, int InnerRound)
{
    /// <summary>The round of the repeat that starts at <paramref name="open"/>, or 0 when the command is not in it.</summary>
    public int RoundOf(int open) => open == OuterOpen ? OuterRound : open == InnerOpen ? InnerRound : 0;
}
