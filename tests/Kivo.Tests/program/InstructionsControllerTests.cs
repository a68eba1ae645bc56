/*
 * Drives the program controller directly with words, commands, Go and clear, then reads back the
 * instruction list, the info messages, the robot and the clear button's bounce. Each test builds
 * its own TestBoard of one or two tiles and disposes it at the end. The tests need this order: a
 * robot must stand on the board before Go can move it, and a Go must have started a run before
 * words are refused.
 */
using Kivo.Tests.Fixtures;
using static Kivo.Program.InstructionsController;

namespace Kivo.Tests.Program;

/// <summary>
/// The registered robot and the object lookups are static, so two boards alive at once would see
/// each other's robots. xUnit runs the classes of one collection one after another, which prevents
/// that.
/// </summary>
[Collection("engine")]
public sealed class InstructionsControllerTests
{
    [Theory]
    [InlineData(Instruction.Forward)]
    [InlineData(Instruction.Backward)]
    [InlineData(Instruction.Left)]
    [InlineData(Instruction.Right)]
    [InlineData(Instruction.Pause)]
    public void A_command_word_in_capitals_title_case_or_lower_case_appends_its_command(Instruction command)
    {
        using var board = new TestBoard("#");
        var name = command.ToString();

        // For Forward the three spellings are FORWARD, Forward and forward. A mixed form such as
        // ForWard belongs to the refused words below.
        foreach (var word in new[] { name.ToUpperInvariant(), name, name.ToLowerInvariant() })
        {
            board.Program.AddInstruction(word);
        }

        Assert.Equal([command, command, command], board.Program.Instructions);
        Assert.Empty(board.Infos);
    }

    [Theory]
    [InlineData("fORWARD")]
    [InlineData("ForWard")]
    [InlineData(" Forward")]
    [InlineData("left ")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("Jump")]
    public void Any_other_word_appends_nothing_and_says_the_instruction_is_not_valid(string? word)
    {
        using var board = new TestBoard("#");

        board.Program.AddInstruction(word);

        Assert.Empty(board.Program.Instructions);
        Assert.Equal(["Instruction not valid"], board.Infos);
    }

    [Fact]
    public void While_the_robot_moves_words_are_ignored_silently_but_commands_still_append()
    {
        using var board = new TestBoard("#");
        board.PlaceKivo(1, 1);
        // The pause keeps isMoving true while the robot stays on its tile, so both calls below
        // arrive in the middle of a run.
        board.Go(Instruction.Pause);

        board.Program.AddInstruction("Left");
        board.Program.addInstruction(Instruction.Right);

        Assert.Equal([Instruction.Pause, Instruction.Right], board.Program.Instructions);
        Assert.Empty(board.Infos);
    }

    [Fact]
    public void Before_the_first_Go_words_are_taken_whatever_the_robot_is_doing()
    {
        using var board = new TestBoard("#");
        // The flag is set by hand with no run behind it. The word is still accepted, so a refusal
        // takes more than isMoving alone.
        board.PlaceKivo(1, 1).isMoving = true;

        board.Program.AddInstruction("Left");

        Assert.Equal([Instruction.Left], board.Program.Instructions);
    }

    [Fact]
    public void Go_without_a_robot_does_nothing_and_a_robot_placed_later_is_found_by_the_next_Go()
    {
        using var board = new TestBoard("#", "#");

        board.Go(Instruction.Forward);
        var robot = board.PlaceKivo(1, 1);
        // The earlier Go leaves no pending start behind: a tenth of a second after being placed,
        // the robot still stands, and only the second press runs the kept Forward, from (1, 1) to
        // (1, 2).
        board.Run(0.1f);
        Assert.False(robot.isMoving);

        board.Press(board.Program.Go);
        board.FramesUntil(() => !robot.isMoving);

        Assert.Equal(new(1, 2), Boards.GridOf(robot));
    }

    [Fact]
    public void Go_with_an_empty_program_ends_the_run_at_once_without_a_bounce()
    {
        using var board = new TestBoard("#");
        var robot = board.PlaceKivo(1, 1);

        board.Go();

        Assert.False(robot.isMoving);
        Assert.False(board.Bouncing);
    }

    [Fact]
    public void A_finished_run_bounces_the_clear_button_and_clearing_empties_the_program_and_stops_the_bounce()
    {
        using var board = new TestBoard("#");
        var robot = board.PlaceKivo(1, 1);
        board.Go(Instruction.Left);
        board.FramesUntil(() => !robot.isMoving);
        Assert.True(board.Bouncing);

        board.Press(board.Program.ClearInstructions);

        Assert.Empty(board.Program.Instructions);
        Assert.False(board.Bouncing);
    }
}
