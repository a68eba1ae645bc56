/*
 * Pins down the block program a player writes: a flat row of tokens in which a repeat is an
 * opening token with a count and a matching closing token. The tests cover parsing text into
 * tokens, unrolling them into plain commands, and editing with a cursor, a selection and undo.
 * Token indexes and cursor positions both count from 0, and a cursor at n stands before token n.
 * Edits that can't be made return false, whereas SetTokens throws on a row that breaks the rules.
 * Most checks compare the program's written form, which parses back to the same program.
 */
using Kivo.Program;
using static Kivo.Program.InstructionsController;

namespace Kivo.Tests.Program;

public sealed class BlockProgramTests
{
    private const Instruction F = Instruction.Forward, L = Instruction.Left, R = Instruction.Right, P = Instruction.Pause;

    /// <summary>
    /// Parses text and loads it as a program. The parser's own message is handed to the assertion,
    /// so an unexpected refusal shows its reason.
    /// </summary>
    private static BlockProgram Parsed(string text)
    {
        Assert.True(BlockProgram.TryParse(text, out var tokens, out var problem), problem);
        var program = new BlockProgram();
        program.SetTokens(tokens);
        return program;
    }

    /// <summary>
    /// A repeat counts as one block, its closing token as none. In 2x(Forward, 3x(Right)) Pause
    /// there are 2 repeats and 3 commands, so 5 blocks, and it unrolls to 2 * (1 + 3) + 1 = 9
    /// commands. An empty repeat is still one block but gives no command.
    /// </summary>
    [Theory]
    [InlineData("Forward, Left", "Forward, Left", 2, 2)]
    [InlineData("3x(Forward, Left)", "Forward, Left, Forward, Left, Forward, Left", 3, 6)]
    [InlineData("2x(Forward, 3x(Right)) Pause", "Forward, Right, Right, Right, Forward, Right, Right, Right, Pause", 5, 9)]
    [InlineData("forward 2X( left )", "Forward, Left, Left", 3, 3)]
    [InlineData("2x()", "", 1, 0)]
    [InlineData("", "", 0, 0)]
    public void A_written_program_unrolls_into_the_plain_commands_and_counts_its_blocks(string text, string commands, int blocks, int length)
    {
        var program = Parsed(text);

        var unrolled = program.Unrolled();
        Assert.Equal(commands, string.Join(", ", unrolled));
        Assert.Equal(length, unrolled.Count);
        Assert.Equal(blocks, program.BlockCount);
        // Writing a program out and parsing it again must give the same text, or a saved program
        // would change on loading.
        Assert.Equal(program.ToString(), Parsed(program.ToString()).ToString());
    }

    /// <summary>
    /// Characters are counted from 1 in these messages: in "Left, 10x(Forward)" the count begins at
    /// character 7. An unclosed repeat is reported where it opens, not where the text ends.
    /// </summary>
    [Theory]
    [InlineData("3x(Forward, Left", "character 1 is not closed")]
    [InlineData("Forward)", "\")\" at character 8 closes no repeat")]
    [InlineData("1x(Forward)", "at character 1 counts 1")]
    [InlineData("Left, 10x(Forward)", "at character 7 counts 10")]
    [InlineData("Forward, Jump", "\"Jump\" at character 10 is not a command")]
    [InlineData("2x(2x(2x(Left)))", "at character 7 is a third")]
    [InlineData("3(Forward)", "a repeat is written like 3x(Forward, Left)")]
    [InlineData("Forward; Left", "\";\" at character 8")]
    public void A_malformed_program_is_refused_naming_the_place(string text, string problem)
    {
        Assert.False(BlockProgram.TryParse(text, out _, out var said));
        Assert.Contains(problem, said);
    }

    [Fact]
    public void Sixty_blocks_parse_and_sixty_one_do_not()
    {
        Assert.True(BlockProgram.TryParse(string.Join(",", Enumerable.Repeat("Left", 60)), out _, out _));
        Assert.False(BlockProgram.TryParse(string.Join(",", Enumerable.Repeat("Left", 61)), out _, out var problem));
        Assert.Contains("61 blocks", problem);
    }

    [Fact]
    public void Unrolling_says_for_each_command_its_block_and_its_round_in_each_repeat()
    {
        // Tokens: 0 Forward, 1 2x(, 2 Left, 3 3x(, 4 Right, 5 ), 6 ).
        var program = Parsed("Forward, 2x(Left, 3x(Right))");
        var commands = new List<Instruction>();
        var steps = new List<UnrolledStep>();

        program.Unroll(commands, steps);

        // The two lists run in parallel: steps[i] describes commands[i].
        Assert.Equal([F, L, R, R, R, L, R, R, R], commands);
        // The arguments are the command's token, then the outer repeat's token and round, then the
        // inner one's. Token -1 with round 0 stands for no repeat at that level.
        Assert.Equal(new UnrolledStep(0, -1, 0, -1, 0), steps[0]);
        Assert.Equal(new UnrolledStep(2, 1, 1, -1, 0), steps[1]);
        // The fourth command is the second Right in the first outer round: token 4, repeat 1 in
        // round 1, repeat 3 in round 2.
        Assert.Equal(new UnrolledStep(4, 1, 1, 3, 2), steps[3]);
        Assert.Equal(new UnrolledStep(4, 1, 2, 3, 3), steps[8]);
        Assert.Equal(2, steps[8].RoundOf(1));
        Assert.Equal(3, steps[8].RoundOf(3));
        // A command outside the repeat asked about has round 0, as real rounds start at 1.
        Assert.Equal(0, steps[0].RoundOf(1));
    }

    [Fact]
    public void Commands_go_in_at_the_cursor_and_a_repeat_takes_the_next_ones_until_it_is_closed()
    {
        var program = new BlockProgram();
        program.Insert(F);
        program.Insert(R);
        // The position is absolute: 1 lies between the two commands, so the Left goes there and
        // the cursor moves on to 2.
        program.MoveCursor(1);
        program.Insert(L);
        Assert.Equal("Forward, Left, Right", program.ToString());
        Assert.Equal(2, program.Cursor);

        // Opening puts in both ends at once and leaves the cursor between them, so the row is
        // balanced after this edit.
        Assert.True(program.OpenRepeat());
        program.Insert(F);
        Assert.True(program.SetCount(4));
        // Closing adds no token; it steps the cursor past the end that is already there, so the
        // Pause lands outside the repeat.
        Assert.True(program.CloseRepeat());
        program.Insert(P);

        Assert.Equal("Forward, Left, 4x(Forward), Pause, Right", program.ToString());
        // Outside a repeat there is nothing to close and no count to set, so both refuse.
        Assert.False(program.CloseRepeat());
        Assert.False(program.SetCount(3));
    }

    [Fact]
    public void Repeats_nest_two_deep_and_their_count_wraps_from_nine_to_two()
    {
        var program = new BlockProgram();
        Assert.True(program.OpenRepeat());
        Assert.True(program.OpenRepeat());
        Assert.False(program.OpenRepeat());
        // The row is now two openings and two closings with the cursor at 2, inside both repeats.
        Assert.Equal(2, program.DepthAt(program.Cursor));

        var outer = 0;
        // A new repeat counts 2, so seven raises reach 9; the next one wraps back to 2.
        for (var i = 0; i < 7; i++)
        {
            program.RaiseCount(outer);
        }

        Assert.Equal(9, program.Tokens[outer].Count);
        program.RaiseCount(outer);
        Assert.Equal(2, program.Tokens[outer].Count);
        Assert.False(program.SetCount(1));
        Assert.False(program.SetCount(10));
        // The token at the cursor is a closing end, which carries no count to raise.
        Assert.False(program.RaiseCount(program.Cursor));
    }

    /// <summary>
    /// Taking either end of a repeat removes both ends. In "Forward, 3x(Left, Right), Pause" the
    /// tokens are 0 Forward, 1 3x(, 2 Left, 3 Right, 4 ), 5 Pause. Removing before 5 takes tokens 4
    /// and 1, both left of the cursor, which drops to 3; removing after 1 takes nothing to its
    /// left, so it stays at 1.
    /// </summary>
    [Theory]
    [InlineData("Forward, Left, Right", 2, "remove before", "Forward, Right", 1)]
    [InlineData("Forward, Left, Right", 2, "remove after", "Forward, Left", 2)]
    [InlineData("Forward, Left, Right", 0, "remove before", "Forward, Left, Right", 0)]
    [InlineData("Forward, Left, Right", 3, "remove after", "Forward, Left, Right", 3)]
    [InlineData("Forward, 3x(Left, Right), Pause", 5, "remove before", "Forward, Left, Right, Pause", 3)]
    [InlineData("Forward, 3x(Left, Right), Pause", 1, "remove after", "Forward, Left, Right, Pause", 1)]
    [InlineData("Forward, 3x(Left, Right), Pause", 2, "remove before", "Forward, Left, Right, Pause", 1)]
    public void Removing_takes_the_block_beside_the_cursor_and_an_end_of_a_repeat_leaves_what_it_held(string text, int cursor, string edit, string after, int cursorAfter)
    {
        var program = Parsed(text);
        program.MoveCursor(cursor);

        var removed = edit == "remove before" ? program.RemoveBefore() : program.RemoveAfter();

        // At either end of the row there is no block to take, and the edit must report false.
        Assert.Equal(text != after, removed);
        Assert.Equal(after, program.ToString());
        Assert.Equal(cursorAfter, program.Cursor);
    }

    [Fact]
    public void A_selected_block_is_the_one_removed_and_any_edit_ends_the_selection()
    {
        var program = Parsed("Forward, Left, Right");
        Assert.True(program.Select(0));
        // Selecting a block also puts the cursor just after it, so RemoveBefore takes that block.
        Assert.Equal(1, program.Cursor);
        Assert.False(program.Select(program.Tokens.Count));

        program.RemoveBefore();

        Assert.Equal("Left, Right", program.ToString());
        Assert.Equal(-1, program.Selected);
        Assert.Equal(0, program.Cursor);
    }

    [Fact]
    public void Undo_takes_back_edits_one_at_a_time_with_the_cursor_as_it_was()
    {
        var program = new BlockProgram();
        program.Insert(F);
        program.OpenRepeat();
        program.Insert(L);
        program.SetCount(5);
        program.Clear();

        var seen = new List<string>();
        while (program.Undo())
        {
            seen.Add($"{program} @{program.Cursor}");
        }

        // The states come newest first, each as it stood before the edit undone: taking back Clear
        // restores the row with the cursor at 3, and taking back SetCount returns the count to 2.
        // The last entry is the empty program, whose text is empty.
        Assert.Equal(["Forward, 5x(Left) @3", "Forward, 2x(Left) @3", "Forward, 2x() @2", "Forward @1", " @0"], seen);
        Assert.False(program.CanUndo);
    }

    [Fact]
    public void Undo_keeps_the_last_fifty_edits()
    {
        var program = new BlockProgram();
        // Ten edits more than the history holds: the oldest ten can't be undone, so ten blocks
        // remain.
        for (var i = 0; i < BlockProgram.UndoDepth + 10; i++)
        {
            program.Insert(F);
        }

        var undone = 0;
        while (program.Undo())
        {
            undone++;
        }

        Assert.Equal(BlockProgram.UndoDepth, undone);
        Assert.Equal(10, program.BlockCount);
    }

    [Fact]
    public void A_full_program_refuses_one_more_block_of_any_kind()
    {
        var program = new BlockProgram();
        program.OpenRepeat();
        // Starts at 1 because the repeat just opened already takes one block of the limit.
        for (var i = 1; i < BlockProgram.MaxBlocks; i++)
        {
            Assert.True(program.Insert(F));
        }

        Assert.False(program.Insert(L));
        Assert.False(program.OpenRepeat());
        Assert.Equal(BlockProgram.MaxBlocks, program.BlockCount);
    }

    [Fact]
    public void A_row_that_no_edit_could_make_is_refused()
    {
        var program = new BlockProgram();
        // In turn: a repeat never closed, a closing end with no opening, and a count above 9.
        Assert.Throws<ArgumentException>(() => program.SetTokens([BlockToken.Open(2)]));
        Assert.Throws<ArgumentException>(() => program.SetTokens([BlockToken.Close]));
        Assert.Throws<ArgumentException>(() => program.SetTokens([BlockToken.Open(12), BlockToken.Close]));
    }

    [Fact]
    public void Home_end_and_steps_move_the_cursor_within_the_row()
    {
        var program = Parsed("Forward, 2x(Left)");
        // Out-of-range positions are clamped to the ends of the row instead of being refused.
        program.MoveCursor(-3);
        Assert.Equal(0, program.Cursor);
        program.MoveCursor(99);
        Assert.Equal(program.Tokens.Count, program.Cursor);
        Assert.Equal(0, program.DepthAt(program.Cursor));
        // Position 3 is just before the closing end, so it still lies inside the repeat opened at
        // 1.
        Assert.Equal(1, program.EnclosingOpen(3));
        Assert.Equal(3, program.MatchOf(1));
        Assert.Equal(1, program.MatchOf(3));
    }
}
