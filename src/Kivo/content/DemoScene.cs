using System.Numerics;
using Kivo.Platform;

namespace Kivo.Content;

/// <summary>
/// A small scene made only of engine parts: a board of tiles, a robot, a coin, a flag and a turned arrow under the
/// camera, then a panel with a title and a button. It shows (and the window test checks) that every kind of shape,
/// turn, tint and UI element reaches the screen.
/// </summary>
public static class DemoScene
{
    /// <summary>The scene's name in the scene list.</summary>
    public const string Name = "Demo";

    /// <summary>The title text; its accents need the font's extra code points.</summary>
    public const string Title = "Hallo Kivo! Ça va? Grüße";

    /// <summary>Columns of the board.</summary>
    public const int Columns = 5;

    /// <summary>Rows of the board.</summary>
    public const int Rows = 3;

    /// <summary>The camera's background.</summary>
    public static readonly Color Sky = Color.FromBytes(143, 211, 244);

    /// <summary>Tint of the tiles whose column and row add up to an even number.</summary>
    public static readonly Color TileLight = Color.FromBytes(168, 230, 161);

    /// <summary>Tint of the other tiles.</summary>
    public static readonly Color TileDark = Color.FromBytes(124, 203, 116);

    /// <summary>The robot's body.</summary>
    public static readonly Color RobotBody = Color.FromBytes(255, 140, 66);

    /// <summary>The lamp on top of the robot's antenna.</summary>
    public static readonly Color RobotLamp = Color.FromBytes(255, 210, 63);

    /// <summary>The arrow.</summary>
    public static readonly Color ArrowBlue = Color.FromBytes(58, 91, 217);

    /// <summary>The coin's rim.</summary>
    public static readonly Color CoinRim = Color.FromBytes(196, 120, 20);

    /// <summary>The coin's face.</summary>
    public static readonly Color CoinFace = Color.FromBytes(255, 200, 40);

    /// <summary>The flag's cloth.</summary>
    public static readonly Color FlagRed = Color.FromBytes(230, 57, 70);

    /// <summary>The title panel.</summary>
    public static readonly Color Panel = Color.FromBytes(255, 244, 214);

    /// <summary>The title's letters.</summary>
    public static readonly Color Ink = Color.FromBytes(43, 45, 66);

    /// <summary>The button.</summary>
    public static readonly Color ButtonPink = Color.FromBytes(255, 93, 143);

    private static readonly Color Dark = Color.FromBytes(43, 45, 66);

    /// <summary>The tile's picture: white, so its renderer's tint is its colour.</summary>
    public static readonly Sprite Tile = new("Tile", Shape.Rect(0, 0, 0.94f, 0.94f, Color.white, 0.25f));

    /// <summary>The friendly robot, lamp up.</summary>
    public static readonly Sprite Robot = new(
        "Robot",
        Shape.Rect(-0.22f, -0.34f, 0.16f, 0.12f, Dark, 0.4f),
        Shape.Rect(0.22f, -0.34f, 0.16f, 0.12f, Dark, 0.4f),
        Shape.Rect(0, -0.06f, 0.7f, 0.5f, RobotBody, 0.35f),
        Shape.Rect(0, -0.04f, 0.5f, 0.3f, Color.white, 0.4f),
        Shape.Circle(-0.11f, -0.03f, 0.06f, Dark),
        Shape.Circle(0.11f, -0.03f, 0.06f, Dark),
        Shape.Line(0, 0.19f, 0, 0.33f, 0.04f, Dark),
        Shape.Circle(0, 0.36f, 0.08f, RobotLamp));

    /// <summary>An arrow pointing up its box; its head's corners go clockwise.</summary>
    public static readonly Sprite Arrow = new(
        "Arrow",
        Shape.Line(0, -0.3f, 0, 0.12f, 0.14f, ArrowBlue),
        Shape.Polygon(ArrowBlue, new Vector2(0, 0.4f), new Vector2(0.22f, 0.1f), new Vector2(-0.22f, 0.1f)));

    /// <summary>A coin: a ring around a disc.</summary>
    public static readonly Sprite Coin = new(
        "Coin",
        Shape.Circle(0, 0, 0.24f, CoinFace),
        Shape.Ring(0, 0, 0.3f, 0.08f, CoinRim));

    /// <summary>A flag on a pole; its cloth's corners go counter-clockwise.</summary>
    public static readonly Sprite Flag = new(
        "Flag",
        Shape.Line(-0.1f, -0.35f, -0.1f, 0.38f, 0.05f, Dark),
        Shape.Polygon(FlagRed, new Vector2(-0.08f, 0.38f), new Vector2(-0.08f, 0.04f), new Vector2(0.3f, 0.21f)));

    /// <summary>The scene point of a tile's centre, columns and rows counted from 1 at the bottom left.</summary>
    public static Vector3 TileCentre(int column, int row) => new(column - ((Columns + 1) / 2f), row - ((Rows + 1) / 2f), 0);

    /// <summary>Makes the scene's objects in the current host.</summary>
    public static void Build()
    {
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = 5f;
        camera.backgroundColor = Sky;

        for (var column = 1; column <= Columns; column++)
        {
            for (var row = 1; row <= Rows; row++)
            {
                var tile = Place($"{column},{row}", Tile, TileCentre(column, row), 0f, 0);
                tile.GetComponent<SpriteRenderer>()!.color = (column + row) % 2 == 0 ? TileLight : TileDark;
            }
        }

        var robot = Place("Robot", Robot, TileCentre(3, 2), 0f, 1);
        Place("Arrow", Arrow, TileCentre(5, 3), 90f, 1);
        Place("Coin", Coin, TileCentre(1, 1), 0f, 1);
        Place("Flag", Flag, TileCentre(1, 3), 0f, 1);

        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<Canvas>().referenceResolution = new Vector2(1080, 1920);
        canvasObject.AddComponent<RectTransform>();

        var panel = Ui("Panel", canvasObject.transform);
        panel.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(960, 300));
        var panelImage = panel.AddComponent<Image>();
        panelImage.color = Panel;
        panelImage.roundness = 0.3f;

        var title = Ui("Title", panel.transform);
        title.GetComponent<RectTransform>()!.Stretch(20);
        var titleText = title.AddComponent<Text>();
        titleText.text = Title;
        titleText.fontSize = 72;
        titleText.color = Ink;

        var buttonObject = Ui("Button", canvasObject.transform);
        buttonObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(600, 200));
        var buttonImage = buttonObject.AddComponent<Image>();
        buttonImage.color = ButtonPink;
        buttonImage.roundness = 0.5f;
        // A turn a quarter to the left, as the robot's Left command will.
        buttonObject.AddComponent<Button>().Bind(() => robot.transform.rotation = Mathf.Euler(0, 0, robot.transform.eulerAngles.Z + 90f));

        var icon = Ui("Icon", buttonObject.transform);
        // Wider than high: the arrow keeps its shape in the middle.
        icon.GetComponent<RectTransform>()!.Place(new Vector2(0f, 0.5f), new Vector2(30, 0), new Vector2(240, 140));
        var iconImage = icon.AddComponent<Image>();
        iconImage.sprite = Arrow;
        iconImage.color = Color.white;
        iconImage.preserveAspect = true;

        var label = Ui("Label", buttonObject.transform);
        label.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0.5f), new Vector2(-40, 0), new Vector2(260, 160));
        var labelText = label.AddComponent<Text>();
        labelText.text = "Turn";
        labelText.fontSize = 80;
        labelText.color = Color.white;
    }

    private static GameObject Place(string name, Sprite sprite, Vector3 position, float turn, int order)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.rotation = Mathf.Euler(0, 0, turn);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.sortingOrder = order;
        return go;
    }

    private static GameObject Ui(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        go.transform.SetParent(parent);
        return go;
    }
}
