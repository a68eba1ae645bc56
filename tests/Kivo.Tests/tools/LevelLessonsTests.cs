/*
 * Checks how a level's lesson is named and how a theme's lessons are judged, on small boards built
 * in memory instead of the embedded levels. Design makes a plain Dino level, and the boards derive
 * from it by "with" copies that change a few properties each. LevelIdeas.Idea is given a level and
 * those before it, while LevelLessons looks at whether enemies and pauses really matter to
 * winning.
 */
using Kivo.Board;
using Kivo.Platform;
using Kivo.Themes;
using Kivo.Tools;
using static Kivo.Program.InstructionsController;
using Kivo.Tests.Fixtures;

namespace Kivo.Tests.Tools;

public class LevelLessonsTests
{
    /// <summary>
    /// The mask lists the top row first while y counts up from the bottom, so the start at 3,1 is
    /// in the last row and two steps forward reach the goal at 3,3.
    /// </summary>
    private static readonly LevelDesign Walk = Design("..#.. ..#.. ..#.. ..#.. ..#..", new(3, 1), "F F") with { Goal = new(3, 3) };

    // A crossing guarded by an enemy that walks off and back: straight on, the robot walks into it.
    private static readonly LevelDesign Guarded = Design("..#.. ..#.. ##### ..#.. ..#..", new(3, 2), "P F F F") with
    {
        Goal = new(3, 5),
        Enemies = [new EnemyDesign(new(3, 3), Letters.Program("R F F R R F F R"))],
    };

    // The same crossing with the enemy pacing far off to the side, out of the way.
    private static readonly LevelDesign Aside = Guarded with { Enemies = [new EnemyDesign(new(5, 3), Letters.Program("L L P L L P"))] };

    /// <summary>
    /// Each row holds the expected word, the level and the levels before it. The earlier levels
    /// decide: Walk is "steps" with none before it and "practice" after itself. The "walls" row
    /// puts the collectable in the earlier level too, so that the wall alone is new; the "keys" row
    /// brings a door and a wall together, and the door names the lesson.
    /// </summary>
    public static TheoryData<string, LevelDesign, LevelDesign[]> Ideas => new()
    {
        { "steps", Walk, [] },
        { "practice", Walk, [Walk] },
        { "turns", Walk with { Solution = Letters.Program("R L F F") }, [Walk] },
        { "backward", Walk with { Solution = Letters.Program("B F F F") }, [Walk with { Solution = Letters.Program("R L F F") }] },
        { "gaps", Walk with { Mask = [".....", ".....", ".....", "#.#..", "#.#..", "#.#..", "#.#..", "#.#.."] }, [Walk] },
        { "collect", Walk with { Collectables = [new(3, 2)] }, [Walk] },
        { "walls", Walk with { Walls = [new WallDesign(new(3, 1), new(3, 2))], Collectables = [new(3, 2)] }, [Walk with { Collectables = [new(3, 2)] }] },
        { "keys", Walk with { Doors = [new DoorDesign(new(3, 1), new(3, 2), new(3, 1))], Walls = [new WallDesign(new(3, 2), new(3, 3))] }, [Walk] },
        { "dodge", Guarded, [Walk] },
        { "enemies", Guarded with { Introduces = LevelDesign.EnemiesLesson }, [Walk] },
        { "pause", Guarded with { Introduces = LevelDesign.PauseLesson }, [Walk] },
    };

    [Theory]
    [MemberData(nameof(Ideas))]
    public void A_level_teaches_its_mark_dodging_or_the_newest_thing_it_brings(string idea, LevelDesign level, LevelDesign[] earlier)
    {
        Assert.Equal(idea, LevelIdeas.Idea(level, earlier).Word());
    }

    [Fact]
    public void An_enemy_in_the_way_stops_every_shortest_program_of_the_bare_board()
    {
        // Null means that no shortest program of the board without enemies gets past them;
        // otherwise the program that does is returned.
        Assert.Null(LevelLessons.EnemyIgnored(Guarded));
        Assert.Equal(Letters.Program("F F F"), LevelLessons.EnemyIgnored(Aside));
    }

    [Fact]
    public void The_lessons_of_a_theme_name_what_is_wrong()
    {
        Assert.Empty(LevelLessons.Problems([Walk, Guarded with { Number = 2, Introduces = LevelDesign.EnemiesLesson }, Guarded with { Number = 3 }]));

        // Levels 2 and 3 each break one rule: an unmarked first enemy level, then an enemy out of
        // the way. In level 4 turning right and back left passes the time as a Pause would: 5
        // commands against a par of 4 (P F F F), within the 4 allowed.
        Assert.Equal(
            [
                "Dino 2: the theme's first level with enemies, and no other, is marked \"introduces\": \"enemies\"",
                "Dino 3: Forward,Forward,Forward ignores the enemies and wins; the shortest programs of the bare board should lose to them",
                "Dino 4: Right,Left,Forward,Forward,Forward wins without a Pause, within 4 commands of the par",
            ],
            LevelLessons.Problems([
                Walk,
                Guarded with { Number = 2 },
                Aside with { Number = 3 },
                Guarded with { Number = 4, Introduces = LevelDesign.PauseLesson },
            ]));
    }

    /// <summary>
    /// Three rows of gaps go on top of the five given, making a grid 5 wide and 8 high. The level
    /// is numbered 1, so tests of several levels renumber the copies.
    /// </summary>
    private static LevelDesign Design(string lowRows, Vector2Int start, string solution) => new()
    {
        Theme = Theme.Dino.Name,
        Number = 1,
        Mask = [".....", ".....", ".....", .. lowRows.Split(' ')],
        Start = start,
        Solution = Letters.Program(solution),
    };

}
