/*
 * Checks the level editor's document through two tables of named cases: edits that must succeed
 * and edits that must be refused. Each of the two theories gets a case's name, looks up its
 * delegates, runs the set-up on a new document and then makes the one edit under test. Accepted
 * edits are followed through undo and redo; refused ones must leave the design, version and undo
 * state alone. Other tests cover undo depth, names, reading a new level back from JSON and patrol
 * tiles. The set-up lambdas ignore the edits' results, so a set-up step that is turned down shows
 * only in a later assertion.
 */
using Kivo.Board;
using Kivo.Editor;
using Kivo.Platform;
using Kivo.Program;
using Kivo.Themes;
using static Kivo.Program.InstructionsController;
using static Kivo.Tests.Editor.EditorFixtures;

namespace Kivo.Tests.Editor;

/// <summary>Each edit of the editor's document, taken back and done again; and every edit that must be turned down.</summary>
public sealed class LevelDocumentTests
{
    // A fresh Eco level: tiles (3,3) to (3,5), the robot at the bottom facing up, the goal at the top.
    private static readonly Dictionary<string, (Action<LevelDocument> Before, Func<LevelDocument, bool> Edit, Action<LevelDesign> Shows)> Edits = new()
    {
        ["a tile on a gap"] = (_ => { }, d => d.ToggleTile(At(2, 3)), l => Assert.True(l.HasTile(At(2, 3)))),
        ["a tile taken away with what stands on it and its edges"] = (
            d =>
            {
                // This collectable stands on the neighbour (3,4), so it must outlive the removal
                // of (4,4). The order below matters: (4,4) has to be a tile before the wall goes
                // on its edge, because a wall beside a gap is refused.
                d.ToggleCollectable(At(3, 4));
                d.ToggleTile(At(4, 4));
                d.ToggleWall(At(3, 4), At(4, 4));
                d.ToggleTile(At(4, 5));
                d.AddDoor(At(4, 4), At(4, 5), At(4, 5));
                d.AddEnemy(At(4, 4));
            },
            d => d.ToggleTile(At(4, 4)),
            l =>
            {
                Assert.False(l.HasTile(At(4, 4)));
                // The wall and the door lay on edges of (4,4), and their other sides, (3,4) and
                // (4,5), are still tiles: losing one side is enough to lose the edge. The door's
                // key was on (4,5), so it is the edge and not the key that takes the door away.
                Assert.Empty(l.Walls);
                Assert.Empty(l.Doors);
                Assert.Empty(l.Enemies);
                Assert.Equal([At(3, 4)], l.Collectables);
            }),
        ["the robot moved"] = (_ => { }, d => d.PlaceRobot(At(3, 4)), l => Assert.Equal(At(3, 4), l.Start)),
        ["the robot turned on its own tile"] = (_ => { }, d => d.PlaceRobot(At(3, 3)), l => Assert.Equal("RIGHT", l.Heading)),
        ["the robot turned twice"] = (d => d.TurnRobot(), d => d.TurnRobot(), l => Assert.Equal("DOWN", l.Heading)),
        ["the goal moved"] = (_ => { }, d => d.PlaceGoal(At(3, 4)), l => Assert.Equal(At(3, 4), l.Goal)),
        ["the goal taken away on its tile"] = (_ => { }, d => d.PlaceGoal(At(3, 5)), l => Assert.Null(l.Goal)),
        ["a collectable"] = (_ => { }, d => d.ToggleCollectable(At(3, 4)), l => Assert.Equal([At(3, 4)], l.Collectables)),
        ["a collectable taken away"] = (d => d.ToggleCollectable(At(3, 4)), d => d.ToggleCollectable(At(3, 4)), l => Assert.Empty(l.Collectables)),
        ["a wall"] = (_ => { }, d => d.ToggleWall(At(3, 4), At(3, 5)), l => Assert.Equal([new WallDesign(At(3, 4), At(3, 5))], l.Walls)),
        ["a wall taken away from either side"] = (d => d.ToggleWall(At(3, 4), At(3, 5)), d => d.ToggleWall(At(3, 5), At(3, 4)), l => Assert.Empty(l.Walls)),
        ["a door and its key"] = (_ => { }, d => d.AddDoor(At(3, 4), At(3, 5), At(3, 4)), l => Assert.Equal([new DoorDesign(At(3, 4), At(3, 5), At(3, 4))], l.Doors)),
        ["a door taken away with its key"] = (d => d.AddDoor(At(3, 4), At(3, 5), At(3, 4)), d => d.RemoveDoor(0), l => Assert.Empty(l.Doors)),
        ["a key moved"] = (
            d =>
            {
                // (2,4) starts as a gap, and a key moved to a gap is refused, so the tile has to
                // come first.
                d.ToggleTile(At(2, 4));
                d.AddDoor(At(3, 4), At(3, 5), At(3, 4));
            },
            d => d.MoveKey(0, At(2, 4)),
            l => Assert.Equal(At(2, 4), l.Doors[0].Key)),
        ["an enemy standing guard"] = (_ => { }, d => d.AddEnemy(At(3, 4)), l => Assert.Equal([new EnemyDesign(At(3, 4), [Instruction.Pause])], l.Enemies, EnemyComparer.Instance)),
        ["an enemy's first patrol step replaces its guard"] = (d => d.AddEnemy(At(3, 4)), d => d.AddToPatrol(0, Instruction.Forward), l => Assert.Equal([Instruction.Forward], l.Enemies[0].Program)),
        ["an enemy's patrol goes on"] = (
            d =>
            {
                // A new enemy's program is a single Pause, which the first added step replaces.
                // After this set-up the program is Forward alone, so the Left under test makes two
                // steps and not three.
                d.AddEnemy(At(3, 4));
                d.AddToPatrol(0, Instruction.Forward);
            },
            d => d.AddToPatrol(0, Instruction.Left),
            l => Assert.Equal([Instruction.Forward, Instruction.Left], l.Enemies[0].Program)),
        ["an enemy's last patrol step taken off"] = (
            d =>
            {
                // Two steps are needed here, because taking off an enemy's only step is refused.
                // The Pause gives way to Forward, Backward follows, and the edit removes Backward
                // from the end.
                d.AddEnemy(At(3, 4));
                d.AddToPatrol(0, Instruction.Forward);
                d.AddToPatrol(0, Instruction.Backward);
            },
            d => d.RemoveFromPatrol(0),
            l => Assert.Equal([Instruction.Forward], l.Enemies[0].Program)),
        ["an enemy turned clockwise"] = (d => d.AddEnemy(At(3, 4)), d => d.TurnEnemy(0), l => Assert.Equal(("RIGHT", "UP"), (l.Enemies[0].Heading, l.Heading))),
        ["an enemy turned all the way round"] = (
            d =>
            {
                // Turns go clockwise from UP: these three give RIGHT, DOWN and LEFT, and the
                // fourth, the edit under test, must wrap round to UP.
                d.AddEnemy(At(3, 4));
                d.TurnEnemy(0);
                d.TurnEnemy(0);
                d.TurnEnemy(0);
            },
            d => d.TurnEnemy(0),
            l => Assert.Equal("UP", l.Enemies[0].Heading)),
        ["a decoration beside the board"] = (_ => { }, d => d.CycleDecoration(At(0, 0)), l => Assert.Equal([new DecorationDesign("windmill", new(-3f, -5f))], l.Decorations)),
        ["a decoration's next kind"] = (d => d.CycleDecoration(At(6, 9)), d => d.CycleDecoration(At(6, 9)), l => Assert.Equal([new DecorationDesign("recycle", new(3f, 4f))], l.Decorations)),
        ["a decoration on a gap covered by a new tile"] = (d => d.CycleDecoration(At(2, 3)), d => d.ToggleTile(At(2, 3)), l => Assert.Empty(l.Decorations)),
        ["the eraser on a collectable"] = (d => d.ToggleCollectable(At(3, 4)), d => d.Erase(At(3, 4)), l => Assert.Empty(l.Collectables)),
        ["the eraser on a key takes its door"] = (d => d.AddDoor(At(3, 4), At(3, 5), At(3, 4)), d => d.Erase(At(3, 4)), l => Assert.Empty(l.Doors)),
        ["the eraser on an empty tile takes the tile"] = (_ => { }, d => d.Erase(At(3, 4)), l => Assert.False(l.HasTile(At(3, 4)))),
        ["the eraser on a decoration"] = (d => d.CycleDecoration(At(0, 4)), d => d.Erase(At(0, 4)), l => Assert.Empty(l.Decorations)),
        ["the repeat offered"] = (_ => { }, d => d.ToggleBlock(PadBlocks.Repeat), l => Assert.Equal(PadBlocks.Commands | PadBlocks.Repeat, l.Offers)),
        ["Backward not offered"] = (_ => { }, d => d.ToggleBlock(PadBlocks.Backward), l => Assert.Equal(PadBlocks.Commands & ~PadBlocks.Backward, l.Offers)),
    };

    /// <summary>
    /// The theme is part of a case because some refusals depend on what a world allows. Positions
    /// are chosen so that the expected reason fits: (3,3) and (3,5) are both tiles, so a wall
    /// between them fails on distance, while (3,3) and (2,3) are neighbours and fail on the gap. An
    /// index without an enemy is refused as Outside instead of throwing.
    /// </summary>
    private static readonly Dictionary<string, (Theme Theme, Action<LevelDocument> Before, Func<LevelDocument, bool> Edit, Refusal Why)> Refused = new()
    {
        ["a collectable in the Garden"] = (Theme.Garden, _ => { }, d => d.ToggleCollectable(At(3, 4)), Refusal.NotInWorld),
        ["an enemy in the Garden"] = (Theme.Garden, _ => { }, d => d.AddEnemy(At(3, 4)), Refusal.NotInWorld),
        ["a wall in Winter"] = (Theme.WinterWonderland, _ => { }, d => d.ToggleWall(At(3, 4), At(3, 5)), Refusal.NotInWorld),
        ["a turn where the robot always faces up"] = (Theme.Romans, _ => { }, d => d.TurnRobot(), Refusal.NotInWorld),
        ["a goal where there is none"] = (Theme.Romans, _ => { }, d => d.PlaceGoal(At(3, 4)), Refusal.NotInWorld),
        ["the goal on a gap"] = (Theme.Eco, _ => { }, d => d.PlaceGoal(At(1, 1)), Refusal.Gap),
        ["the robot on the goal"] = (Theme.Eco, _ => { }, d => d.PlaceRobot(At(3, 5)), Refusal.Taken),
        ["a collectable on the robot"] = (Theme.Eco, _ => { }, d => d.ToggleCollectable(At(3, 3)), Refusal.Taken),
        ["an enemy on a key"] = (Theme.Eco, d => d.AddDoor(At(3, 4), At(3, 5), At(3, 4)), d => d.AddEnemy(At(3, 4)), Refusal.Taken),
        ["the robot's tile taken away"] = (Theme.Eco, _ => { }, d => d.ToggleTile(At(3, 3)), Refusal.RobotStays),
        ["the robot erased"] = (Theme.Eco, _ => { }, d => d.Erase(At(3, 3)), Refusal.RobotStays),
        ["a wall between tiles apart"] = (Theme.Eco, _ => { }, d => d.ToggleWall(At(3, 3), At(3, 5)), Refusal.NotNeighbours),
        ["a wall beside a gap"] = (Theme.Eco, _ => { }, d => d.ToggleWall(At(3, 3), At(2, 3)), Refusal.Gap),
        ["a door on a wall"] = (Theme.Eco, d => d.ToggleWall(At(3, 4), At(3, 5)), d => d.AddDoor(At(3, 4), At(3, 5), At(3, 4)), Refusal.Taken),
        ["a door whose key is on the goal"] = (Theme.Eco, _ => { }, d => d.AddDoor(At(3, 4), At(3, 5), At(3, 5)), Refusal.Taken),
        ["a key moved to a gap"] = (Theme.Eco, d => d.AddDoor(At(3, 4), At(3, 5), At(3, 4)), d => d.MoveKey(0, At(1, 1)), Refusal.Gap),
        ["an eleventh collectable"] = (Theme.Eco, TenCollectables, d => d.ToggleCollectable(At(3, 4)), Refusal.TooMany),
        ["a turn of no enemy"] = (Theme.Eco, _ => { }, d => d.TurnEnemy(0), Refusal.Outside),
        ["an enemy's only step"] = (Theme.Eco, d => d.AddEnemy(At(3, 4)), d => d.RemoveFromPatrol(0), Refusal.LastOne),
        ["the pad's last command"] = (Theme.Eco, d =>
        {
            // A new Eco level offers PadBlocks.Commands. With these four switched off only Pause
            // is left, so the toggle under test would empty the pad and is refused as LastOne.
            d.ToggleBlock(PadBlocks.Forward);
            d.ToggleBlock(PadBlocks.Backward);
            d.ToggleBlock(PadBlocks.Left);
            d.ToggleBlock(PadBlocks.Right);
        }, d => d.ToggleBlock(PadBlocks.Pause), Refusal.LastOne),
        ["a decoration on a tile"] = (Theme.Eco, _ => { }, d => d.CycleDecoration(At(3, 4)), Refusal.Taken),
        ["a tile off the board"] = (Theme.Eco, _ => { }, d => d.ToggleTile(At(0, 4)), Refusal.Outside),
        ["undo with nothing done"] = (Theme.Eco, _ => { }, d => d.Undo(), Refusal.NothingToUndo),
        ["redo with nothing undone"] = (Theme.Eco, d => d.ToggleTile(At(1, 1)), d => d.Redo(), Refusal.NothingToUndo),
    };

    /// <summary>
    /// Only the names go to the test runner: strings can be listed and serialised as separate
    /// cases, which delegates cannot. The list is read from the table's keys, so a new entry there
    /// becomes a test by itself.
    /// </summary>
    public static TheoryData<string> EditNames => [.. Edits.Keys];

    public static TheoryData<string> RefusalNames => [.. Refused.Keys];

    [Theory]
    [MemberData(nameof(EditNames))]
    public void Each_edit_shows_in_the_level_undo_takes_it_back_and_redo_does_it_again(string name)
    {
        var (before, edit, shows) = Edits[name];
        var document = LevelDocument.New(Theme.Eco, 1);
        before(document);
        // Taken after the set-up, so that the comparisons below cover the edit under test and
        // nothing before it.
        var was = document.Design;
        var version = document.Version;

        Assert.True(edit(document));
        var made = document.Design;
        shows(made);
        Assert.True(document.Version > version);

        Assert.True(document.Undo());
        // Same compares references, so an equal copy would fail. Undo and redo must hand back the
        // very design objects seen before, which also means that an edit has to build a new design
        // and not alter the current one in place.
        Assert.Same(was, document.Design);
        Assert.True(document.Redo());
        Assert.Same(made, document.Design);
        Assert.Equal(Refusal.None, document.LastRefusal);
    }

    [Theory]
    [MemberData(nameof(RefusalNames))]
    public void An_edit_that_would_spoil_the_level_is_refused_and_changes_nothing(string name)
    {
        var (theme, before, edit, why) = Refused[name];
        var document = LevelDocument.New(theme, 1);
        before(document);
        // The undo state is saved and not expected to be a fixed value, because a case with a
        // set-up edit already has something to undo and a case without one has not.
        var (was, version, refusals, canUndo) = (document.Design, document.Version, document.Refusals, document.CanUndo);

        Assert.False(edit(document));
        Assert.Same(was, document.Design);
        Assert.Equal(version, document.Version);
        Assert.Equal(why, document.LastRefusal);
        // The count goes up by one although the version stands still, so two refusals in a row for
        // the same reason can still be told apart.
        Assert.Equal(refusals + 1, document.Refusals);
        Assert.Equal(canUndo, document.CanUndo);
    }

    [Fact]
    public void Undo_goes_back_fifty_edits_and_a_new_edit_forgets_what_was_undone()
    {
        var document = LevelDocument.New(Theme.Eco, 1);
        var first = document.Design;
        // Toggling one tile again and again adds it and takes it away in turn. Each toggle must
        // count as an edit of its own; two that cancel out are not merged.
        for (var i = 0; i < LevelDocument.UndoDepth; i++)
        {
            Assert.True(document.ToggleTile(At(1, 1)));
        }

        var undone = 0;
        // Undo returns false once its history is empty, which ends the loop; the count then shows
        // how many edits were kept.
        while (document.Undo())
        {
            undone++;
        }

        Assert.Equal(LevelDocument.UndoDepth, undone);
        Assert.Same(first, document.Design);

        // One redo leaves UndoDepth - 1 undone edits waiting, so CanRedo would still be true below
        // if the new edit on (5,8) did not drop them.
        Assert.True(document.Redo());
        Assert.True(document.ToggleTile(At(5, 8)));
        Assert.False(document.CanRedo);
    }

    [Fact]
    public void Undo_keeps_no_more_than_its_depth()
    {
        var document = LevelDocument.New(Theme.Eco, 1);
        // The history is overfilled by five, so the oldest five toggles can no longer be taken
        // back. (1,1) starts as a gap, and toggles one to five leave it tile, gap, tile, gap,
        // tile; undoing the rest must therefore end on a tile.
        for (var i = 0; i < LevelDocument.UndoDepth + 5; i++)
        {
            document.ToggleTile(At(1, 1));
        }

        for (var i = 0; i < LevelDocument.UndoDepth; i++)
        {
            Assert.True(document.Undo());
        }

        Assert.False(document.Undo());
        Assert.True(document.Design.HasTile(At(1, 1)), "five toggles are beyond the undo depth, so the tile is still there");
    }

    /// <summary>
    /// Blanks at the ends go, a name with nothing left becomes null, and a long one is cut: the
    /// text kept in the last row is its first 24 characters.
    /// </summary>
    [Theory]
    [InlineData("  Maze  ", "Maze")]
    [InlineData("", null)]
    [InlineData("   ", null)]
    [InlineData("A name far longer than a card shows", "A name far longer than a")]
    public void A_name_is_trimmed_to_its_length_and_an_empty_one_is_none(string typed, string? kept)
    {
        var document = new LevelDocument(Theme.Eco, LevelDocument.New(Theme.Eco, 1).Design, "Old");
        // Even a blank name is an accepted edit with its own undo step. The name is handed to the
        // document beside the design, not inside it, yet undo has to bring it back too.
        Assert.True(document.Rename(typed));
        Assert.Equal(kept, document.Name);
        Assert.True(document.Undo());
        Assert.Equal("Old", document.Name);
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void A_new_level_reads_back_from_a_level_file_of_its_world(string name)
    {
        // The names come from Theme.All, so the lookup is expected to find each one.
        var theme = Theme.Find(name)!;
        var design = LevelDocument.New(theme, 1).Design with { Solution = [Instruction.Forward, Instruction.Forward] };
        // The raw string opens with two dollar signs, so only double braces are filled in and
        // single ones stay as JSON. A world with a goal gets it at (3,5); a world without one gets
        // a collectable there instead. Either way two Forwards lead from (3,3) to it.
        var json = $$"""{"theme": "{{theme.Name}}", "levels": [{"number": 1, "mask": [{{string.Join(", ", design.Mask.Select(r => $"\"{r}\""))}}], "start": [3, 3], {{(theme.Goal ? "\"goal\": [3, 5]" : "\"collectables\": [[3, 5]]")}}, "solution": ["Forward", "Forward"]}]}""";
        var file = LevelFile.Parse("new.json", json, theme.Name);

        Assert.Empty(file.Errors);
        Assert.Equal(design.Mask, file.Levels[0].Mask);
        // In a world without a goal both sides are null here, and the collectables below carry the
        // check.
        Assert.Equal(design.Goal, file.Levels[0].Goal);
        Assert.Equal(design.Collectables, file.Levels[0].Collectables);
    }

    public static TheoryData<string> Themes => [.. Theme.All.Select(t => t.Name)];

    [Fact]
    public void An_enemys_patrol_shows_the_tiles_it_steps_on_and_not_those_it_bumps_into()
    {
        var document = LevelDocument.New(Theme.Eco, 1);
        // This puts the enemy's start above the column, with a gap over it to bump into. The start
        // itself, (3,6), is not in the expected list, because the patrol never steps back onto it.
        document.ToggleTile(At(3, 6));
        document.AddEnemy(At(3, 6));
        document.AddToPatrol(0, Instruction.Forward);
        document.AddToPatrol(0, Instruction.Backward);
        document.AddToPatrol(0, Instruction.Left);
        document.AddToPatrol(0, Instruction.Backward);

        // Forward bumps into the gap above; Backward steps down; turned left, Backward bumps into the gap at the right.
        Assert.Equal([At(3, 5)], document.PatrolTiles(0));
    }

    [Fact]
    public void An_enemys_patrol_walks_from_its_start_heading()
    {
        var document = LevelDocument.New(Theme.Eco, 1);
        document.ToggleTile(At(2, 4));
        document.AddEnemy(At(3, 4));
        document.AddToPatrol(0, Instruction.Forward);
        Assert.Equal([At(3, 5)], document.PatrolTiles(0));

        // Three clockwise turns bring UP round to LEFT. The program is still one Forward, but it
        // now leads to (2,4), made a tile above so that the step is not a bump; the path has to
        // follow the current heading.
        document.TurnEnemy(0);
        document.TurnEnemy(0);
        document.TurnEnemy(0);

        Assert.Equal("LEFT", document.Design.Enemies[0].Heading);
        Assert.Equal([At(2, 4)], document.PatrolTiles(0));
    }

    /// <summary>
    /// Fills columns 1 to 5 of rows 7 and 8, 5 x 2 = 10 collectables. These rows stay clear of
    /// (3,4), so the eleventh is refused for the number and not because its tile is taken.
    /// </summary>
    private static void TenCollectables(LevelDocument d)
    {
        for (var x = 1; x <= 5; x++)
        {
            for (var y = 7; y <= 8; y++)
            {
                d.ToggleTile(At(x, y));
                d.ToggleCollectable(At(x, y));
            }
        }

        // The edits above drop their results, so this count proves that they went through and that
        // the limit is ten.
        Assert.Equal(LevelDocument.MostCollectables, d.Design.Collectables.Count);
    }

    /// <summary>
    /// Compares patrols step by step, so that two separate lists with the same steps count as
    /// equal.
    /// </summary>
    private sealed class EnemyComparer : IEqualityComparer<EnemyDesign>
    {
        public static readonly EnemyComparer Instance = new();

        public bool Equals(EnemyDesign a, EnemyDesign b) => a.Start == b.Start && a.Heading == b.Heading && a.Program.SequenceEqual(b.Program);

        /// <summary>
        /// Equal enemies share a start, so they share a hash as the contract asks. Enemies that
        /// differ only in heading or program collide here and are told apart by Equals.
        /// </summary>
        public int GetHashCode(EnemyDesign e) => e.Start.GetHashCode();
    }
}
