using System.Numerics;
using Kivo.Board;
using Kivo.Content.Art;
using Kivo.Platform;
using Kivo.Program;
using Kivo.Scenes;

namespace Kivo.Content;

/// <summary>
/// The object templates of one theme's scene, made from the theme's pictures: the tile, the player's robot, an
/// enemy, the goal, a collectable, walls, doors and keys. Built once per theme.
/// </summary>
public sealed class Templates
{
    /// <summary>Drawing order of the tiles: the floor, under everything.</summary>
    public const int TileOrder = 0;

    /// <summary>Drawing order of the decorations, just above the floor.</summary>
    public const int DecorationOrder = 1;

    /// <summary>Drawing order of the goal.</summary>
    public const int GoalOrder = 2;

    /// <summary>Drawing order of collectables and keys.</summary>
    public const int ItemOrder = 3;

    /// <summary>Drawing order of walls and doors.</summary>
    public const int BarrierOrder = 4;

    /// <summary>Drawing order of the enemies.</summary>
    public const int EnemyOrder = 6;

    /// <summary>Drawing order of the player's robot, on top of everything on the board.</summary>
    public const int RobotOrder = 7;

    /// <summary>
    /// The robots' own scale. A bump nudges a robot by its scale along y, so a small scale keeps the nudge inside its
    /// tile: at a full tile the robot would reach through a wall and touch what lies beyond. The pictures are enlarged
    /// by the inverse, so the robots still fill about two thirds of a tile.
    /// </summary>
    public const float RobotScale = 0.3f;

    /// <summary>The radius of every contact area in scene units (a tile is one unit).</summary>
    public const float ContactRadius = 0.3f;

    /// <summary>The scale of the decorations around the grid.</summary>
    public const float DecorationScale = 0.8f;

    private static readonly Dictionary<string, Templates> Made = [];

    private Templates(ThemeArt art)
    {
        RobotPicture = Enlarged(art.Robot, 1f / RobotScale);
        var enemyPicture = Enlarged(art.Enemy, 1f / RobotScale);
        Tile = new ObjectTemplate(art.Theme + " tile", root =>
        {
            root.AddComponent<GridAttribute>();
            Draw(root, art.Tiles.Count > 0 ? art.Tiles[0] : null, TileOrder);
        });
        Robot = new ObjectTemplate("Kivo", root =>
        {
            root.tag = "Kivo";
            root.transform.localScale = new Vector3(RobotScale, RobotScale, 1f);
            Draw(root, RobotPicture, RobotOrder);
            var motion = root.AddComponent<KivoController>();
            motion.moveTime = Timings.MoveTime;
            motion.rotationTime = Timings.RotationTime;
            motion.stepTime = Timings.StepTime;
            Speed.Apply(motion);
            root.AddComponent<KivoManager>();
            Touch(root, ContactRadius / RobotScale);
            DazedStars(root);
        });
        Enemy = new ObjectTemplate(art.Theme + " enemy", root =>
        {
            root.tag = "Enemy";
            root.transform.localScale = new Vector3(RobotScale, RobotScale, 1f);
            Draw(root, enemyPicture, EnemyOrder);
            Speed.Apply(root.AddComponent<EnemeyController>());
            Touch(root, ContactRadius / RobotScale);
        });
        Goal = new ObjectTemplate(art.Theme + " goal", root =>
        {
            root.tag = "Goal";
            Draw(root, art.Goal, GoalOrder);
            root.AddComponent<Cue>();
            Touch(root, ContactRadius);
        });
        Collectable = new ObjectTemplate(art.Theme + " collectable", root =>
        {
            root.tag = "Collectable";
            Draw(root, art.Collectable, ItemOrder);
            root.AddComponent<Cue>();
            Touch(root, ContactRadius);
        });
        Wall = new ObjectTemplate(art.Theme + " wall", root => Draw(root, art.Wall, BarrierOrder));
        Door = new ObjectTemplate(art.Theme + " door", root => Draw(root, art.Door, BarrierOrder));
        Key = new ObjectTemplate(art.Theme + " key", root =>
        {
            Draw(root, art.Key, ItemOrder);
            root.AddComponent<Kivo.Program.Key>();
            Touch(root, ContactRadius);
        });
    }

    /// <summary>The robot's picture at the size its template draws it.</summary>
    public Sprite RobotPicture { get; }

    /// <summary>A tile: its grid attribute and a picture that the grid builder chooses.</summary>
    public ObjectTemplate Tile { get; }

    /// <summary>The player's robot (tag "Kivo"), with its motion, its contact handler and the robot timings.</summary>
    public ObjectTemplate Robot { get; }

    /// <summary>An enemy robot (tag "Enemy").</summary>
    public ObjectTemplate Enemy { get; }

    /// <summary>The goal (tag "Goal").</summary>
    public ObjectTemplate Goal { get; }

    /// <summary>A collectable (tag "Collectable").</summary>
    public ObjectTemplate Collectable { get; }

    /// <summary>A wall between two tiles.</summary>
    public ObjectTemplate Wall { get; }

    /// <summary>A door between two tiles.</summary>
    public ObjectTemplate Door { get; }

    /// <summary>A door's key, which opens the door when the robot touches it.</summary>
    public ObjectTemplate Key { get; }

    /// <summary>The templates of a theme, made the first time they are asked for.</summary>
    public static Templates For(ThemeArt art)
    {
        if (!Made.TryGetValue(art.Theme, out var templates))
        {
            templates = new Templates(art);
            Made[art.Theme] = templates;
        }

        return templates;
    }

    /// <summary>A decoration: its picture a little smaller than a tile, drawn just above the floor.</summary>
    public static ObjectTemplate Decoration(string theme, string kind, Sprite picture) =>
        new(theme + " " + kind, root =>
        {
            root.transform.localScale = new Vector3(DecorationScale, DecorationScale, 1f);
            Draw(root, picture, DecorationOrder);
        });

    /// <summary>A picture whose shapes are all larger by a factor, for an object drawn at a smaller scale.</summary>
    public static Sprite Enlarged(Sprite sprite, float factor)
    {
        var shapes = new Shape[sprite.Shapes.Count];
        for (var i = 0; i < shapes.Length; i++)
        {
            var s = sprite.Shapes[i];
            var points = Array.ConvertAll(s.Points, p => p * factor);

            // A rectangle's size is its corner rounding, which is relative; every other size is a length.
            shapes[i] = s with { Points = points, Size = s.Kind == ShapeKind.Rect ? s.Size : s.Size * factor };
        }

        return new Sprite(sprite.name, shapes);
    }

    private static void Draw(GameObject root, Sprite? picture, int order)
    {
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.sprite = picture;
        renderer.sortingOrder = order;
    }

    // Three small stars circling over the robot's head while it is dazed; switched off until a hit.
    private static void DazedStars(GameObject robot)
    {
        var ring = new GameObject(KivoController.DazedName);
        ring.transform.SetParent(robot.transform);
        ring.transform.localPosition = Vector3.Zero;
        for (var i = 0; i < 3; i++)
        {
            var angle = i * 2f * MathF.PI / 3f;
            var star = new GameObject("Star");
            star.transform.SetParent(ring.transform);
            star.transform.localPosition = new Vector3(MathF.Cos(angle) * 0.55f / RobotScale, MathF.Sin(angle) * 0.55f / RobotScale, 0f);
            star.transform.localScale = new Vector3(0.45f / RobotScale, 0.45f / RobotScale, 1f);
            Draw(star, Icons.Star, RobotOrder + 1);
            star.GetComponent<SpriteRenderer>()!.color = Looks.Gold;
        }

        ring.SetActive(false);
    }

    private static void Touch(GameObject root, float radius) => root.AddComponent<Collider2D>().radius = radius;
}
