/*
 * Covers two edge cases of the movement code without the usual board fixture: a heading exactly
 * between two directions, and a second Begin while an enemy's pass is running. Objects are built
 * by hand, and a GameHost made for each test runs frames until a condition holds or a frame limit
 * is reached. That limit makes a routine that never finishes fail the test instead of hanging it.
 */
using System.Numerics;
using Kivo.Board;
using Kivo.Platform;
using Kivo.Program;
using static Kivo.Program.InstructionsController;

namespace Kivo.Tests.Program;

/// <summary>Headings on a band's bound, and an enemy pass asked to begin again while it runs.</summary>
[Collection("engine")]
public sealed class HeadingAndPassTests : IDisposable
{
    private readonly GameHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The upward band owns both its bounds, 45 and 315 degrees; 135 goes to the left and 225 to
    /// down. -45 is the same heading as 315 and must give the same tile.
    /// </summary>
    [Theory]
    [InlineData(45f, "3,4")]
    [InlineData(135f, "2,3")]
    [InlineData(225f, "3,2")]
    [InlineData(315f, "3,4")]
    [InlineData(-45f, "3,4")]
    public void A_robot_on_a_band_s_bound_steps_into_the_band_the_bound_belongs_to(float degrees, string expected)
    {
        GameObject? Tile(int x, int y)
        {
            var tile = new GameObject($"{x},{y}");
            tile.transform.position = new Vector3(x, y, 0f);
            tile.AddComponent<GridAttribute>().gridCoodinates = new Vector2Int(x, y);
            return tile;
        }

        var start = Tile(3, 3)!;
        // All four neighbours exist, so a step in the wrong direction ends on a tile with another
        // name instead of being blocked.
        Tile(3, 4);
        Tile(2, 3);
        Tile(3, 2);
        Tile(4, 3);
        var robot = new GameObject("Kivo").AddComponent<KivoController>();
        robot.transform.position = start.transform.position;
        robot.transform.localRotation = Mathf.Euler(0f, 0f, degrees);
        robot.currentGrid = start.transform;
        robot.Instructions = [Instruction.Forward];
        robot.StartRoutine(robot.Begin());

        Assert.True(host.RunUntil(() => !robot.isMoving, 120));
        Assert.Equal(expected, robot.currentGrid.gameObject.name);
    }

    [Fact]
    public void A_second_begin_during_a_pass_leaves_the_running_pass_on_its_program()
    {
        var enemy = new GameObject("Enemy").AddComponent<EnemeyController>();
        var program = new List<Instruction> { Instruction.Left, Instruction.Left, Instruction.Pause, Instruction.Pause };
        enemy.enemy = new Enemy { instructions = program };
        enemy.released = true;
        Assert.True(host.RunUntil(() => enemy.ExecutingIndex == 0, 10));

        // Empties and refills the very list the enemy was given, so a pass reading it live would
        // pick up the new commands.
        program.Clear();
        program.AddRange([Instruction.Pause, Instruction.Pause, Instruction.Right, Instruction.Right]);
        enemy.StartRoutine(enemy.Begin());

        Assert.True(host.RunUntil(() => enemy.ExecutingIndex == 2, 300));
        // Two Lefts of the old program make 180 degrees by index 2. Had the new one taken over,
        // two Pauses would have left the heading at 0.
        Assert.Equal(180f, enemy.transform.eulerAngles.Z, 0.01f);
    }
}
