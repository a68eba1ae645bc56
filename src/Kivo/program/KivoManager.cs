using Kivo.Platform;
using Kivo.Themes;

namespace Kivo.Program;

/// <summary>The robot's contacts decide the level: the goal, collectables and enemies.</summary>
public sealed class KivoManager : Component
{
    // Collectables taken by this robot stay findable until the end of the frame; they are no longer left.
    private readonly HashSet<GameObject> taken = [];

    /// <inheritdoc/>
    protected internal override void OnContactBegin(GameObject other)
    {
        // A robot an enemy has stopped only waits for its daze to end.
        var robot = gameObject.GetComponent<KivoController>();
        if (robot is { IsHit: true })
        {
            return;
        }

        var collectablesLeft = 0;
        foreach (var collectable in GameObject.FindGameObjectsWithTag("Collectable"))
        {
            if (!taken.Contains(collectable))
            {
                collectablesLeft++;
            }
        }

        var goals = GameObject.FindGameObjectsWithTag("Goal").Length;

        if (other.tag == "Goal" && collectablesLeft <= 0)
        {
            StartSuccess();
            robot?.StopKivo();
        }
        else if (other.tag == "Goal")
        {
            // Not yet: the goal wiggles and what is still to take pulses, so the child sees what is missing.
            Sound.Play(SoundEffect.Bump);
            other.GetComponent<Cue>()?.Wiggle();
            foreach (var collectable in GameObject.FindGameObjectsWithTag("Collectable"))
            {
                if (!taken.Contains(collectable))
                {
                    collectable.GetComponent<Cue>()?.Pulse();
                }
            }
        }

        if (other.tag == "Enemy")
        {
            Sound.Play(SoundEffect.EnemyHit);
            FindLevelManager()?.Manager.HitEnemy();
            robot?.StopKivo();
        }

        if (other.tag == "Collectable")
        {
            taken.Add(other);
            GameObject.Destroy(other);
            Sound.Play(SoundEffect.Pickup);
            if (collectablesLeft <= 1 && goals <= 0)
            {
                StartSuccess();
                robot?.StopKivo();
            }
        }
    }

    /// <summary>
    /// The win sequence runs on the level manager, not on the robot: an enemy may replace the robot during its
    /// wait, and a won level must stay won.
    /// </summary>
    private static void StartSuccess()
    {
        Sound.Play(SoundEffect.Win);
        if (FindLevelManager() is var (owner, manager))
        {
            owner.StartRoutine(manager.Success());
        }
    }

    private static (Component Owner, ILevelManager Manager)? FindLevelManager()
    {
        var managerObject = GameObject.FindWithTag("Level Manager");
        if (managerObject is null)
        {
            return null;
        }

        foreach (var component in managerObject.Components)
        {
            if (component is ILevelManager manager && !component.IsDestroyed)
            {
                return (component, manager);
            }
        }

        return null;
    }
}
