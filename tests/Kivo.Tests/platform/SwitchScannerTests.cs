/*
 * Checks how a screen is worked with one or two switches: a ring moves over the stops and a switch
 * presses what is under it. With one switch the ring moves on a timer and Space, Enter or a click
 * presses; with two, Tab moves it and Space presses. A group is a single stop until it is pressed,
 * and then its buttons become stops. Stop tells where the ring is, while pressed and keysSeen
 * record what reached the buttons and the game.
 */
using System.Numerics;
using Kivo.Platform;
using Kivo.Tests.Fixtures;
using Key = Kivo.Platform.Key;

namespace Kivo.Tests.Platform;

/// <summary>
/// Switch access over a small screen: a button at the top, a pad of five buttons in two rows (a group), and a button
/// at the bottom; made out of reading order.
/// </summary>
[Collection("engine")]
public sealed class SwitchScannerTests : EngineTest
{
    private const float Frame = 1f / 60f;

    private readonly List<string> pressed = [];
    private readonly List<Key> keysSeen = [];
    private readonly GameObject canvas;
    private readonly GameObject pad;

    public SwitchScannerTests()
    {
        canvas = UiParts.Canvas("Canvas");
        Add(canvas, "Bottom", 400, 1600);
        pad = UiParts.Panel(canvas, "Pad", 40, 900, 1000, 500);
        // The rows at y 40 and 280 give the reading order P1, P2, P3, P4, P5, which differs from
        // the order of creation here.
        Add(pad, "P4", 40, 280);
        Add(pad, "P1", 40, 40);
        Add(pad, "P3", 640, 40);
        Add(pad, "P2", 340, 40);
        Add(pad, "P5", 340, 280);
        Add(canvas, "Top", 400, 100);

        // The game's own keys, read after the switches have had theirs.
        OnUpdate("Game keys", _ => keysSeen.AddRange(Host.Input.KeysThisFrame.Select(k => k.Key)));
    }

    private SwitchScanner Scanner => Host.Focus.Scanner;

    /// <summary>
    /// The pace is held between 0.8 and 3 seconds, so 0.2 becomes 0.8 and 9 becomes 3. A value that
    /// is not a number gives 1.5.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.8f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(3f, 3f)]
    [InlineData(0.2f, 0.8f)]
    [InlineData(9f, 3f)]
    [InlineData(float.NaN, 1.5f)]
    public void With_one_switch_the_ring_moves_by_itself_over_the_stops_in_reading_order_at_the_pace(float asked, float pace)
    {
        Scanner.Pace = asked;
        Scanner.Mode = SwitchMode.One;
        Assert.Equal(pace, Scanner.Pace);

        // The ring shows on the first stop at once, then stays a whole pace on each.
        var seen = new List<(string Stop, int Frames)>();
        var frames = (int)MathF.Round(pace * 60f);
        // Runs four whole stops and one frame more. At a pace of 0.8 a stop lasts 48 frames, so
        // 193 steps end in the first frame of the second Pad.
        for (var i = 0; i < (4 * frames) + 1; i++)
        {
            Host.Step(Frame);
            if (seen.Count == 0 || seen[^1].Stop != Stop())
            {
                seen.Add((Stop(), 0));
            }

            seen[^1] = (seen[^1].Stop, seen[^1].Frames + 1);
        }

        Assert.Equal([("Top", frames), ("Pad", frames), ("Bottom", frames), ("Top", frames), ("Pad", 1)], seen);
        Assert.Empty(pressed);
    }

    [Fact]
    public void Pressing_the_group_goes_inside_where_the_ring_visits_each_button_then_the_whole_group_again()
    {
        Scanner.Mode = SwitchMode.Two;
        var seen = new List<string>();
        Tab();
        seen.Add(Stop());
        Tab();
        seen.Add(Stop());
        Switch(Key.Space);
        seen.Add(Stop());
        // From P1, seven moves visit P2 to P5, then the group as a whole, then Bottom, and wrap
        // round to Top.
        for (var i = 0; i < 7; i++)
        {
            Tab();
            seen.Add(Stop());
        }

        Assert.Equal(["Top", "Pad", "P1", "P2", "P3", "P4", "P5", "Pad", "Bottom", "Top"], seen);
        Assert.Empty(pressed);
    }

    [Fact]
    public void A_pressed_button_keeps_the_ring_so_pressing_again_repeats_it()
    {
        Scanner.Mode = SwitchMode.One;
        Host.RunUntil(() => Stop() == "Pad", 600);
        Switch(Key.Space);
        Host.RunUntil(() => Stop() == "P2", 600);

        Switch(Key.Space);
        Switch(Key.Space);
        // Ends in the last frame of the stay on P2: the frame of arrival, two for the presses and
        // these make up one pace. Two frames later the ring has moved.
        Host.RunFrames((int)(Scanner.Pace * 60f) - 3);

        Assert.Equal(["P2", "P2"], pressed);
        Assert.Equal("P2", Stop());
        Host.RunFrames(2);
        Assert.Equal("P3", Stop());
    }

    [Theory]
    [InlineData(SwitchMode.One, "Space")]
    [InlineData(SwitchMode.One, "Enter")]
    [InlineData(SwitchMode.One, "Click")]
    [InlineData(SwitchMode.Two, "Space")]
    public void The_switch_presses_the_button_under_the_ring_and_the_game_does_not_see_it(SwitchMode mode, string input)
    {
        Scanner.Mode = mode;
        Host.Step(Frame);
        // With two switches there is no ring until the first Tab, which puts it on the first stop.
        if (mode == SwitchMode.Two)
        {
            Tab();
        }

        Assert.Equal("Top", Stop());
        if (input == "Click")
        {
            // A click on another button presses the one under the ring: the switch may be a mouse button anywhere.
            Host.Input.Click(Centre("Bottom"));
            Host.Step(Frame);
        }
        else
        {
            Switch(Enum.Parse<Key>(input));
        }

        Assert.Equal(["Top"], pressed);
        Assert.Empty(keysSeen);
    }

    [Fact]
    public void With_two_switches_only_tab_moves_and_enter_and_clicks_are_the_game_s()
    {
        Scanner.Mode = SwitchMode.Two;
        Host.RunFrames(600);
        Assert.Null(Scanner.Current);
        Assert.Null(Scanner.CurrentGroup);

        Tab();
        Switch(Key.Enter);
        Host.Input.Click(Centre("Bottom"));
        Host.Step(Frame);

        Assert.Equal("Top", Stop());
        Assert.Equal([Key.Enter], keysSeen);
        Assert.Equal(["Bottom"], pressed);
    }

    [Fact]
    public void Each_move_sounds_unless_the_sound_is_muted()
    {
        using var data = new TempData();
        using var sound = new SoundRecord();
        Scanner.Mode = SwitchMode.Two;
        Tab();
        Tab();
        Switch(Key.Space);
        Assert.Equal([SoundEffect.Scan, SoundEffect.Scan, SoundEffect.Scan], sound.Played);

        // Muted, the ring still moves to P2 and the press still works; only the count of sounds
        // stays at 3.
        Sound.Muted = true;
        Tab();
        Switch(Key.Space);
        Assert.Equal(3, sound.Played.Count);
        Assert.Equal(["P2"], pressed);
    }

    [Fact]
    public void When_the_button_under_the_ring_goes_away_the_ring_starts_again_at_the_first_stop()
    {
        Scanner.Mode = SwitchMode.One;
        Host.RunUntil(() => Stop() == "Pad", 600);
        Switch(Key.Space);
        Assert.Equal("P1", Stop());

        // A modal covers everything but its two buttons.
        var modal = UiParts.Canvas("Modal", sortingOrder: 10);
        var cover = UiParts.Panel(modal, "Cover", 0, 0, 1080, 1920);
        // No is made first but lies to the right, so the reading order puts Yes before it.
        Add(cover, "No", 600, 900);
        Add(cover, "Yes", 200, 900);
        Host.Step(Frame);
        Assert.Equal("Yes", Stop());
        Assert.Null(Scanner.Inside);

        Host.RunFrames((int)(Scanner.Pace * 60f));
        Assert.Equal("No", Stop());
    }

    [Fact]
    public void The_ring_is_a_wide_bright_band_between_dark_edges_around_the_button_or_inside_the_group()
    {
        Scanner.Mode = SwitchMode.Two;
        Tab();
        var button = Rect("Top");
        var (outer, bright) = RingOf("Top");
        // Around a button the ring lies wholly outside; for a group, below, its outer edge is the
        // group's own rectangle.
        Assert.True(outer.x < button.x && outer.y < button.y && outer.xMax > button.xMax && outer.yMax > button.yMax);
        Assert.True(bright.Count == 4 && bright.All(b => MathF.Min(b.width, b.height) >= 6f), "the bright band is thinner than 6 pixels");

        Tab();
        var group = Rect("Pad");
        (outer, _) = RingOf("Pad");
        Assert.Equal(group, outer);
    }

    /// <summary>
    /// Takes the last eight things drawn, which must be the ring: four dark edges, then four bright
    /// strips. Returns the box around all eight and the bright strips alone. The ring must already
    /// be showing.
    /// </summary>
    private (Rect Outer, List<Rect> Bright) RingOf(string name)
    {
        var list = new DrawList();
        FrameDrawing.Collect(Host, list);
        var ring = list.Items.TakeLast(8).ToList();
        Assert.All(ring, i => Assert.Equal(name, i.Source?.name));
        Assert.All(ring[..4], i => Assert.Equal(SwitchScanner.RingEdge, i.Color));
        Assert.All(ring[4..], i => Assert.Equal(KeyboardFocus.RingColor, i.Color));
        var x = ring.Min(i => i.Rect.x);
        var y = ring.Min(i => i.Rect.y);
        return (new Rect(x, y, ring.Max(i => i.Rect.xMax) - x, ring.Max(i => i.Rect.yMax) - y), [.. ring[4..].Select(i => i.Rect)]);
    }

    /// <summary>
    /// Current is null while the ring is on a whole group, so the group's name comes second; none
    /// means that no ring is shown.
    /// </summary>
    private string Stop() => Scanner.Current?.gameObject.name ?? Scanner.CurrentGroup?.name ?? "none";

    private static Rect Rect(string name) => GameObject.Find(name)!.GetComponent<RectTransform>()!.screenRect;

    private static Vector2 Centre(string name) => Rect(name).center;

    private void Add(GameObject parent, string name, float x, float y) => UiParts.Button(parent, name, x, y, 200, 150, () => pressed.Add(name));

    private void Tab() => Switch(Key.Tab);

    /// <summary>
    /// Each call takes one frame, which counts towards the pace when the ring moves by itself.
    /// </summary>
    private void Switch(Key key)
    {
        Host.Input.Press(key);
        Host.Step(Frame);
    }
}
