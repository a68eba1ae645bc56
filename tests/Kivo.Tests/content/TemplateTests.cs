/*
 * Checks the template objects made from theme art by copying them into a running engine and
 * watching how they move and are drawn. The first test plays one move on a small board, the second
 * measures a robot and an enemy, and the third loads decorations by key through the host's assets.
 * Instantiate is not told which host to use, so each test creates its board or host first. The
 * shared xUnit collection keeps these tests from running at the same time as others that use the
 * engine.
 */
using System.Numerics;
using Kivo.Board;
using Kivo.Content;
using Kivo.Content.Art;
using Kivo.Platform;
using Kivo.Program;
using Kivo.Tests.Fixtures;
using Kivo.Themes;
using static Kivo.Program.InstructionsController;

namespace Kivo.Tests.Content;

[Collection("engine")]
public sealed class TemplateTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_robot_bumping_into_a_wall_stays_in_its_tile_and_does_not_reach_the_goal_beyond(bool wall, bool won)
    {
        using var board = new TestBoard("#", "#");
        var templates = Templates.For(ThemeArts.Eco);
        if (wall)
        {
            board.Grid.GenerateGridWalls([new Wall(new Vector2Int(1, 1), new Vector2Int(1, 2))], templates.Wall);
        }

        GameObject.Instantiate(templates.Goal, board.Tile(1, 2).transform.position, Quaternion.Identity).name = "Goal";
        var start = board.Tile(1, 1).transform;
        var robot = GameObject.Instantiate(templates.Robot, start.position, Quaternion.Identity).GetComponent<KivoController>()!;
        robot.currentGrid = start;
        board.Host.Step(TestBoard.Frame);

        board.Go(Instruction.Forward);
        // A blocked robot ends on the tile it started from, so its final position would not show
        // the bump. The wait's condition therefore also records the greatest Y distance reached.
        var reach = 0f;
        board.FramesUntil(() =>
        {
            reach = MathF.Max(reach, robot.transform.position.Y - start.position.Y);
            return !robot.isMoving;
        });
        board.Run(1f);

        Assert.Equal(won ? 1 : 0, board.Manager.SuccessStarted);
        if (wall)
        {
            Assert.Equal(start, robot.currentGrid);
            // The lower limit proves that the robot did set off, the upper one that the wall
            // stopped it early.
            Assert.InRange(reach, 0.1f, 0.35f);
        }
    }

    [Fact]
    public void The_robots_are_drawn_most_of_a_tile_wide_at_their_small_scale_and_touch_within_a_tile()
    {
        using var host = new GameHost();
        var templates = Templates.For(ThemeArts.Dino);
        var robot = GameObject.Instantiate(templates.Robot, Vector3.Zero, Quaternion.Identity);
        var enemy = GameObject.Instantiate(templates.Enemy, new Vector3(0.55f, 0f, 0f), Quaternion.Identity);

        foreach (var go in new[] { robot, enemy })
        {
            var shapes = go.GetComponent<SpriteRenderer>()!.sprite!.Shapes;
            var scale = go.transform.lossyScale.X;
            // Only the X of the points counts here, so a circle adds its centre but not its
            // radius.
            var width = (shapes.SelectMany(s => s.Points).Max(p => p.X) - shapes.SelectMany(s => s.Points).Min(p => p.X)) * scale;
            Assert.InRange(width, 0.6f, 1f);
            // The collider's radius is in local units and must be scaled before it can be
            // compared.
            Assert.Equal(Templates.ContactRadius, go.GetComponent<Collider2D>()!.radius * scale, 3);
        }

        Assert.Equal("Kivo", robot.tag);
        Assert.Equal("Enemy", enemy.tag);
        Assert.True(robot.GetComponent<SpriteRenderer>()!.sortingOrder > enemy.GetComponent<SpriteRenderer>()!.sortingOrder);
        Assert.Equal((Timings.MoveTime, Timings.RotationTime, Timings.StepTime), (robot.GetComponent<KivoController>()!.moveTime, robot.GetComponent<KivoController>()!.rotationTime, robot.GetComponent<KivoController>()!.stepTime));
    }

    [Fact]
    public void Every_decoration_kind_loads_with_its_theme_s_picture()
    {
        using var host = new GameHost();
        DecorationAssets.RegisterAll();
        // ToList starts each load exactly once; left lazy, the query would start new loads
        // whenever the handles were enumerated, as the wait below does repeatedly.
        var handles = Theme.All.SelectMany(t => t.DecorationKinds.Select(kind => (theme: t.Name, kind, handle: host.Assets.InstantiateAsync(DecorationAssets.Key(t.Name, kind), new Vector3(1f, 2f, 0f), Quaternion.Identity, null)))).ToList();
        host.RunUntil(() => handles.All(h => h.handle.IsDone), 10);

        foreach (var (theme, kind, handle) in handles)
        {
            Assert.Equal(AssetStatus.Succeeded, handle.Status);
            Assert.Same(ThemeArts.For(theme).Decorations[kind], handle.Instance!.GetComponent<SpriteRenderer>()!.sprite);
            Assert.Equal(new Vector3(1f, 2f, 0f), handle.Instance.transform.position);
        }
    }
}
