/*
 * Tests the checks made on levels as a set: no board repeated, par that climbs within a world and
 * from one world's opener to the next, ideas that are practised and come back, and a stated par
 * that is true. The boards are tiny variants of two base levels, made by changing a few properties
 * with `with`. Each check returns its complaints as text, mostly compared word for word, so
 * rewording a message breaks a test. Positions are (column, row) counted from 1 at the bottom
 * left, so a mask's last string is row 1.
 */
using Kivo.Board;
using Kivo.Platform;
using Kivo.Program;
using Kivo.Themes;
using Kivo.Tools;
using Kivo.Tests.Fixtures;

namespace Kivo.Tests.Tools;

public class CurriculumTests
{
    // An L of four tiles: the robot starts at its foot facing right, the goal at its top, an enemy in the corner's way.
    private static readonly LevelDesign Corner = new()
    {
        Theme = Theme.Dino.Name,
        Number = 1,
        Mask = Rows("..#..", "###.."),
        Start = new(1, 1),
        Heading = "RIGHT",
        Goal = new(3, 2),
        Enemies = [new EnemyDesign(new(2, 1), Letters.Program("L F"))],
        Solution = Letters.Program("F F L F"),
    };

    /// <summary>
    /// The moved copy shifts everything by (1, 2): start (1,1) to (2,3), goal (3,2) to (4,4). The
    /// mirrored ones send column c to 6 - c, so the start goes from 1 to 5, the enemy from 2 to 4,
    /// and the goal stays in column 3. A mirrored copy keeps Corner's unmirrored solution and still
    /// has to count, so the solution must play no part in the comparison.
    /// </summary>
    public static TheoryData<string, LevelDesign, bool> Copies => new()
    {
        { "moved", Corner with { Mask = Rows("...#.", ".###.", ".....", "....."), Start = new(2, 3), Goal = new(4, 4), Enemies = [new EnemyDesign(new(3, 3), Letters.Program("L F"))] }, true },
        { "mirrored, the enemy's turns mirrored too", Corner with { Mask = Rows("..#..", "..###"), Start = new(5, 1), Heading = "LEFT", Enemies = [new EnemyDesign(new(4, 1), Letters.Program("R F"))] }, true },
        { "mirrored, the enemy's turns not", Corner with { Mask = Rows("..#..", "..###"), Start = new(5, 1), Heading = "LEFT", Enemies = [new EnemyDesign(new(4, 1), Letters.Program("L F"))] }, false },
        { "the goal elsewhere", Corner with { Goal = new(2, 1) }, false },
        { "a coin more", Corner with { Collectables = [new(3, 1)] }, false },
        { "the start facing another way", Corner with { Heading = "UP" }, false },
    };

    [Theory]
    [MemberData(nameof(Copies))]
    public void A_level_is_a_copy_of_another_when_it_is_the_same_puzzle_turned_mirrored_or_moved(string how, LevelDesign other, bool copy)
    {
        // Another theme and number show that copies are found across worlds, and let the message
        // tell the two levels apart.
        var problems = Curriculum.Repeats([Corner, other with { Theme = Theme.Space.Name, Number = 7 }]).ToList();

        Assert.True(copy == (problems.Count == 1), how);
        if (copy)
        {
            // The later level in the list is reported as the copy of the earlier one.
            Assert.Equal("Space 7: the same board as Dino 1 (turned, mirrored or moved)", problems[0]);
        }
    }

    [Fact]
    public void A_board_turned_a_quarter_is_the_same_board_when_its_enemy_s_heading_turns_with_it()
    {
        var bare = Corner with { Enemies = [] };
        // A quarter turn anticlockwise takes (x, y) to (3 - y, x): the start (1,1) goes to (2,1),
        // the goal (3,2) to (1,3), and RIGHT becomes UP.
        var turned = bare with { Mask = Rows("##...", ".#...", ".#..."), Start = new(2, 1), Heading = "UP", Goal = new(1, 3) };

        Assert.Equal(BoardKey.Of(bare), BoardKey.Of(turned));
        Assert.Equal(BoardKey.Of(Corner), BoardKey.Of(turned with { Enemies = [new EnemyDesign(new(2, 2), Letters.Program("L F"), "LEFT")] }));
        // The enemy stands on the right tile but keeps its default heading, so its patrol runs
        // another way over the turned board.
        Assert.NotEqual(BoardKey.Of(Corner), BoardKey.Of(turned with { Enemies = [new EnemyDesign(new(2, 2), Letters.Program("L F"))] }));
    }

    /// <summary>
    /// The numbers are the pars of levels 1, 2 and 3; only the third level varies.
    /// </summary>
    public static TheoryData<string, int[], LevelDesign, string[]> Climbs => new()
    {
        { "each harder than the last", [2, 3, 4], Walk(3), [] },
        { "as hard as the last", [2, 3, 3], Walk(3), ["Dino 3: par 3 blocks is not more than level 2's 3, and the level brings nothing new (practice)"] },
        { "as hard, but the designer says why", [2, 3, 3], Walk(3) with { Exception = "a rest before the enemies" }, [] },
        { "easier, with a new idea", [2, 3, 2], Walk(3) with { Solution = Letters.Program("B F") }, [] },
        { "a repeat lesson that does not need its repeat", [2, 3, 4], Walk(3) with { Introduces = LevelDesign.RepeatLesson }, ["Dino 3: does not need the repeat: 4 commands without one win it, and par is 4 blocks"] },
        { "a repeat lesson that does", [2, 3, 3], Walk(3) with { Introduces = LevelDesign.RepeatLesson, SolutionBlocks = Blocks("2x(Forward, Forward)") }, [] },
    };

    [Theory]
    [MemberData(nameof(Climbs))]
    public void A_world_climbs_unless_a_level_brings_something_new_and_after_its_repeat_lesson_every_level_needs_the_repeat(string how, int[] pars, LevelDesign third, string[] expected)
    {
        LevelDesign[] world = [Walk(1), Walk(2), third];

        // Par comes from the table by level number, so the levels must be numbered from 1. The
        // constant 4 is the count of commands that win without a repeat: a par of 4 saves nothing
        // and is reported, a par of 3 passes.
        var problems = Curriculum.Climb(world, l => pars[l.Number - 1], _ => 4);

        Assert.True(expected.SequenceEqual(problems), $"{how}: {string.Join("; ", problems)}");
    }

    [Fact]
    public void Each_world_opens_harder_than_the_world_before_it_opened()
    {
        LevelDesign[] openers = [Walk(1) with { Theme = Theme.Garden.Name }, Walk(1) with { Theme = Theme.Romans.Name }, Walk(1) with { Theme = Theme.Eco.Name }];
        // Romans climbs from 2 to 4 and passes; Eco only equals Romans' 4, so it alone is
        // reported.
        var pars = new Dictionary<string, int> { [Theme.Garden.Name] = 2, [Theme.Romans.Name] = 4, [Theme.Eco.Name] = 4 };

        Assert.Equal(
            ["Eco 1: opens its world at par 4 blocks, not more than Romans 1's 4: a world along the path opens harder than the one before it"],
            Curriculum.Openers(openers, l => pars[l.Theme]));
    }

    [Fact]
    public void An_idea_of_the_path_is_practised_twice_after_it_arrives_and_comes_back_in_a_later_world_beside_another()
    {
        var walled = Walk(1) with { Theme = Theme.Egyptians.Name, Walls = [new WallDesign(new(3, 1), new(3, 2))] };
        var once = new[] { walled, walled with { Number = 2 } };
        var sameWorld = new[] { walled, walled with { Number = 2 }, walled with { Number = 3 } };
        // The Eco level has both a wall and a collectable, which makes it a return beside another
        // idea; the walls alone would not show that.
        var mixedLater = sameWorld.Append(walled with { Theme = Theme.Eco.Name, Collectables = [new(3, 2)] }).ToArray();

        Assert.Contains("walls: arrives on Egyptians 1 and is practised on 1 level(s) after it, not two", Curriculum.Path(once));
        Assert.Contains("walls: arrives on Egyptians 1 and never comes back in a later world beside another idea", Curriculum.Path(sameWorld));
        Assert.DoesNotContain(Curriculum.Path(mixedLater), p => p.StartsWith("walls:", StringComparison.Ordinal));
        // Ideas that no level has are reported too, which is why these assertions look for single
        // lines instead of comparing the whole list.
        Assert.Contains("nested: no level along the path has it", Curriculum.Path(mixedLater));
    }

    [Fact]
    public void A_level_file_s_stated_par_is_proved_against_the_search()
    {
        const string Mask = """[".....", ".....", ".....", ".....", ".....", "..#..", "..#..", "..#.."]""";
        // The par fragment brings its own leading comma, so an empty one leaves the key out and
        // the JSON stays valid.
        string Level(int number, string par) =>
            $$"""{"number": {{number}}, "mask": {{Mask}}, "start": [3, 1], "goal": [3, 3], "solution": ["Forward", "Forward"]{{par}}}""";
        var levels = string.Join(", ", Level(1, ", \"par\": 2"), Level(2, ", \"par\": 3"), Level(3, ""));
        var file = LevelFile.Parse("garden.json", "{\"theme\": \"Garden\", \"levels\": [" + levels + "]}");
        // A wrong or missing par is no parsing error; it only shows when the par is checked below.
        Assert.Empty(file.Errors);

        Assert.Equal(
            [
                "garden.json, level 2: \"par\" is 3, but the fewest blocks that win it cleanly are 2",
                "garden.json, level 3: \"par\" is missing, but the fewest blocks that win it cleanly are 2",
            ],
            LevelTools.StatedParProblems(file));
    }

    /// <summary>
    /// A straight column of three tiles, won by two steps up from the default heading.
    /// </summary>
    private static LevelDesign Walk(int number) => new()
    {
        Theme = Theme.Dino.Name,
        Number = number,
        Mask = Rows("..#..", "..#..", "..#.."),
        Start = new(3, 1),
        Goal = new(3, 3),
        Solution = Letters.Program("F F"),
    };

    /// <summary>
    /// Throws on text that does not parse, so a mistyped program cannot slip into a test case.
    /// </summary>
    private static IReadOnlyList<BlockToken> Blocks(string text) =>
        BlockProgram.TryParse(text, out var program, out var problem) ? program : throw new ArgumentException(problem);

    // The bottom rows of a mask, top first; the rows above them are gaps.
    private static string[] Rows(params string[] bottom) => [.. Enumerable.Repeat(".....", LevelDesign.Rows - bottom.Length), .. bottom];
}
