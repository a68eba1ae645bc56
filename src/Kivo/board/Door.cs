using Kivo.Platform;

namespace Kivo.Board;

/// <summary>A door between two neighbouring tiles and the key that opens it (a shared record: identity matters).</summary>
public sealed class Door
{
    /// <summary>The two tiles the door separates.</summary>
    public Vector2Int[] gridPositions = [new Vector2Int(0, 0), new Vector2Int(0, 0)];

    /// <summary>The tiles on either side, filled in each time the level is set up.</summary>
    public GridAttribute?[] unlockableGrids = new GridAttribute?[2];

    /// <summary>The tile that carries the key.</summary>
    public Vector2Int keyPosition;

    /// <summary>A picture for the key; none keeps the template's.</summary>
    public Sprite? keySprite;

    /// <summary>A picture for the door; none keeps the template's.</summary>
    public Sprite? doorSprite;

    /// <summary>Sets up the door, then its key.</summary>
    /// <returns>False when the door could not be placed; its key is then removed too, as it would open nothing.</returns>
    public bool SetUpDoorAndKey(List<GridAttribute> Grids, GameObject Door, GameObject Key)
    {
        if (!SetUpDoor(Grids, Door))
        {
            GameObject.DestroyImmediate(Key);
            return false;
        }

        SetUpKey(Grids, Key, Door);
        return true;
    }

    /// <summary>Closes the step between the door's two tiles like a wall and remembers the two tiles for the key.</summary>
    /// <returns>False when a position has no tile: the door object is removed and nothing is blocked.</returns>
    public bool SetUpDoor(List<GridAttribute> Grids, GameObject Door)
    {
        // Stale tiles of an earlier set-up must not be opened by this level's key.
        unlockableGrids = new GridAttribute?[2];
        if (Barrier.Place(Grids, gridPositions[0], gridPositions[1], Door, "Door") is not var (a, b))
        {
            return false;
        }

        unlockableGrids[0] = a;
        unlockableGrids[1] = b;
        return true;
    }

    /// <summary>Puts the key on its tile and tells it which door it opens.</summary>
    /// <returns>False when the key's position has no tile: the key object is removed and the door stays shut.</returns>
    public bool SetUpKey(List<GridAttribute> Grids, GameObject Key, GameObject Door)
    {
        if (Barrier.TileAt(Grids, keyPosition) is not { } tile)
        {
            Barrier.WarnOffGrid("Key", keyPosition);
            GameObject.DestroyImmediate(Key);
            return false;
        }

        Key.transform.position = tile.transform.position;
        if (Key.GetComponent<Program.Key>() is { } key)
        {
            key.door = this;
            key.doorSprite = Door;
        }

        return true;
    }
}
