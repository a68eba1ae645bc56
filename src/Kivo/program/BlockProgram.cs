using System.Globalization;
using System.Text;
using static Kivo.Program.InstructionsController;

namespace Kivo.Program;

/// <summary>
/// A program as the child builds it: commands and repeats ("do these N times", two deep at most) in a flat row of
/// tokens, with a cursor between tokens, a selected block, and the edits to undo. At Go it unrolls into the robot's
/// plain list of commands. Every edit keeps the row well formed: repeats closed, counts 2 to 9, at most 60 blocks.
/// </summary>
public sealed class BlockProgram
{
    /// <summary>The most blocks a program holds; a repeat is one block, and so is each block inside it.</summary>
    public const int MaxBlocks = 60;

    /// <summary>How deep repeats nest.</summary>
    public const int MaxDepth = 2;

    /// <summary>The smallest and largest count of a repeat.</summary>
    public const int MinCount = 2, MaxCount = 9;

    /// <summary>How many edits Undo can take back.</summary>
    public const int UndoDepth = 50;

    private static readonly string CommandList = string.Join(", ", Enum.GetNames<Instruction>());

    private readonly List<BlockToken> tokens = [];
    private readonly List<(BlockToken[] Tokens, int Cursor)> undo = [];

    /// <summary>The tokens, in order.</summary>
    public IReadOnlyList<BlockToken> Tokens => tokens;

    /// <summary>The gap the cursor stands in: 0 before the first token, <c>Tokens.Count</c> after the last.</summary>
    public int Cursor { get; private set; }

    /// <summary>The token of the selected block, or -1.</summary>
    public int Selected { get; private set; } = -1;

    /// <summary>The number of blocks: commands and repeats.</summary>
    public int BlockCount { get; private set; }

    /// <summary>Goes up with every change of the tokens, the cursor or the selection, so a view knows when to redraw.</summary>
    public int Version { get; private set; }

    /// <summary>Whether there is an edit to take back.</summary>
    public bool CanUndo => undo.Count > 0;

    /// <summary>How many repeats enclose a gap.</summary>
    public int DepthAt(int gap)
    {
        var depth = 0;
        for (var i = 0; i < gap && i < tokens.Count; i++)
        {
            depth += tokens[i].Kind switch { TokenKind.Open => 1, TokenKind.Close => -1, _ => 0 };
        }

        return depth;
    }

    /// <summary>How deep the repeats of a row nest: 0 without repeats, 2 for a repeat inside a repeat.</summary>
    public static int Depth(IReadOnlyList<BlockToken> row)
    {
        int depth = 0, deepest = 0;
        foreach (var token in row)
        {
            depth += token.Kind switch { TokenKind.Open => 1, TokenKind.Close => -1, _ => 0 };
            deepest = Math.Max(deepest, depth);
        }

        return deepest;
    }

    /// <summary>The start token of the innermost repeat enclosing a gap, or -1.</summary>
    public int EnclosingOpen(int gap)
    {
        var depth = 0;
        for (var i = Math.Min(gap, tokens.Count) - 1; i >= 0; i--)
        {
            switch (tokens[i].Kind)
            {
                case TokenKind.Close:
                    depth++;
                    break;
                case TokenKind.Open when depth == 0:
                    return i;
                case TokenKind.Open:
                    depth--;
                    break;
            }
        }

        return -1;
    }

    /// <summary>The token that pairs with a repeat's start or end; a command is its own match.</summary>
    public int MatchOf(int token)
    {
        var step = tokens[token].Kind switch { TokenKind.Open => 1, TokenKind.Close => -1, _ => 0 };
        if (step == 0)
        {
            return token;
        }

        var depth = 0;
        for (var i = token; ; i += step)
        {
            depth += tokens[i].Kind switch { TokenKind.Open => step, TokenKind.Close => -step, _ => 0 };
            if (depth == 0)
            {
                return i;
            }
        }
    }

    /// <summary>Puts a command in at the cursor; refused when the program is full.</summary>
    public bool Insert(Instruction command) => InsertAtCursor(BlockToken.Of(command));

    /// <summary>
    /// Opens a repeat at the cursor, done twice until its count is raised, with the cursor inside it so that the next
    /// commands go in; refused when the program is full or the cursor is already two repeats deep.
    /// </summary>
    public bool OpenRepeat()
    {
        if (BlockCount >= MaxBlocks || DepthAt(Cursor) >= MaxDepth)
        {
            return false;
        }

        Record();
        tokens.Insert(Cursor, BlockToken.Close);
        tokens.Insert(Cursor, BlockToken.Open(MinCount));
        Cursor++;
        Changed();
        return true;
    }

    /// <summary>Takes the cursor out of the repeat it is in, to just after its end; refused outside a repeat.</summary>
    public bool CloseRepeat()
    {
        var open = EnclosingOpen(Cursor);
        if (open < 0)
        {
            return false;
        }

        MoveCursor(MatchOf(open) + 1);
        return true;
    }

    /// <summary>Sets the count of the repeat the cursor is in, or of the selected repeat; refused outside one.</summary>
    public bool SetCount(int count)
    {
        var open = Selected >= 0 && tokens[Selected].Kind == TokenKind.Open ? Selected : EnclosingOpen(Cursor);
        if (open < 0 || count < MinCount || count > MaxCount)
        {
            return false;
        }

        if (tokens[open].Count != count)
        {
            Record();
            tokens[open] = BlockToken.Open(count);
            Changed();
        }

        return true;
    }

    /// <summary>Raises the count of the repeat starting at a token by one, 9 wrapping round to 2.</summary>
    public bool RaiseCount(int open)
    {
        if (open < 0 || open >= tokens.Count || tokens[open].Kind != TokenKind.Open)
        {
            return false;
        }

        Record();
        var count = tokens[open].Count;
        tokens[open] = BlockToken.Open(count >= MaxCount ? MinCount : count + 1);
        Changed();
        return true;
    }

    /// <summary>Removes the selected block, or else the token before the cursor; false when there is none.</summary>
    public bool RemoveBefore() => Selected >= 0 ? RemoveAt(Selected) : Cursor > 0 && RemoveAt(Cursor - 1);

    /// <summary>Removes the token after the cursor; false when there is none.</summary>
    public bool RemoveAfter() => Cursor < tokens.Count && RemoveAt(Cursor);

    /// <summary>
    /// Removes a token. A command goes; either end of a repeat takes the repeat away and leaves the blocks it held in
    /// its place, so one slip never loses a whole run of work.
    /// </summary>
    public bool RemoveAt(int token)
    {
        if (token < 0 || token >= tokens.Count)
        {
            return false;
        }

        Record();
        var match = MatchOf(token);
        var (first, last) = (Math.Min(token, match), Math.Max(token, match));
        tokens.RemoveAt(last);
        if (last != first)
        {
            tokens.RemoveAt(first);
        }

        Cursor -= (Cursor > first ? 1 : 0) + (last != first && Cursor > last ? 1 : 0);
        Changed();
        return true;
    }

    /// <summary>Empties the program; an empty program has nothing to take back.</summary>
    public void Clear()
    {
        if (tokens.Count == 0)
        {
            return;
        }

        Record();
        tokens.Clear();
        Cursor = 0;
        Changed();
    }

    /// <summary>Takes back the last edit: the tokens and the cursor as they were before it.</summary>
    public bool Undo()
    {
        if (undo.Count == 0)
        {
            return false;
        }

        var (before, cursor) = undo[^1];
        undo.RemoveAt(undo.Count - 1);
        tokens.Clear();
        tokens.AddRange(before);
        Cursor = cursor;
        Changed();
        return true;
    }

    /// <summary>Puts the cursor in a gap (clamped to the row) and ends any selection.</summary>
    public void MoveCursor(int gap)
    {
        gap = Math.Clamp(gap, 0, tokens.Count);
        if (gap == Cursor && Selected < 0)
        {
            return;
        }

        Cursor = gap;
        Selected = -1;
        Version++;
    }

    /// <summary>Selects a block, with the cursor just after it (inside a repeat, at the start of what it holds).</summary>
    public bool Select(int token)
    {
        if (token < 0 || token >= tokens.Count || !tokens[token].IsBlock)
        {
            return false;
        }

        Cursor = token + 1;
        Selected = token;
        Version++;
        return true;
    }

    /// <summary>Replaces the whole program by plain commands, as one edit; the cursor goes to the end.</summary>
    public void SetCommands(IEnumerable<Instruction> commands) => Replace(commands.Select(BlockToken.Of));

    /// <summary>Replaces the whole program by another's tokens, as one edit; the cursor goes to the end.</summary>
    public void SetTokens(IReadOnlyList<BlockToken> program)
    {
        if (!WellFormed(program, out var problem))
        {
            throw new ArgumentException(problem, nameof(program));
        }

        Replace(program);
    }

    /// <summary>
    /// Writes the plain commands the program stands for into <paramref name="commands"/>, repeats done their count of
    /// times, and where each came from into <paramref name="steps"/> when given.
    /// </summary>
    public void Unroll(List<Instruction> commands, List<UnrolledStep>? steps = null) => Unroll(tokens, commands, steps);

    /// <summary>The plain commands a row of tokens stands for, and where each came from when asked.</summary>
    public static void Unroll(IReadOnlyList<BlockToken> row, List<Instruction> commands, List<UnrolledStep>? steps = null)
    {
        commands.Clear();
        steps?.Clear();
        Unroll(row, 0, row.Count, -1, 0, commands, steps);
    }

    /// <summary>The plain commands the program stands for.</summary>
    public List<Instruction> Unrolled()
    {
        var commands = new List<Instruction>();
        Unroll(commands);
        return commands;
    }

    /// <summary>The number of blocks in a row of tokens.</summary>
    public static int BlocksIn(IReadOnlyList<BlockToken> row) => row.Count(t => t.IsBlock);

    /// <summary>The program in words, e.g. <c>Forward, 3x(Left, Forward)</c>; what <see cref="TryParse"/> reads.</summary>
    public override string ToString() => Format(tokens);

    /// <summary>A row of tokens in words.</summary>
    public static string Format(IReadOnlyList<BlockToken> row)
    {
        var text = new StringBuilder();
        for (var i = 0; i < row.Count; i++)
        {
            var token = row[i];
            if (i > 0 && token.Kind != TokenKind.Close && row[i - 1].Kind != TokenKind.Open)
            {
                text.Append(", ");
            }

            text.Append(token.Kind switch
            {
                TokenKind.Open => token.Count.ToString(CultureInfo.InvariantCulture) + "x(",
                TokenKind.Close => ")",
                _ => token.Command.ToString(),
            });
        }

        return text.ToString();
    }

    /// <summary>
    /// Reads a program in words: commands (any letter case) separated by commas or spaces, and repeats written
    /// <c>3x(Forward, Left)</c>, nested two deep. False with the problem and the place it was found otherwise.
    /// </summary>
    public static bool TryParse(string text, out IReadOnlyList<BlockToken> program, out string? problem)
    {
        var row = new List<BlockToken>();
        program = row;
        problem = null;
        var opens = new Stack<int>();
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c is ',' || char.IsWhiteSpace(c))
            {
                i++;
                continue;
            }

            var at = i + 1;
            if (c == ')')
            {
                if (opens.Count == 0)
                {
                    problem = $"\")\" at character {at} closes no repeat";
                    return false;
                }

                opens.Pop();
                row.Add(BlockToken.Close);
                i++;
                continue;
            }

            var end = i;
            while (end < text.Length && (char.IsLetterOrDigit(text[end]) || text[end] == '×'))
            {
                end++;
            }

            if (end == i)
            {
                problem = $"\"{c}\" at character {at} is not a command or a repeat";
                return false;
            }

            var word = text[i..end];
            if (char.IsDigit(word[0]))
            {
                var digits = word.TakeWhile(char.IsDigit).Count();
                var rest = text[(i + digits)..].TrimStart();
                if (!(rest.StartsWith('x') || rest.StartsWith('X') || rest.StartsWith('×')) || !rest[1..].TrimStart().StartsWith('('))
                {
                    problem = $"\"{word}\" at character {at}: a repeat is written like 3x(Forward, Left)";
                    return false;
                }

                if (!int.TryParse(word[..digits], NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count < MinCount || count > MaxCount)
                {
                    problem = $"the repeat at character {at} counts {word[..digits]}: a repeat counts {MinCount} to {MaxCount}";
                    return false;
                }

                if (opens.Count >= MaxDepth)
                {
                    problem = $"the repeat at character {at} is a third inside two others: repeats nest {MaxDepth} deep";
                    return false;
                }

                opens.Push(at);
                row.Add(BlockToken.Open(count));
                i = text.IndexOf('(', i) + 1;
                continue;
            }

            var command = Enum.GetValues<Instruction>().Cast<Instruction?>()
                .FirstOrDefault(k => string.Equals(k.ToString(), word, StringComparison.OrdinalIgnoreCase));
            if (command is null)
            {
                problem = $"\"{word}\" at character {at} is not a command ({CommandList})";
                return false;
            }

            row.Add(BlockToken.Of(command.Value));
            i = end;
        }

        if (opens.Count > 0)
        {
            problem = $"the repeat at character {opens.Peek()} is not closed: it needs a \")\"";
            return false;
        }

        if (BlocksIn(row) > MaxBlocks)
        {
            problem = $"the program has {BlocksIn(row)} blocks: at most {MaxBlocks}";
            return false;
        }

        return true;
    }

    /// <summary>Whether a row of tokens is a program an edit could make; the problem otherwise.</summary>
    public static bool WellFormed(IReadOnlyList<BlockToken> row, out string? problem)
    {
        problem = null;
        var depth = 0;
        foreach (var token in row)
        {
            switch (token.Kind)
            {
                case TokenKind.Open when token.Count is < MinCount or > MaxCount:
                    problem = $"a repeat counts {MinCount} to {MaxCount}, not {token.Count}";
                    return false;
                case TokenKind.Open when ++depth > MaxDepth:
                    problem = $"repeats nest {MaxDepth} deep";
                    return false;
                case TokenKind.Close when --depth < 0:
                    problem = "an end of a repeat closes no repeat";
                    return false;
            }
        }

        if (depth != 0)
        {
            problem = "a repeat is not closed";
        }
        else if (BlocksIn(row) > MaxBlocks)
        {
            problem = $"at most {MaxBlocks} blocks";
        }

        return problem is null;
    }

    private static void Unroll(IReadOnlyList<BlockToken> row, int from, int to, int outer, int outerRound, List<Instruction> commands, List<UnrolledStep>? steps)
    {
        for (var i = from; i < to; i++)
        {
            var token = row[i];
            if (token.Kind == TokenKind.Command)
            {
                commands.Add(token.Command);
                steps?.Add(outer < 0 ? new UnrolledStep(i, -1, 0, -1, 0) : new UnrolledStep(i, outer, outerRound, -1, 0));
                continue;
            }

            if (token.Kind != TokenKind.Open)
            {
                continue;
            }

            var end = Match(row, i);
            for (var round = 1; round <= token.Count; round++)
            {
                var first = commands.Count;
                Unroll(row, i + 1, end, outer < 0 ? i : outer, outer < 0 ? round : outerRound, commands, steps);
                if (steps is not null && outer >= 0)
                {
                    // Inside a repeat within a repeat: this one is the inner of the two.
                    for (var k = first; k < steps.Count; k++)
                    {
                        steps[k] = steps[k] with { InnerOpen = i, InnerRound = round };
                    }
                }
            }

            i = end;
        }
    }

    private static int Match(IReadOnlyList<BlockToken> row, int open)
    {
        var depth = 0;
        for (var i = open; i < row.Count; i++)
        {
            depth += row[i].Kind switch { TokenKind.Open => 1, TokenKind.Close => -1, _ => 0 };
            if (depth == 0)
            {
                return i;
            }
        }

        return row.Count;
    }

    private bool InsertAtCursor(BlockToken token)
    {
        if (BlockCount >= MaxBlocks)
        {
            return false;
        }

        Record();
        tokens.Insert(Cursor, token);
        Cursor++;
        Changed();
        return true;
    }

    private void Replace(IEnumerable<BlockToken> program)
    {
        var row = program.ToList();
        if (row.SequenceEqual(tokens))
        {
            return;
        }

        Record();
        tokens.Clear();
        tokens.AddRange(row);
        Cursor = tokens.Count;
        Changed();
    }

    private void Record()
    {
        if (undo.Count == UndoDepth)
        {
            undo.RemoveAt(0);
        }

        undo.Add(([.. tokens], Cursor));
    }

    private void Changed()
    {
        BlockCount = BlocksIn(tokens);
        Selected = -1;
        Version++;
    }
}
