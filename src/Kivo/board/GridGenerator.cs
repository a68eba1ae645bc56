using System.Numerics;
using Kivo.Platform;

namespace Kivo.Board;

/// <summary>The scene's grid builder: makes the tiles from a level's mask, then its walls, doors and keys.</summary>
public sealed class GridGenerator : Component
{
    /// <summary>The registered grid builder of the scene.</summary>
    public static GridGenerator? instance;

    /// <summary>The tile template; each copy carries a <see cref="GridAttribute"/> and a sprite renderer.</summary>
    public ObjectTemplate? tilePrefab;

    /// <summary>Columns (x) and rows (y) of the grid, at most 5 by 8.</summary>
    public Vector2Int GridSize;

    /// <summary>The mask of the level being built.</summary>
    public ArrayLayout? GridLayout;

    /// <summary>The tiles in the order they were made.</summary>
    public List<GridAttribute> Grids = [];

    private GameObject? gridHolder;

    private readonly List<Door> doorsSetUp = [];

    /// <summary>Builds one named tile per cell of the mask that holds one, each with a picture drawn at random.</summary>
    public void GenerateGrid(List<Sprite> GridTiles, bool displayTiles)
    {
        gridHolder = NewHolder("Generated Grid");
        gridHolder.transform.localPosition = Vector3.Zero;
        for (var i = 0; i < GridSize.x; i++)
        {
            for (var j = 0; j < GridSize.y; j++)
            {
                if (GridLayout is not null && GridLayout.Contains(i, j) && GridLayout.GridCoordinate(i, j))
                {
                    MakeTile(i, j, GridTiles);
                }
            }
        }

        DisplayGridTilesSprite(displayTiles);
        transform.position = Vector3.Zero;
    }

    /// <summary>Places the walls, each blocking the step between its two tiles.</summary>
    public void GenerateGridWalls(List<Wall> walls, ObjectTemplate WallPrefab)
    {
        var holder = NewHolder("Generated Walls");
        holder.transform.position = Vector3.Zero;
        foreach (var wall in walls)
        {
            var copy = GameObject.Instantiate(WallPrefab, Vector3.Zero, Quaternion.Identity, holder.transform);
            wall.SetUpWall(Grids, copy);
        }
    }

    /// <summary>Places the doors, each closed between its two tiles, and the key that opens it.</summary>
    public void GenerateGridDoors(List<Door> doors, ObjectTemplate DoorPrefab, ObjectTemplate KeyPrefab)
    {
        var holder = NewHolder("Generated Doors");
        holder.transform.position = Vector3.Zero;
        foreach (var door in doors)
        {
            var pair = new GameObject("Door + key");
            pair.transform.SetParent(holder.transform);
            pair.transform.position = Vector3.Zero;
            var doorCopy = GameObject.Instantiate(DoorPrefab, Vector3.Zero, Quaternion.Identity, pair.transform);
            var keyCopy = GameObject.Instantiate(KeyPrefab, Vector3.Zero, Quaternion.Identity, pair.transform);
            if (!door.SetUpDoorAndKey(Grids, doorCopy, keyCopy))
            {
                GameObject.DestroyImmediate(pair);
                continue;
            }

            doorsSetUp.Add(door);

            if (door.doorSprite is not null && doorCopy.GetComponent<SpriteRenderer>() is { } doorPicture)
            {
                doorPicture.sprite = door.doorSprite;
            }

            if (door.keySprite is not null && keyCopy.Exists() && keyCopy.GetComponent<SpriteRenderer>() is { } keyPicture)
            {
                keyPicture.sprite = door.keySprite;
            }
        }
    }

    /// <summary>Shows or hides the tiles' pictures; hidden tiles still exist and still guide the robots.</summary>
    public void DisplayGridTilesSprite(bool state)
    {
        if (!gridHolder.Exists())
        {
            return;
        }

        var renderers = new List<SpriteRenderer>();
        gridHolder.GetComponentsInChildren(renderers);
        foreach (var renderer in renderers)
        {
            renderer.enabled = state;
        }
    }

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        if (instance.Exists() && instance != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }

        instance = this;
    }

    /// <inheritdoc/>
    protected internal override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }

        // The door records live on in the level lists after the scene; holding its tiles would keep them in memory.
        foreach (var door in doorsSetUp)
        {
            for (var i = 0; i < door.unlockableGrids.Length; i++)
            {
                if (door.unlockableGrids[i] is { } tile && Grids.Contains(tile))
                {
                    door.unlockableGrids[i] = null;
                }
            }
        }
    }

    private void MakeTile(int i, int j, List<Sprite> GridTiles)
    {
        if (tilePrefab is null || gridHolder is null)
        {
            return;
        }

        var tile = GameObject.Instantiate(tilePrefab, gridHolder.transform);
        tile.transform.localRotation = Quaternion.Identity;

        // Integer halves: with an even count the extra column or row falls on the negative side.
        tile.transform.localPosition = new Vector3(i - (GridSize.x / 2), j - (GridSize.y / 2), 0f);
        var attribute = tile.GetComponent<GridAttribute>() ?? tile.AddComponent<GridAttribute>();
        attribute.gridCoodinates = new Vector2Int(i + 1, j + 1);
        Grids.Add(attribute);
        tile.name = $"{i + 1},{j + 1}";

        // The last picture of the list is never drawn, as the themes' tile sets expect.
        if (GridTiles.Count > 0 && tile.GetComponent<SpriteRenderer>() is { } picture)
        {
            picture.sprite = GridTiles[GameRandom.Range(0, GridTiles.Count - 1)];
        }
    }

    /// <summary>A fresh empty child of the builder, replacing at once any earlier one of that name.</summary>
    private GameObject NewHolder(string name)
    {
        if (transform.Find(name) is { } old)
        {
            GameObject.DestroyImmediate(old.gameObject);
        }

        var holder = new GameObject(name);
        holder.transform.SetParent(transform);
        return holder;
    }
}
