using Kivo.Board;
using Kivo.Platform;

namespace Kivo.Program;

/// <summary>A door's key on the board: the robot touching it opens the door.</summary>
public sealed class Key : Component
{
    /// <summary>The door this key opens.</summary>
    public Door? door;

    /// <summary>The door's scene object, removed when the door opens.</summary>
    public GameObject? doorSprite;

    /// <summary>Opens the passage at once; the door and the key vanish half a second later.</summary>
    public void UnlockDoor()
    {
        if (door?.unlockableGrids is [{ } first, { } second])
        {
            first.forbiddenMoves.RemoveAll(p => p == second.gridCoodinates);
            second.forbiddenMoves.RemoveAll(p => p == first.gridCoodinates);
        }

        GameObject.Destroy(doorSprite, 0.5f);
        GameObject.Destroy(gameObject, 0.5f);
    }

    /// <inheritdoc/>
    protected internal override void OnContactBegin(GameObject other)
    {
        // Only the player's robot carries keys; enemies walk over them.
        if (other.tag == "Kivo")
        {
            Sound.Play(SoundEffect.Door);
            UnlockDoor();
        }
    }
}
