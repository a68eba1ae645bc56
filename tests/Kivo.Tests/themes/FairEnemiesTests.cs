/*
 * Drives levels in a headless game, frame by frame, to check the timing between robot and enemies.
 * Enemies wait on their start tiles with ExecutingIndex at -1 until Go starts them together with
 * the robot. A hit freezes the board for DazedSeconds, after which a new robot stands at the start
 * and the same enemies wait again. The last test touches the goal too early and follows the cues
 * that this sets off.
 */
using Kivo.Board;
using Kivo.Content;
using Kivo.Platform;
using Kivo.Program;
using Kivo.Themes;
using Kivo.Tools;

namespace Kivo.Tests.Themes;

/// <summary>Enemies wait for Go, so a program has one outcome; a hit and a goal reached too early are shown.</summary>
[Collection("engine")]
public sealed class FairEnemiesTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of this class for each test, so each gets a game of
    /// its own, and Dispose ends it.
    /// </summary>
    private readonly HeadlessGame game = new();

    public FairEnemiesTests() => Log.ToStandardError = false;

    public void Dispose() => game.Dispose();

    private static LevelDesign Design(Theme theme, int level) => LevelFile.LoadEmbedded(theme.Name).Levels.Single(l => l.Number == level);

    private static EnemeyController[] Enemies() => GameObject.FindObjectsOfType<EnemeyController>();

    [Fact]
    public void Enemies_breathe_on_their_start_tiles_until_go_and_set_off_in_the_frame_of_the_robot_s_first_command()
    {
        Assert.Null(game.Open(Theme.Birthday, 11));
        var enemies = Enemies();
        Assert.NotEmpty(enemies);
        var starts = enemies.Select(e => e.transform.position).ToArray();
        var scales = new HashSet<float>();
        for (var i = 0; i < 300; i++)
        {
            game.Host.Step(HeadlessGame.FrameTime);
            // Rounded to four decimals so that tiny float noise is not counted as breathing.
            scales.Add(MathF.Round(enemies[0].transform.localScale.X, 4));
            Assert.Equal(starts, enemies.Select(e => e.transform.position));
            Assert.All(enemies, e => Assert.Equal(-1, e.ExecutingIndex));
        }

        Assert.True(scales.Count > 10, "a waiting enemy shows it is alive");

        var program = GameObject.FindObjectOfType<InstructionsController>()!;
        program.AddInstruction("Forward");
        program.Go();
        // No frame is run between Go and these checks, so robot and enemies must start within the
        // call itself.
        Assert.Equal(0, KivoController.instance!.ExecutingIndex);
        Assert.All(enemies, e => Assert.Equal(0, e.ExecutingIndex));
        // Breathing changes the scale, so an enemy must return to its normal size as it sets off,
        // whatever point of the breath it had reached.
        Assert.All(enemies, e => Assert.Equal(Templates.RobotScale, e.transform.localScale.X, 0.0001f));

        // A Go during the run changes nothing for the enemies.
        game.Host.Step(HeadlessGame.FrameTime);
        var during = enemies.Select(e => e.transform.position).ToArray();
        // A second Go must neither move the enemies nor start their commands again from the top.
        program.Go();
        Assert.Equal(during, enemies.Select(e => e.transform.position));
        Assert.All(enemies, e => Assert.Equal(0, e.ExecutingIndex));
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(3.7)]
    [InlineData(11.0)]
    public void The_reference_solution_wins_however_long_the_child_waits_before_go(double wait)
    {
        var design = Design(Theme.Dino, 11);
        Assert.NotEmpty(design.Enemies);
        Assert.Null(game.Open(Theme.Dino, 11));
        // A wait of 0.0 skips the loop, which covers pressing Go at once.
        for (var t = 0.0; t < wait; t += HeadlessGame.FrameTime)
        {
            game.Host.Step(HeadlessGame.FrameTime);
        }

        Assert.True(game.Play(design.Solution, 90).Won);
    }

    [Fact]
    public void A_hit_shows_the_robot_dazed_and_the_enemies_stopped_then_sends_everyone_back_to_wait()
    {
        Assert.Null(game.Open(Theme.Birthday, 11));
        var manager = GameObject.FindWithTag("Level Manager")!.GetComponent<LevelManager>()!;
        var program = GameObject.FindObjectOfType<InstructionsController>()!;
        foreach (var word in new[] { "Forward", "Left", "Forward", "Right" })
        {
            program.AddInstruction(word);
        }

        program.Go();
        // Forty frames bring the robot into its program, so that a command is running when the hit
        // comes.
        for (var i = 0; i < 40; i++)
        {
            game.Host.Step(HeadlessGame.FrameTime);
        }

        var robot = KivoController.instance!;
        // Read before the hit, because this is the command that must be marked as bumped
        // afterwards.
        var running = robot.ExecutingIndex;
        Assert.True(running >= 0);
        var enemies = Enemies();
        // Called directly instead of steering the robot into an enemy, so the hit falls in a known
        // frame.
        manager.HitEnemy();
        var stoppedAt = enemies.Select(e => e.transform.position).ToArray();
        var robotAt = robot.transform.position;

        Assert.Contains(running, robot.BumpedIndices);
        // Go pressed while the robot is dazed must not set it moving.
        program.Go();
        Assert.False(robot.isMoving);
        Assert.True(robot.transform.Find(KivoController.DazedName)!.gameObject.activeSelf);
        // Stops 0.05 s short of the full time, so that adding up frame times cannot carry the loop
        // past the moment of the reset.
        for (var t = 0f; t < KivoController.DazedSeconds - 0.05f; t += HeadlessGame.FrameTime)
        {
            game.Host.Step(HeadlessGame.FrameTime);
            Assert.Same(robot, KivoController.instance);
            Assert.Equal(robotAt, robot.transform.position);
            Assert.Equal(stoppedAt, enemies.Select(e => e.transform.position));
        }

        // The reset puts a new robot in place of the old one, so the change of instance marks it.
        // The enemies are not replaced: the same objects go back to their start tiles.
        Assert.True(game.Host.RunUntil(() => KivoController.instance != robot, 10));
        var fresh = KivoController.instance!;
        Assert.Equal(manager.StartGrid!.transform.position, fresh.transform.position);
        Assert.False(fresh.transform.Find(KivoController.DazedName)!.gameObject.activeSelf);
        Assert.All(enemies, e => Assert.Equal(e.startGrid!.position, e.transform.position));
        Assert.All(enemies, e => Assert.False(e.released));
        // The child's program survives the hit and can be changed and tried again.
        Assert.Equal(["Forward", "Left", "Forward", "Right"], program.Instructions.Select(i => i.ToString()));
    }

    [Fact]
    public void The_goal_reached_with_collectables_left_wiggles_and_the_missing_ones_pulse()
    {
        Assert.Null(game.Open(Theme.WinterWonderland, 4));
        var goal = GameObject.FindWithTag("Goal")!;
        var collectables = GameObject.FindGameObjectsWithTag("Collectable");
        Assert.NotEmpty(collectables);
        var rest = goal.transform.localRotation;

        // The contact is handed straight to the robot's manager, so no program has to be run to
        // reach the goal.
        KivoController.instance!.gameObject.GetComponent<KivoManager>()!.OnContactBegin(goal);

        Assert.True(goal.GetComponent<Cue>()!.IsPlaying);
        Assert.All(collectables, c => Assert.True(c.GetComponent<Cue>()!.IsPlaying));
        game.Host.Step(HeadlessGame.FrameTime);
        game.Host.Step(HeadlessGame.FrameTime);
        Assert.NotEqual(rest, goal.transform.localRotation);
        Assert.True(game.Host.RunUntil(() => !goal.GetComponent<Cue>()!.IsPlaying, 60));
        // The wiggle must end exactly at the starting rotation, or repeated early visits would
        // leave the goal tilted.
        Assert.Equal(rest, goal.transform.localRotation);
        // Touching the goal with collectables left must not count as a win.
        Assert.False(GameObject.FindWithTag("Level Manager")!.GetComponent<LevelManager>()!.SuccessModal!.activeSelf);
    }
}
