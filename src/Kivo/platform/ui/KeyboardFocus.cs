namespace Kivo.Platform;

/// <summary>
/// Keyboard focus over the buttons, so that a child with a keyboard or a switch reaches every button: Tab and
/// Shift+Tab move a ring over the buttons a click could reach now, in reading order (rows from the top, each row
/// from the left), and Space presses the focused one. A covered, hidden or switched-off button is skipped and
/// loses its ring.
/// </summary>
public sealed class KeyboardFocus
{
    /// <summary>The ring's colour; the renderer lays it over a dark band so it shows on any background.</summary>
    public static readonly Color RingColor = Color.FromBytes(255, 196, 0);

    private static readonly Comparison<Button> TopToBottom = static (a, b) => Compare(RectOf(a).center.Y, RectOf(b).center.Y, RectOf(a).center.X, RectOf(b).center.X);
    private static readonly IComparer<Button> LeftToRight = Comparer<Button>.Create(static (a, b) => Compare(RectOf(a).center.X, RectOf(b).center.X, RectOf(a).center.Y, RectOf(b).center.Y));

    private readonly List<Button> order = new(64);
    private Component? typingField;

    /// <summary>A focus ring over the buttons, in reading order.</summary>
    public KeyboardFocus() => Scanner = new SwitchScanner(this);

    /// <summary>Switch access: while it is on, it moves and presses the ring instead of Tab and Space.</summary>
    public SwitchScanner Scanner { get; }

    /// <summary>The focused button, or none before the first Tab.</summary>
    public Button? Current { get; private set; }

    /// <summary>The buttons Tab goes through as the screen is now, in order.</summary>
    public IReadOnlyList<Button> Order(GameHost host)
    {
        Collect(host);
        return order;
    }

    /// <summary>
    /// A field taking typed letters says so every frame: while it is shown and on, typing a letter takes the ring off
    /// the buttons, so the space in a name or a path presses nothing; Tab brings the ring back for Space to press.
    /// </summary>
    public void TypingInto(Component typing) => typingField = typing;

    /// <summary>Whether a field taking letters is shown and on.</summary>
    private bool IsTyping => typingField is { IsDestroyed: false, enabled: true } f && f.gameObject.activeInHierarchy;

    /// <summary>Moves the focus to the next button, or to the first when the focused one is out of reach.</summary>
    public void Next(GameHost host) => Move(host, 1);

    /// <summary>Moves the focus to the previous button, or to the last when the focused one is out of reach.</summary>
    public void Previous(GameHost host) => Move(host, -1);

    /// <summary>Presses the focused button, as a click on it would; nothing when it is out of reach.</summary>
    public void PressCurrent(GameHost host)
    {
        if (Current is { } button && IsReachable(host, button))
        {
            button.Press();
        }
    }

    /// <summary>The focused button while a click could reach it, so its ring is drawn; otherwise none.</summary>
    public Button? Visible(GameHost host) => Current is { } button && IsReachable(host, button) ? button : null;

    /// <summary>Handles this frame's Tab and Space presses, in the order they came, or the switches' while they are on.</summary>
    internal void HandleKeys(GameHost host)
    {
        if (Scanner.IsOn)
        {
            Scanner.Handle(host);
            return;
        }

        if (IsTyping && TypesALetter(host.Input.TypedThisFrame))
        {
            Current = null;
        }

        var keys = host.Input.KeysThisFrame;
        for (var i = 0; i < keys.Count; i++)
        {
            var (key, shift, _) = keys[i];
            if (key == Key.Tab)
            {
                Move(host, shift ? -1 : 1);
            }
            else if (key == Key.Space)
            {
                PressCurrent(host);
            }
        }
    }

    /// <summary>Adds the frame's ring to the drawing: the switches' while they are on, else the keyboard's.</summary>
    internal void AddRing(GameHost host, List<DrawItem> items)
    {
        if (Scanner.IsOn)
        {
            Scanner.AddRing(host, items);
        }
        else if (Ring(host) is { } ring)
        {
            items.Add(ring);
        }
    }

    /// <summary>The ring around the visible focused button, a little outside its rectangle.</summary>
    internal DrawItem? Ring(GameHost host)
    {
        if (Visible(host) is not { } button)
        {
            return null;
        }

        var r = RectOf(button);
        var pad = MathF.Max(3f, MathF.Min(r.width, r.height) * 0.08f);
        var roundness = button.gameObject.GetComponent<Image>()?.roundness ?? 0f;
        return new DrawItem
        {
            Kind = DrawKind.FocusRing,
            Rect = new Rect(r.x - pad, r.y - pad, r.width + (2 * pad), r.height + (2 * pad)),
            Color = RingColor,
            Roundness = roundness,
            Source = button.gameObject,
        };
    }

    private static bool TypesALetter(string typed)
    {
        foreach (var c in typed)
        {
            if (!char.IsControl(c) && !char.IsWhiteSpace(c))
            {
                return true;
            }
        }

        return false;
    }

    private static Rect RectOf(Button b) => b.gameObject.GetComponent<RectTransform>()?.screenRect ?? default;

    private static int Compare(float first, float otherFirst, float second, float otherSecond)
    {
        var c = first.CompareTo(otherFirst);
        return c != 0 ? c : second.CompareTo(otherSecond);
    }

    /// <summary>Whether a click in the middle of a button would press it now: shown, on screen, enabled and not covered.</summary>
    public static bool IsReachable(GameHost host, Button b)
    {
        host.Layout.Refresh();
        return IsReachableAsLaidOut(host, b);
    }

    private static bool IsReachableAsLaidOut(GameHost host, Button b)
    {
        if (b.IsDestroyed || !b.enabled || !b.interactable || !b.gameObject.activeInHierarchy || b.gameObject.GetComponent<RectTransform>() is not { } rt)
        {
            return false;
        }

        var r = rt.screenRect;
        var centre = r.center;
        var screen = host.ScreenSize;
        var onScreen = r.width > 0 && r.height > 0 && centre.X >= 0 && centre.Y >= 0 && centre.X < screen.X && centre.Y < screen.Y;

        // The same test a click in its middle makes: a modal or a clipping strip in front keeps the button out of reach.
        return onScreen && FrameDrawing.ButtonAt(host, centre) == b;
    }

    private void Move(GameHost host, int direction)
    {
        Collect(host);
        if (order.Count == 0)
        {
            Current = null;
            return;
        }

        var at = Current is null ? -1 : order.IndexOf(Current);
        Current = at < 0
            ? order[direction > 0 ? 0 : order.Count - 1]
            : order[(at + direction + order.Count) % order.Count];
    }

    private void Collect(GameHost host)
    {
        order.Clear();
        host.Layout.Refresh();
        var objects = host.ObjectList;
        for (var i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!go.IsDestroyed && go.activeInHierarchy && go.GetComponent<Button>() is { inFocusRing: true } button && IsReachableAsLaidOut(host, button))
            {
                order.Add(button);
            }
        }

        // Rows: a button whose middle lies within the height of a row's top-most button belongs to that row.
        order.Sort(TopToBottom);
        var start = 0;
        while (start < order.Count)
        {
            var band = RectOf(order[start]);
            var end = start + 1;
            while (end < order.Count && RectOf(order[end]).center.Y <= band.yMax)
            {
                end++;
            }

            order.Sort(start, end - start, LeftToRight);
            start = end;
        }
    }
}
