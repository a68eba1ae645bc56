using System.Numerics;

namespace Kivo.Platform;

/// <summary>
/// Switch access: the ring goes over the buttons a click could reach, in the focus ring's reading order, by itself at a
/// pace (one switch) or at each Tab (two switches), and the switch presses what it is on. A parent that holds many
/// buttons (the command pad, a page of levels) is one stop first; pressing it goes inside, where the ring visits each
/// of its buttons and then comes back out to the whole group. A pressed button keeps the ring, so pressing again
/// repeats it. Every move sounds, unless the sound is muted.
/// </summary>
public sealed class SwitchScanner
{
    /// <summary>The quickest pace, in seconds a stop.</summary>
    public const float FastestPace = 0.8f;

    /// <summary>The slowest pace, in seconds a stop.</summary>
    public const float SlowestPace = 3f;

    /// <summary>The pace when none is chosen.</summary>
    public const float DefaultPace = 1.5f;

    /// <summary>A parent with at least this many reachable buttons is scanned as a group first.</summary>
    public const int GroupSize = 4;

    /// <summary>The dark edges of the ring, so its bright band shows on any background.</summary>
    public static readonly Color RingEdge = Color.FromBytes(20, 20, 30);

    private readonly KeyboardFocus focus;
    private readonly List<Button> members = new(32);
    private readonly List<object> stops = new(32);
    private readonly Dictionary<GameObject, int> counts = [];
    private double sinceMove;

    internal SwitchScanner(KeyboardFocus focus) => this.focus = focus;

    /// <summary>Whether and how the switches work the ring.</summary>
    public SwitchMode Mode { get; set; }

    /// <summary>Seconds the ring stays on a stop with one switch, kept between <see cref="FastestPace"/> and <see cref="SlowestPace"/>.</summary>
    public float Pace
    {
        get;
        set => field = Math.Clamp(float.IsFinite(value) ? value : DefaultPace, FastestPace, SlowestPace);
    } = DefaultPace;

    /// <summary>Whether the switches work the ring now.</summary>
    public bool IsOn => Mode != SwitchMode.Off;

    /// <summary>The button under the ring, or none while the ring is on a whole group or nowhere.</summary>
    public Button? Current { get; private set; }

    /// <summary>The group under the ring as one stop, or none.</summary>
    public GameObject? CurrentGroup { get; private set; }

    /// <summary>The group the ring goes through inside, or none at the top.</summary>
    public GameObject? Inside { get; private set; }

    /// <summary>Moves the ring to the next stop: the next button of the group it is in, or the next button or group.</summary>
    public void Next(GameHost host)
    {
        MoveOn(host);
        sinceMove = 0;
        if (Current is not null || CurrentGroup is not null)
        {
            Sound.Play(SoundEffect.Scan);
        }
    }

    /// <summary>Presses what the ring is on: a button as a click would, or a group by going inside it.</summary>
    public void Press(GameHost host)
    {
        sinceMove = 0;
        if (!IsStillThere(host))
        {
            Next(host);
            return;
        }

        if (Current is { } button)
        {
            button.Press();
            return;
        }

        if (CurrentGroup is { } group && Members(host, group).Count > 0)
        {
            Inside = group;
            CurrentGroup = null;
            Current = members[0];
            Sound.Play(SoundEffect.Scan);
        }
    }

    /// <summary>The frame's switches, then the ring's own pace; the keys it takes are kept from the game's controls.</summary>
    internal void Handle(GameHost host)
    {
        var input = host.Input;
        var keys = input.KeysThisFrame;
        for (var i = 0; i < keys.Count; i++)
        {
            var key = keys[i].Key;
            if (key == Key.Space || (key == Key.Enter && Mode == SwitchMode.One))
            {
                Press(host);
            }
            else if (key == Key.Tab && Mode == SwitchMode.Two)
            {
                Next(host);
            }
        }

        input.Swallow(Key.Space);
        if (Mode == SwitchMode.One)
        {
            input.Swallow(Key.Enter);
        }
        else
        {
            input.Swallow(Key.Tab);
        }

        // What went away under the ring (a press that changed the screen) hands it to the first stop at once.
        if (Current is not null || CurrentGroup is not null ? !IsStillThere(host) : Mode == SwitchMode.One)
        {
            Next(host);
            return;
        }

        if (Mode == SwitchMode.One)
        {
            sinceMove += host.DeltaTime;
            if (sinceMove >= Pace - 1e-4)
            {
                Next(host);
            }
        }
    }

    /// <summary>Takes a click as the switch with one switch; with two, a click is a click.</summary>
    internal bool TakeClick(GameHost host)
    {
        if (Mode != SwitchMode.One)
        {
            return false;
        }

        Press(host);
        return true;
    }

    /// <summary>Adds the ring around what it is on: a wide bright band between dark edges, inside a group's rectangle.</summary>
    internal void AddRing(GameHost host, List<DrawItem> items)
    {
        if (!IsStillThere(host))
        {
            return;
        }

        Rect r;
        GameObject source;
        float band;
        if (Current is { } button)
        {
            var rect = RectOf(button.gameObject);
            band = MathF.Max(6f, MathF.Min(rect.width, rect.height) * 0.09f);
            var gap = band * 0.6f;
            r = new Rect(rect.x - gap - (2f * band), rect.y - gap - (2f * band), rect.width + (2f * (gap + (2f * band))), rect.height + (2f * (gap + (2f * band))));
            source = button.gameObject;
        }
        else
        {
            source = CurrentGroup!;
            r = GroupRect(host, source);
            band = MathF.Max(6f, MathF.Min(MathF.Min(r.width, r.height) * 0.04f, 14f));
        }

        // Dark, bright, dark: the bright band is half the frame's width.
        Frame(items, r, band * 2f, RingEdge, source);
        Frame(items, new Rect(r.x + (band / 2f), r.y + (band / 2f), r.width - band, r.height - band), band, KeyboardFocus.RingColor, source);
    }

    private static void Frame(List<DrawItem> items, Rect r, float width, Color color, GameObject source)
    {
        Bar(items, new Rect(r.x, r.y, r.width, width), color, source);
        Bar(items, new Rect(r.x, r.yMax - width, r.width, width), color, source);
        Bar(items, new Rect(r.x, r.y + width, width, r.height - (2f * width)), color, source);
        Bar(items, new Rect(r.xMax - width, r.y + width, width, r.height - (2f * width)), color, source);
    }

    private static void Bar(List<DrawItem> items, Rect r, Color color, GameObject source) =>
        items.Add(new DrawItem { Kind = DrawKind.UiImage, Rect = r, Color = color, Source = source });

    private static Rect RectOf(GameObject go) => go.GetComponent<RectTransform>()?.screenRect ?? default;

    private static GameObject? Parent(Button b) => b.transform.parent?.gameObject;

    // A group's own rectangle when it has one on screen, else the span of its buttons.
    private Rect GroupRect(GameHost host, GameObject group)
    {
        var own = RectOf(group);
        var screen = new Rect(0, 0, host.ScreenSize.X, host.ScreenSize.Y);
        if (own.width > 0 && own.height > 0)
        {
            return own.Intersect(screen);
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var b in Members(host, group))
        {
            var r = RectOf(b.gameObject);
            min = Vector2.Min(min, new Vector2(r.x, r.y));
            max = Vector2.Max(max, new Vector2(r.xMax, r.yMax));
        }

        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private bool IsStillThere(GameHost host)
    {
        if (Current is { } button)
        {
            return KeyboardFocus.IsReachable(host, button) && (Inside is null || (Parent(button) == Inside && IsGroup(host, Inside)));
        }

        return CurrentGroup is { } group && IsGroup(host, group);
    }

    // Fills the group's members as it looks at them.
    private bool IsGroup(GameHost host, GameObject group)
    {
        var count = Members(host, group).Count;
        return count >= GroupSize && count < focus.Order(host).Count;
    }

    private void MoveOn(GameHost host)
    {
        if (Inside is { } group && IsGroup(host, group))
        {
            var at = Current is null ? -1 : members.IndexOf(Current);
            if (at >= 0 && at + 1 < members.Count)
            {
                Current = members[at + 1];
                return;
            }

            // Past the group's last button (or lost inside it) the ring is on the whole group again.
            Inside = null;
            Current = null;
            CurrentGroup = at >= 0 ? group : null;
            if (CurrentGroup is not null)
            {
                return;
            }
        }

        Inside = null;
        Stops(host);
        if (stops.Count == 0)
        {
            Current = null;
            CurrentGroup = null;
            return;
        }

        object? here = (object?)Current ?? CurrentGroup;
        var index = here is null ? -1 : stops.IndexOf(here);
        var next = stops[(index + 1) % stops.Count];
        Current = next as Button;
        CurrentGroup = next as GameObject;
    }

    // The stops at the top: each button in reading order, a group's buttons standing in as one stop where its first comes.
    private void Stops(GameHost host)
    {
        var order = focus.Order(host);
        counts.Clear();
        for (var i = 0; i < order.Count; i++)
        {
            if (Parent(order[i]) is { } parent)
            {
                counts[parent] = counts.GetValueOrDefault(parent) + 1;
            }
        }

        stops.Clear();
        for (var i = 0; i < order.Count; i++)
        {
            var parent = Parent(order[i]);
            if (parent is null || counts[parent] < GroupSize)
            {
                stops.Add(order[i]);
            }
            else if (!stops.Contains(parent))
            {
                stops.Add(parent);
            }
        }

        // A group that holds every button would only cost a press: then the buttons are the stops.
        if (stops is [GameObject])
        {
            stops.Clear();
            stops.AddRange(order);
        }
    }

    private List<Button> Members(GameHost host, GameObject group)
    {
        var order = focus.Order(host);
        members.Clear();
        for (var i = 0; i < order.Count; i++)
        {
            if (Parent(order[i]) == group)
            {
                members.Add(order[i]);
            }
        }

        return members;
    }
}
