using System.Numerics;
using Kivo.Platform;
using Kivo.Program;
using Kivo.Tests.Fixtures;
using static Kivo.Program.InstructionsController;

namespace Kivo.Tests.Program;

[Collection("engine")]
public sealed class SequenceViewerTests
{
    private static readonly Sprite Up = new("up");
    private static readonly Sprite Down = new("down");
    private static readonly Sprite LeftTurn = new("left");
    private static readonly Sprite RightTurn = new("right");
    private static readonly Sprite Wait = new("pause");
    private static readonly Sprite TemplateIcon = new("template icon");

    [Fact]
    public void The_row_shows_one_icon_per_command_and_ends_in_a_blank_slot()
    {
        using var board = new TestBoard("###");
        board.PlaceKivo(1, 1);
        var (viewer, counter, content) = AddViewer();
        board.Host.Step(TestBoard.Frame);

        board.Press(() => board.Program.AddInstruction("Forward"));
        board.Press(() => board.Program.AddInstruction("Left"));
        board.Press(() => board.Program.AddInstruction("Pause"));

        Assert.Equal("3", counter.text);
        var row = Row(content);
        Assert.Equal(viewer.moveElements, row);
        Assert.Equal([Up, LeftTurn, Wait], row.Take(3).Select(Icon));
        Assert.All(row.Take(3), icon =>
        {
            Assert.True(icon.GetComponent<Image>()!.enabled);
            Assert.Equal(new Vector2(90f, 90f), icon.GetComponent<RectTransform>()!.sizeDelta);
        });
        AssertBlank(row[3]);

        board.Press(board.Program.ClearInstructions);

        Assert.Equal("0", counter.text);
        AssertBlank(Assert.Single(Row(content)));
        Assert.Equal(Row(content), viewer.moveElements);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_command_swapped_within_one_frame_shows_though_the_count_stays_the_same(bool clearFirst)
    {
        using var board = new TestBoard("###");
        board.PlaceKivo(1, 1);
        var (_, counter, content) = AddViewer();
        board.Press(() => board.Program.AddInstruction("Left"));

        board.Press(() =>
        {
            if (clearFirst)
            {
                board.Program.ClearInstructions();
            }
            else
            {
                board.Program.RemoveLastInstruction();
            }

            board.Program.AddInstruction("Forward");
        });

        var row = Row(content);
        Assert.Equal("1", counter.text);
        Assert.Equal(2, row.Count);
        Assert.Same(Up, Icon(row[0]));
        AssertBlank(row[1]);
    }

    [Theory]
    [InlineData(Instruction.Forward, "up")]
    [InlineData(Instruction.Backward, "down")]
    [InlineData(Instruction.Left, "left")]
    [InlineData(Instruction.Right, "right")]
    [InlineData(Instruction.Pause, "pause")]
    public void Each_command_has_its_own_icon(Instruction command, string sprite)
    {
        using var board = new TestBoard("###");
        board.PlaceKivo(1, 1);
        var (_, _, content) = AddViewer();

        board.Press(() => board.Program.addInstruction(command));

        Assert.Equal(sprite, Icon(Row(content)[0])!.name);
    }

    [Fact]
    public void Without_a_robot_the_counter_and_the_icons_stay_as_they_are()
    {
        using var board = new TestBoard("###");
        var (_, counter, content) = AddViewer();
        board.Press(() => board.Program.addInstruction(Instruction.Forward));
        Assert.Equal("-", counter.text);
        Assert.Empty(content.transform.Children);

        var robot = board.PlaceKivo(1, 1);
        board.Host.RunFrames(2);
        Assert.Equal("1", counter.text);
        Assert.Equal(2, Row(content).Count);

        KivoController.Remove(robot.gameObject);
        board.Press(board.Program.ClearInstructions);
        board.Host.RunFrames(2);
        Assert.Equal("1", counter.text);
        Assert.Equal([Up], Row(content).Take(1).Select(Icon));
        Assert.Equal(2, Row(content).Count);
    }

    [Fact]
    public void The_strip_toggle_shows_the_strip_and_flips_its_show_flag()
    {
        using var board = new TestBoard("###");
        var (viewer, _, _) = AddViewer();
        var strip = viewer.scrollView!;
        strip.SetActive(false);

        viewer.toggleSequenceViewer();
        Assert.True(strip.activeSelf);
        Assert.True(viewer.scrollViewAnimator!.GetBool("show"));

        viewer.toggleSequenceViewer();
        Assert.True(strip.activeSelf);
        Assert.False(viewer.scrollViewAnimator.GetBool("show"));
    }

    private static (SequenceViewerController Viewer, Text Counter, GameObject Content) AddViewer()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var display = new GameObject("Move Counter");
        display.transform.SetParent(canvas.transform);
        display.AddComponent<RectTransform>();
        var number = new GameObject("Number");
        number.transform.SetParent(display.transform);
        number.AddComponent<RectTransform>();
        var counter = number.AddComponent<Text>();
        counter.text = "-";

        var strip = new GameObject("Sequence Strip");
        strip.transform.SetParent(canvas.transform);
        strip.AddComponent<RectTransform>();
        var content = new GameObject("Content");
        content.transform.SetParent(strip.transform);
        content.AddComponent<RectTransform>();
        content.AddComponent<HorizontalLayoutGroup>().fitWidth = true;

        var viewer = display.AddComponent<SequenceViewerController>();
        viewer.movePrefab = new ObjectTemplate("Icon", root =>
        {
            root.AddComponent<RectTransform>().sizeDelta = new Vector2(90f, 90f);
            root.AddComponent<Image>().sprite = TemplateIcon;
        });
        viewer.contentView = content;
        viewer.upImage = Up;
        viewer.downImage = Down;
        viewer.leftImage = LeftTurn;
        viewer.rightImage = RightTurn;
        viewer.pauseImage = Wait;
        viewer.scrollView = strip;
        viewer.scrollViewAnimator = strip.AddComponent<Animator>();
        return (viewer, counter, content);
    }

    private static List<GameObject> Row(GameObject content) => [.. content.transform.Children.Select(c => c.gameObject)];

    private static Sprite? Icon(GameObject icon) => icon.GetComponent<Image>()!.sprite;

    private static void AssertBlank(GameObject slot)
    {
        Assert.False(slot.GetComponent<Image>()!.enabled);
        Assert.Equal(new Vector2(120f, 50f), slot.GetComponent<RectTransform>()!.sizeDelta);
    }
}
