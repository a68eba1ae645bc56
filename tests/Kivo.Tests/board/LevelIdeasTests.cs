/*
 * Checks which idea LevelIdeas finds in a level and which hint card goes with it, given the level
 * and those before it. The rows of Cards are small changes to three base designs, so a row shows
 * what one change does, and one theory runs them all. Two more tests cover the words of the ideas
 * and the lookup of a card by level number.
 */
using Kivo.Board;
using Kivo.Content;
using Kivo.Platform;
using Kivo.Program;
using Kivo.Tests.Fixtures;
using Kivo.Themes;

namespace Kivo.Tests.Board;

public class LevelIdeasTests
{
    // Three tiles up the middle column, the goal at the top.
    private static readonly LevelDesign Walk = new()
    {
        Theme = Theme.Eco.Name,
        Number = 1,
        Mask = [".....", ".....", ".....", ".....", ".....", "..#..", "..#..", "..#.."],
        Start = new Vector2Int(3, 1),
        Goal = new Vector2Int(3, 3),
        Solution = Letters.Program("F F"),
    };

    /// <summary>
    /// Static fields are set in the order they are written, so this one and Guarded must stay below
    /// Walk, which they copy. The two turns cancel out, so the walk still ends on the goal.
    /// </summary>
    private static readonly LevelDesign Turning = Walk with { Solution = Letters.Program("R L F F") };

    private static readonly LevelDesign Guarded = Walk with { Enemies = [new EnemyDesign(new(3, 2), Letters.Program("F B"))] };

    /// <summary>
    /// Each row holds a label, the level, the levels before it, the idea and the card. The earlier
    /// levels can change the answer: Turning after Walk is about turns, after another Turning it is
    /// practice. Idea and card can differ too: dodging shows Enemies, or Pause when the solution
    /// has one.
    /// </summary>
    public static TheoryData<string, LevelDesign, LevelDesign[], Idea, Idea> Cards => new()
    {
        { "a world's first steps", Walk, [], Idea.Steps, Idea.Turns },
        { "the first turns", Turning, [Walk], Idea.Turns, Idea.Turns },
        { "Step offered for the first time", Walk with { Introduces = LevelDesign.StepLesson, Offers = PadBlocks.Commands | PadBlocks.Step }, [Walk], Idea.Step, Idea.Step },
        { "the first Backward", Walk with { Solution = Letters.Program("B F F F") }, [Turning], Idea.Backward, Idea.Backward },
        { "the first gap", Walk with { Mask = [".....", ".....", ".....", ".....", ".....", "#.#..", "#.#..", "#.#.."] }, [Walk], Idea.Gaps, Idea.Gaps },
        { "the first collectable", Walk with { Collectables = [new(3, 2)] }, [Walk], Idea.Collect, Idea.Collect },
        { "an order to choose", Walk with { Collectables = [new(3, 2), new(3, 3), new(3, 1)], Introduces = LevelDesign.OrderLesson }, [Walk], Idea.Order, Idea.Order },
        { "the first wall", Walk with { Walls = [new WallDesign(new(3, 1), new(3, 2))] }, [Walk], Idea.Walls, Idea.Walls },
        { "the first door", Walk with { Doors = [new DoorDesign(new(3, 1), new(3, 2), new(3, 1))] }, [Walk], Idea.Keys, Idea.Keys },
        { "the enemies met", Guarded with { Introduces = LevelDesign.EnemiesLesson }, [Walk], Idea.Enemies, Idea.Enemies },
        { "enemies in the way", Guarded, [Guarded], Idea.Dodge, Idea.Enemies },
        { "dodging with Pause in the way", Guarded with { Solution = Letters.Program("P F F") }, [Guarded], Idea.Dodge, Idea.Pause },
        { "Pause to learn", Guarded with { Introduces = LevelDesign.PauseLesson, Solution = Letters.Program("P F F") }, [Guarded], Idea.Pause, Idea.Pause },
        { "the first repeat", Walk with { Introduces = LevelDesign.RepeatLesson, SolutionBlocks = Program("2x(Forward)") }, [Walk], Idea.Repeat, Idea.Repeat },
        { "a repeat in a repeat", Walk with { Introduces = LevelDesign.NestedLesson, SolutionBlocks = Program("2x(2x(Forward), Left)") }, [Walk], Idea.Nested, Idea.Nested },
        { "practice of turns", Turning, [Turning], Idea.Practice, Idea.Turns },
        { "practice with Step on the pad", Walk with { Offers = PadBlocks.Commands | PadBlocks.Step }, [Walk], Idea.Practice, Idea.Step },
        { "practice of coins and a door", Walk with { Collectables = [new(3, 2)], Doors = [new DoorDesign(new(3, 2), new(3, 3), new(3, 1))] }, [Walk with { Collectables = [new(3, 3)], Doors = [new DoorDesign(new(3, 1), new(3, 2), new(3, 1))] }], Idea.Practice, Idea.Keys },
        { "practice of a repeat", Walk with { SolutionBlocks = Program("2x(Forward)") }, [Walk], Idea.Practice, Idea.Repeat },
        { "practice of a repeat in a repeat", Walk with { SolutionBlocks = Program("2x(2x(Forward), Left)") }, [Turning], Idea.Practice, Idea.Nested },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void A_level_shows_the_card_of_its_idea_and_a_practice_level_that_of_the_most_advanced_thing_it_holds(string what, LevelDesign level, LevelDesign[] earlier, Idea idea, Idea card)
    {
        // The label is compared along with the result so that a failing row names itself.
        Assert.Equal((what, idea), (what, LevelIdeas.Idea(level, earlier)));
        Assert.Equal((what, card), (what, LevelIdeas.Card(level, earlier)));
        Assert.Contains(card, HintCardPages.Cards);
    }

    [Fact]
    public void The_ideas_print_as_their_words_and_every_mark_reads_back()
    {
        // Enum.GetValues returns values in numeric order, so this list pins the order of the ideas
        // as well as their words.
        Assert.Equal(
            ["steps", "turns", "step", "backward", "gaps", "collect", "order", "walls", "keys", "enemies", "dodge", "pause", "repeat", "nested", "practice"],
            Enum.GetValues<Idea>().Select(i => i.Word()));
        Assert.All(Enum.GetValues<Idea>(), i => Assert.Equal(i, IdeaWords.Parse(i.Word())));
        // Only the exact word is read: a capital, a cut-off word, a number or a leading space
        // gives null.
        Assert.All(new[] { "Keys", "key", "3", "", " keys" }, w => Assert.Null(IdeaWords.Parse(w)));
    }

    [Fact]
    public void A_numbered_level_s_card_comes_from_its_place_among_the_theme_s_levels()
    {
        // Level 1 has nothing before it, level 2 brings the first turns and level 3 the first
        // collectable; number 4 is not in the list and gives null.
        LevelDesign[] levels = [Walk, Turning with { Number = 2 }, Walk with { Number = 3, Collectables = [new(3, 2)] }];

        Assert.Equal([Idea.Turns, Idea.Turns, Idea.Collect, null], new[] { 1, 2, 3, 4 }.Select(n => LevelIdeas.CardOf(levels, n)));
    }

    /// <summary>
    /// Text that does not parse throws with the parser's own message, so a mistyped row stops the
    /// test.
    /// </summary>
    private static IReadOnlyList<BlockToken> Program(string text) =>
        BlockProgram.TryParse(text, out var program, out var problem) ? program : throw new ArgumentException(problem);
}
