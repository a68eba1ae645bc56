using System.Globalization;
using System.Numerics;
using Kivo.Board;
using Kivo.Content.Art;
using Kivo.Content.Ui;
using Kivo.Platform;
using Kivo.Scenes;

namespace Kivo.Content;

/// <summary>
/// The films of the hint cards, one page each on a stage in the theme's colours: on the left the pad's buttons that
/// are pressed, on the right a small board of the theme's tiles where a little robot does what they say, with the
/// theme's key and door, enemy, coins and walls. Some cards have a program row over the board, as the program panel
/// shows it. Every film loops in 2 to 4 seconds of the game's clock.
/// </summary>
public static class HintCardPages
{
    /// <summary>The prefix of a page's name; the card's idea follows, as in "Hint Card Keys".</summary>
    public const string PagePrefix = "Hint Card ";

    /// <summary>The stage's size in layout units.</summary>
    public static readonly Vector2 Stage = new(760f, 440f);

    /// <summary>The cards there are, one per idea a level can show.</summary>
    public static readonly IReadOnlyList<Idea> Cards =
        [Idea.Turns, Idea.Step, Idea.Backward, Idea.Gaps, Idea.Collect, Idea.Order, Idea.Walls, Idea.Keys, Idea.Enemies, Idea.Pause, Idea.Repeat, Idea.Nested];

    // The biggest tile; a board of more tiles takes smaller ones.
    private const float MostSide = 130f;
    private const float ButtonSide = 120f;
    private const float BlockSide = 84f;
    private const float StepSeconds = 0.45f;

    // The board takes the stage right of the button column; under a program row when there is one.
    private const float BoardLeft = 170f;
    private const float RowHeight = 104f;

    private static readonly Color Red = Color.Hex("#E5383B");
    private static readonly Color StripGrey = Color.Hex("#EEF0F5");

    /// <summary>Adds a hidden page per card to the stage and lists them on the hint card.</summary>
    public static void AddTo(GameObject stage, HintCard card, ThemeArt art)
    {
        foreach (var idea in Cards)
        {
            var page = UiKit.Element(stage, PagePrefix + idea).Fill();
            var film = page.AddComponent<HintCardFilm>();
            var scene = new Scene(page, film, art);
            Script(idea)(scene);
            scene.Finish();
            card.pages.Add((idea, page));
            page.SetActive(false);
        }
    }

    private static Action<Scene> Script(Idea idea) => idea switch
    {
        Idea.Turns => Turns,
        Idea.Step => Step,
        Idea.Backward => Backward,
        Idea.Gaps => Gaps,
        Idea.Collect => Collect,
        Idea.Order => Order,
        Idea.Walls => Walls,
        Idea.Keys => Keys,
        Idea.Enemies => Enemies,
        Idea.Pause => Pause,
        Idea.Repeat => Repeat,
        Idea.Nested => Nested,
        _ => throw new ArgumentOutOfRangeException(nameof(idea), idea, "no card of its own"),
    };

    // Forward, a turn to the right, forward twice to the goal.
    private static void Turns(Scene s)
    {
        s.Board(3, 2);
        var goal = s.Goal(2, 1);
        var robot = s.Robot(0, 0, 0);
        var (forward, right) = (s.Button(0, 2, Icons.Forward), s.Button(1, 2, Icons.Right));
        s.Press(forward, 0.3f);
        robot.Forward(0.35f);
        s.Press(right, 1.1f);
        robot.Turn(1.2f, -1);
        s.Press(forward, 1.6f);
        robot.Forward(1.65f);
        s.Press(forward, 2.3f);
        robot.Forward(2.35f);
        goal.Pop(2.8f);
        s.Length(3.8f);
    }

    // Step, three times: each press lights the next block of the program and the robot does that one only.
    private static void Step(Scene s)
    {
        s.Board(2, 2, row: true);
        var goal = s.Goal(1, 1);
        var robot = s.Robot(0, 0, 0);
        var step = s.Button(0, 1, Icons.Step, ThemeScene.GoGreen, Color.white);
        var blocks = s.Row([Icons.Forward, Icons.Right, Icons.Forward]);
        var ring = s.Ring(blocks[0]);
        s.Press(step, 0.4f);
        ring.Show(0.4f, blocks[0]);
        robot.Forward(0.45f);
        s.Press(step, 1.4f);
        ring.Show(1.4f, blocks[1]);
        robot.Turn(1.5f, -1);
        s.Press(step, 2.4f);
        ring.Show(2.4f, blocks[2]);
        robot.Forward(2.45f);
        goal.Pop(2.95f);
        ring.Hide(3.4f);
        s.Length(3.8f);
    }

    // Backward twice: the robot goes back to the goal behind it, still facing up.
    private static void Backward(Scene s)
    {
        s.Board(1, 3);
        var goal = s.Goal(0, 0);
        var robot = s.Robot(0, 2, 0);
        var back = s.Button(0, 1, Icons.Backward);
        s.Press(back, 0.3f);
        robot.Backward(0.35f);
        s.Press(back, 1.2f);
        robot.Backward(1.25f);
        goal.Pop(1.75f);
        s.Length(3f);
    }

    // Forward into the gap is no way; round it by the side.
    private static void Gaps(Scene s)
    {
        s.Board(2, 3, gap: (0, 1));
        var goal = s.Goal(0, 2);
        var robot = s.Robot(0, 0, 0);
        var (forward, right, left) = (s.Button(0, 3, Icons.Forward), s.Button(1, 3, Icons.Right), s.Button(2, 3, Icons.Left));
        s.Flash(HintArt.No, s.Tile(0, 1), 0.3f, 0.9f);
        robot.Look(0.3f);
        s.Press(right, 1f);
        robot.Turn(1.1f, -1);
        s.Press(forward, 1.3f);
        robot.Forward(1.35f);
        s.Press(left, 1.85f);
        robot.Turn(1.9f, 1);
        s.Press(forward, 2.1f);
        robot.Forward(2.15f);
        robot.Forward(2.6f);
        s.Press(left, 3.1f);
        robot.Turn(3.15f, 1);
        s.Press(forward, 3.3f);
        robot.Forward(3.35f);
        goal.Pop(3.8f);
        s.Length(4f);
    }

    // Forward twice, and each collectable on the way is taken.
    private static void Collect(Scene s)
    {
        s.Board(3, 1);
        var first = s.Coin(1, 0);
        var second = s.Coin(2, 0);
        var robot = s.Robot(0, 0, 3);
        var forward = s.Button(0, 1, Icons.Forward);
        s.Press(forward, 0.3f);
        robot.Forward(0.35f);
        first.Taken(0.8f);
        s.Press(forward, 1.3f);
        robot.Forward(1.35f);
        second.Taken(1.8f);
        s.Length(3f);
    }

    // Three collectables numbered in a good order, taken one, two, three.
    private static void Order(Scene s)
    {
        s.Board(3, 2);
        var coins = new[] { s.Coin(1, 0), s.Coin(2, 0), s.Coin(2, 1) };
        for (var i = 0; i < coins.Length; i++)
        {
            s.Number(coins[i], i + 1);
        }

        var robot = s.Robot(0, 0, 3);
        var (forward, left) = (s.Button(0, 2, Icons.Forward), s.Button(1, 2, Icons.Left));
        s.Press(forward, 0.5f);
        robot.Forward(0.55f);
        coins[0].Taken(1f);
        s.Press(forward, 1.2f);
        robot.Forward(1.25f);
        coins[1].Taken(1.7f);
        s.Press(left, 1.9f);
        robot.Turn(2f, 1);
        s.Press(forward, 2.3f);
        robot.Forward(2.35f);
        coins[2].Taken(2.8f);
        s.Length(3.6f);
    }

    // Forward bumps the wall; round it by the side to the goal.
    private static void Walls(Scene s)
    {
        s.Board(2, 2);
        s.Wall(0, 0, 0, 1);
        var goal = s.Goal(1, 1);
        var robot = s.Robot(0, 0, 0);
        var (forward, right, left) = (s.Button(0, 3, Icons.Forward), s.Button(1, 3, Icons.Right), s.Button(2, 3, Icons.Left));
        s.Press(forward, 0.3f);
        robot.Bump(0.35f);
        s.Flash(Icons.Bumped, s.Tile(0, 0) - new Vector2(0f, s.Unit * 0.5f), 0.45f, 1f, Red);
        s.Press(right, 1.2f);
        robot.Turn(1.3f, -1);
        s.Press(forward, 1.6f);
        robot.Forward(1.65f);
        s.Press(left, 2.2f);
        robot.Turn(2.3f, 1);
        s.Press(forward, 2.5f);
        robot.Forward(2.55f);
        goal.Pop(3f);
        s.Length(3.8f);
    }

    // Forward to the key, which flies to its door and opens it; forward through to the goal.
    private static void Keys(Scene s)
    {
        s.Board(1, 3);
        var door = s.Door(0, 1, 0, 2);
        var goal = s.Goal(0, 2);
        var key = s.Key(0, 1);
        var robot = s.Robot(0, 0, 0);
        var forward = s.Button(0, 1, Icons.Forward);
        s.Press(forward, 0.3f);
        robot.Forward(0.35f);
        key.Fly(0.85f, 1.35f, s.Edge(0, 1, 0, 2));
        key.Fade(1.35f, 1.6f);
        door.Fade(1.4f, 1.8f);
        s.Press(forward, 1.9f);
        robot.Forward(1.95f);
        goal.Pop(2.45f);
        s.Length(3.4f);
    }

    // An enemy walks its path up and down the middle again and again; the robot walks into it and is sent back.
    private static void Enemies(Scene s)
    {
        s.Board(3, 3);
        s.Path((1, 0), (1, 1), (1, 2));
        var goal = s.Goal(2, 1);
        var robot = s.Robot(0, 1, 3);
        Patrol(s);
        var forward = s.Button(0, 1, Icons.Forward);
        s.Press(forward, 1.1f);
        robot.Forward(1.15f);
        s.Flash(Icons.Bumped, s.Tile(1, 1), 1.55f, 2.1f, Red);
        robot.Back(2.1f, 2.6f, 0, 1);
        s.Length(3.2f);
    }

    // The same enemy: Pause lets it go by, then forward twice behind it to the goal.
    private static void Pause(Scene s)
    {
        s.Board(3, 3);
        s.Path((1, 0), (1, 1), (1, 2));
        var goal = s.Goal(2, 1);
        var robot = s.Robot(0, 1, 3);
        Patrol(s);
        var (pause, forward) = (s.Button(0, 2, Icons.Pause), s.Button(1, 2, Icons.Forward));
        s.Press(pause, 0.3f);
        s.Flash(Icons.Pause, s.Tile(0, 1) - new Vector2(0f, s.Unit * 0.62f), 0.35f, 1.95f, UiKit.Ink);
        s.Press(forward, 1.95f);
        robot.Forward(2f);
        s.Press(forward, 2.45f);
        robot.Forward(2.5f);
        goal.Pop(2.95f);
        s.Length(3.2f);
    }

    // Up from the middle, back down through it to the bottom and up again: a loop of 3.2 s.
    private static void Patrol(Scene s)
    {
        var enemy = s.Enemy(1, 1, 0);
        enemy.Glide(0f, 0.8f, s.Tile(1, 2));
        enemy.Wear(0.8f, 2);
        enemy.Glide(0.8f, 1.6f, s.Tile(1, 1));
        enemy.Glide(1.6f, 2.4f, s.Tile(1, 0));
        enemy.Wear(2.4f, 0);
        enemy.Glide(2.4f, 3.2f, s.Tile(1, 1));
    }

    // A bracket of three rounds round Forward: each round lights the block and fills a dot; three tiles forward.
    private static void Repeat(Scene s)
    {
        s.Board(4, 1, row: true);
        var goal = s.Goal(3, 0);
        var robot = s.Robot(0, 0, 3);
        var repeat = s.Button(0, 1, Icons.Repeat, ThemeScene.RepeatAmber, UiKit.Ink);
        var blocks = s.Row([null, Icons.Forward], (0, 1, ThemeScene.RepeatAmber));
        var dots = s.Count(blocks[0], 3);
        var ring = s.Ring(blocks[1]);
        s.Press(repeat, 0.2f);
        for (var round = 0; round < 3; round++)
        {
            var t = 0.7f + (round * 0.8f);
            ring.Show(t, blocks[1]);
            dots[round].Fill(t);
            robot.Forward(t + 0.05f);
        }

        goal.Pop(3.05f);
        ring.Hide(3.2f);
        s.Length(3.8f);
    }

    // Two rounds of (two rounds of Forward, then Right): the inner bracket's dots fill twice, the outer one's once.
    private static void Nested(Scene s)
    {
        s.Board(3, 3, row: true);
        var goal = s.Goal(2, 2);
        var robot = s.Robot(0, 0, 0);
        var blocks = s.Row([null, null, Icons.Forward, Icons.Right], (0, 3, ThemeScene.RepeatAmber), (1, 2, ThemeScene.RepeatTeal));
        var outer = s.Count(blocks[0], 2);
        var inner = s.Count(blocks[1], 2);
        var ring = s.Ring(blocks[2]);
        var t = 0.3f;
        for (var round = 0; round < 2; round++)
        {
            outer[round].Fill(t);
            for (var step = 0; step < 2; step++)
            {
                ring.Show(t, blocks[2]);
                inner[step].Fill(t);
                robot.Forward(t + 0.05f);
                t += 0.5f;
            }

            inner[0].Clear(t);
            inner[1].Clear(t);
            ring.Show(t, blocks[3]);
            robot.Turn(t + 0.1f, -1);
            t += 0.45f;
        }

        goal.Pop(2.8f);
        ring.Hide(t);
        s.Length(4f);
    }

    /// <summary>One page being built: its pictures, each with the moments of its track.</summary>
    private sealed class Scene(GameObject page, HintCardFilm film, ThemeArt art)
    {
        private readonly List<Actor> actors = [];
        private readonly Color blockTint = Luminance(art.Accent) < 0.55f ? art.Accent : UiKit.Ink;
        private Vector2 origin;
        private int rows;
        private float side = MostSide;

        // A tile's side on this page's board.
        public float Unit => side;

        public void Length(float seconds) => film.length = seconds;

        public void Finish()
        {
            foreach (var actor in actors)
            {
                film.tracks.Add(new HintCardTrack(actor.Target, actor.Keys));
            }
        }

        // The board's tiles in the middle of the stage right of the buttons, below the program row when there is one.
        public void Board(int columns, int boardRows, bool row = false, (int X, int Y)? gap = null)
        {
            rows = boardRows;
            var top = row ? RowHeight + 16f : 0f;
            var width = Stage.X - BoardLeft;
            side = MathF.Min(MostSide, MathF.Min((width - 30f) / columns, (Stage.Y - top - 20f) / boardRows));
            origin = new Vector2(BoardLeft + ((width - (columns * side)) / 2f), top + ((Stage.Y - top - (boardRows * side)) / 2f));
            var ground = UiKit.Panel(page, "Ground", art.Background, 0.12f);
            ground.GetComponent<Image>()!.preserveAspect = false;
            Centre(ground, origin + (new Vector2(columns, boardRows) * side / 2f), new Vector2(columns, boardRows) * side + new Vector2(24f, 24f));
            for (var x = 0; x < columns; x++)
            {
                for (var y = 0; y < boardRows; y++)
                {
                    if (gap != (x, y))
                    {
                        Centre(UiKit.Picture(page, "Tile", art.Tiles[(x + y) % Math.Max(1, art.Tiles.Count - 1)]), Tile(x, y), new Vector2(side, side));
                    }
                }
            }
        }

        // A tile's centre on the stage; rows count up from the bottom, as on the board.
        public Vector2 Tile(float x, float y) => origin + new Vector2((x + 0.5f) * side, (rows - y - 0.5f) * side);

        public Vector2 Edge(int ax, int ay, int bx, int by) => (Tile(ax, ay) + Tile(bx, by)) / 2f;

        public Actor Goal(int x, int y) => Add("Goal", art.Goal, Tile(x, y), side * 0.9f);

        public Actor Coin(int x, int y) => Add("Collectable", art.Collectable, Tile(x, y), side * 0.8f);

        public Actor Key(int x, int y) => Add("Key", art.Key, Tile(x, y), side * 0.8f);

        public Actor Door(int ax, int ay, int bx, int by) => Add("Door", Across(art.Door, ax, bx), Edge(ax, ay, bx, by), side);

        public void Wall(int ax, int ay, int bx, int by) => Add("Wall", Across(art.Wall, ax, bx), Edge(ax, ay, bx, by), side);

        // A robot facing a number of quarter turns left of up.
        public Walker Robot(int x, int y, int heading) => Walk("Robot", art.Robot, x, y, heading);

        public Walker Enemy(int x, int y, int heading) => Walk("Enemy", art.Enemy, x, y, heading);

        // An enemy's path: a dot on every tile it walks.
        public void Path(params (int X, int Y)[] tiles)
        {
            foreach (var (x, y) in tiles)
            {
                Add("Path", HintArt.PathDot, Tile(x, y), side * 0.5f);
            }
        }

        // A pad button in the column on the left, the place-th of count.
        public Actor Button(int place, int count, Sprite icon, Color? colour = null, Color? tint = null)
        {
            var y = (Stage.Y / 2f) + ((place - ((count - 1) / 2f)) * (ButtonSide + 20f));
            var plate = Add("Button", null, new Vector2(70f, y), ButtonSide, colour ?? art.Accent).Round(1f);
            var picture = UiKit.Picture(plate.Target, "Icon", icon, tint ?? art.AccentText).Fill();
            picture.transform.localScale = new Vector3(0.72f, 0.72f, 1f);
            plate.Companion = Add("Tap", HintArt.Tap, new Vector2(70f, y), ButtonSide * 1.15f).Hidden();
            return plate;
        }

        // The program row over the board: a block per icon, a repeat's start where there is none, the brackets' bands
        // behind them; returns the blocks' places.
        public Vector2[] Row(Sprite?[] icons, params (int From, int To, Color Colour)[] bands)
        {
            var step = BlockSide + 12f;
            var centre = new Vector2(BoardLeft + ((Stage.X - BoardLeft) / 2f), RowHeight / 2f);
            Add("Program", null, centre, 0f, StripGrey, new Vector2((icons.Length * step) + 24f, RowHeight)).Round(0.2f);
            var places = new Vector2[icons.Length];
            for (var i = 0; i < icons.Length; i++)
            {
                places[i] = centre + new Vector2((i - ((icons.Length - 1) / 2f)) * step, 0f);
            }

            // An outer bracket stands a little wider and taller than the one inside it.
            for (var i = 0; i < bands.Length; i++)
            {
                var (from, to, colour) = bands[i];
                var grow = 10f * (bands.Length - 1 - i);
                var size = new Vector2(places[to].X - places[from].X + step + grow, step + grow - 8f);
                Add("Bracket", null, (places[from] + places[to]) / 2f, 0f, colour, size).Round(0.3f);
            }

            for (var i = 0; i < icons.Length; i++)
            {
                if (icons[i] is { } icon)
                {
                    Add("Block", icon, places[i], BlockSide, blockTint);
                }
            }

            return places;
        }

        // A repeat's start: its count over as many dots, filled one by one as the rounds go.
        public Dot[] Count(Vector2 start, int count)
        {
            var plate = Add("Repeat Start", null, start, 0f, Color.white, new Vector2(BlockSide, BlockSide)).Round(0.3f);
            UiKit.Label(plate.Target, "Count", count.ToString(CultureInfo.InvariantCulture) + "x", 36f, UiKit.Ink).At(new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(BlockSide, 44f));
            var dots = new Dot[count];
            for (var i = 0; i < count; i++)
            {
                var at = start + new Vector2((i - ((count - 1) / 2f)) * 20f, 22f);
                Add("Dot", null, at, 0f, StripGrey, new Vector2(15f, 15f)).Round(1f);
                dots[i] = new Dot(Add("Dot Filled", null, at, 0f, UiKit.Ink, new Vector2(15f, 15f)).Round(1f).Hidden());
            }

            return dots;
        }

        // A ring that lights a block of the program row.
        public Actor Ring(Vector2 at) => Add("Lit", Icons.SelectionRing, at, BlockSide * 1.12f, ThemeScene.GoGreen).Hidden();

        // A collectable's place in the order: a small number by it.
        public void Number(Actor coin, int n)
        {
            var at = coin.Start + new Vector2(side * 0.32f, -side * 0.32f);
            var badge = Add("Number", null, at, 0f, UiKit.Ink, new Vector2(42f, 42f)).Round(1f);
            coin.Companion = badge;
            UiKit.Label(badge.Target, "Digit", n.ToString(CultureInfo.InvariantCulture), 30f, Color.white).Fill();
        }

        // A picture that shows for a while: it pops up, holds and goes.
        public void Flash(Sprite picture, Vector2 at, float from, float to, Color? tint = null)
        {
            var flash = Add("Flash", picture, at, side * 0.7f, tint ?? Color.white).Hidden();
            flash.Jump(from, alpha: 1f, scale: 0.6f).Set(from + 0.12f, scale: 1f).Set(to - 0.1f).Set(to, alpha: 0f);
        }

        public void Press(Actor button, float at)
        {
            button.Set(at).Set(at + 0.1f, scale: 0.86f).Set(at + 0.25f, scale: 1f);
            button.Companion?.Jump(at, alpha: 1f, scale: 0.8f).Set(at + 0.35f, alpha: 0f, scale: 1.15f);
        }

        private Sprite Across(Sprite horizontal, int ax, int bx) => ax == bx ? horizontal : HintArt.Turned(horizontal, 1);

        private Walker Walk(string name, Sprite picture, int x, int y, int heading)
        {
            var go = Picture(name, picture, side * 0.9f, Color.white);
            var walker = new Walker(this, go, picture, heading, new Vector2(x, y), Tile(x, y));
            actors.Add(walker);
            return walker;
        }

        private Actor Add(string name, Sprite? picture, Vector2 at, float side, Color? colour = null, Vector2? size = null)
        {
            var go = picture is null ? UiKit.Panel(page, name, colour ?? Color.white) : Picture(name, picture, side, colour ?? Color.white);
            if (picture is null)
            {
                go.GetComponent<Image>()!.preserveAspect = false;
            }

            Centre(go, at, size ?? new Vector2(side, side));
            go.AddComponent<CanvasGroup>();
            var actor = new Actor(go, at, picture);
            actors.Add(actor);
            return actor;
        }

        private GameObject Picture(string name, Sprite picture, float side, Color tint)
        {
            var go = UiKit.Picture(page, name, picture, tint);
            Centre(go, Vector2.Zero, new Vector2(side, side));
            go.AddComponent<CanvasGroup>();
            return go;
        }

        private static void Centre(GameObject go, Vector2 at, Vector2 size) =>
            go.GetComponent<RectTransform>()!.Place(Vector2.Zero, at, size, new Vector2(0.5f, 0.5f));

        private static float Luminance(Color c) => (0.2126f * c.r) + (0.7152f * c.g) + (0.0722f * c.b);

        /// <summary>The robot or an enemy: it steps along the board's tiles and turns a quarter at a time.</summary>
        public sealed class Walker(Scene scene, GameObject target, Sprite upright, int startHeading, Vector2 startTile, Vector2 at)
            : Actor(target, at, HintArt.Turned(upright, startHeading))
        {
            private int heading = startHeading;
            private Vector2 tile = startTile;

            private Vector2 Ahead => (heading % 4) switch
            {
                0 => new Vector2(0f, 1f),
                1 => new Vector2(-1f, 0f),
                2 => new Vector2(0f, -1f),
                _ => new Vector2(1f, 0f),
            };

            public void Forward(float at) => StepBy(at, Ahead);

            public void Backward(float at) => StepBy(at, -Ahead);

            // A turn: +1 a quarter to the left, -1 to the right.
            public void Turn(float at, int quarters)
            {
                heading = (((heading + quarters) % 4) + 4) % 4;
                Wear(at, heading);
            }

            public void Wear(float at, int quarters) => Set(at, picture: HintArt.Turned(upright, quarters));

            // Starts toward the tile ahead and comes back, as a step into a wall does.
            public void Bump(float at)
            {
                var here = Position;
                Glide(at, at + 0.15f, scene.Tile(tile.X + (Ahead.X * 0.3f), tile.Y + (Ahead.Y * 0.3f)));
                Glide(at + 0.15f, at + 0.35f, here);
            }

            // Leans toward the tile ahead and back: looking at a gap.
            public void Look(float at)
            {
                var here = Position;
                Glide(at, at + 0.2f, scene.Tile(tile.X + (Ahead.X * 0.15f), tile.Y + (Ahead.Y * 0.15f)));
                Glide(at + 0.3f, at + 0.5f, here);
            }

            // Sent back to a tile after a hit.
            public void Back(float from, float to, int x, int y)
            {
                tile = new Vector2(x, y);
                Glide(from, to, scene.Tile(x, y));
            }

            private void StepBy(float at, Vector2 by)
            {
                tile += by;
                Glide(at, at + StepSeconds, scene.Tile(tile.X, tile.Y));
            }
        }
    }

    /// <summary>One picture of a page and the moments of its track, added in time order.</summary>
    private class Actor(GameObject target, Vector2 at, Sprite? picture)
    {
        private readonly List<HintCardKey> keys = [new HintCardKey(0f, at, 1f, 1f, picture)];

        public GameObject Target { get; } = target;

        public IReadOnlyList<HintCardKey> Keys => keys;

        public Vector2 Start { get; } = at;

        // What goes with it: a button's tap ring, a collectable's number.
        public Actor? Companion { get; set; }

        protected Vector2 Position => keys[^1].Position;

        // A moment: as the last one, with the given changes.
        public Actor Set(float at, float? alpha = null, float? scale = null, Sprite? picture = null, Vector2? position = null)
        {
            var last = keys[^1];
            keys.Add(new HintCardKey(Math.Max(at, last.At), position ?? last.Position, scale ?? last.Scale, alpha ?? last.Alpha, picture ?? last.Picture));
            return this;
        }

        // A change at once: the moment before holds the last one.
        public Actor Jump(float at, float? alpha = null, float? scale = null, Vector2? position = null) =>
            Set(at).Set(at, alpha, scale, position: position);

        // Hidden from the start of the loop.
        public Actor Hidden()
        {
            keys[0] = keys[0] with { Alpha = 0f };
            return this;
        }

        public Actor Round(float roundness)
        {
            Target.GetComponent<Image>()!.roundness = roundness;
            return this;
        }

        public void Glide(float from, float to, Vector2 place) => Set(from).Set(to, position: place);

        public void Fade(float from, float to) => Set(from).Set(to, alpha: 0f);

        public void Fly(float from, float to, Vector2 place) => Set(from).Set(to, position: place, scale: 0.6f);

        // Reached: a little jump of joy.
        public void Pop(float at) => Set(at).Set(at + 0.15f, scale: 1.25f).Set(at + 0.35f, scale: 1f);

        // Taken by the robot: it swells and is gone.
        public void Taken(float at)
        {
            Set(at).Set(at + 0.2f, scale: 1.4f, alpha: 0f);
            Companion?.Fade(at, at + 0.2f);
        }

        // Shows at a place of the row from a moment on.
        public void Show(float at, Vector2 place) => Jump(at, alpha: 1f, position: place);

        public void Hide(float at) => Jump(at, alpha: 0f);
    }

    /// <summary>A dot of a repeat's count, filled once its round has come.</summary>
    private sealed class Dot(Actor full)
    {
        public void Fill(float at) => full.Jump(at, alpha: 1f);

        public void Clear(float at) => full.Jump(at, alpha: 0f);
    }
}
