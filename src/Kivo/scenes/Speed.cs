using Kivo.Platform;
using Kivo.Program;

namespace Kivo.Scenes;

/// <summary>How fast the robots move.</summary>
public enum GameSpeed
{
    /// <summary>Slower than the level designs, for a child who wants to follow every step.</summary>
    Slow = 0,

    /// <summary>The timings the levels are made with.</summary>
    Normal = 1,

    /// <summary>Quicker, for a child who knows what the robot will do.</summary>
    Fast = 2,
}

/// <summary>
/// The robots' speed, chosen by the player and kept in the stored settings under "speed". The player's robot and the
/// enemies share it, so a level plays out the same way at every speed, only slower or quicker.
/// </summary>
public static class Speed
{
    /// <summary>The stored settings key of the speed: 0 slow, 1 normal, 2 fast.</summary>
    public const string SettingKey = "speed";

    /// <summary>The chosen speed; normal until the player chooses, and for a stored value the game does not know.</summary>
    public static GameSpeed Current => StoredSettings.GetInt(SettingKey, (int)GameSpeed.Normal) switch
    {
        (int)GameSpeed.Slow => GameSpeed.Slow,
        (int)GameSpeed.Fast => GameSpeed.Fast,
        _ => GameSpeed.Normal,
    };

    /// <summary>What every robot time is multiplied by at the chosen speed.</summary>
    public static float Factor => TimeScale(Current);

    /// <summary>What every robot time is multiplied by at a speed.</summary>
    public static float TimeScale(GameSpeed speed) => speed switch
    {
        GameSpeed.Slow => 1.5f,
        GameSpeed.Fast => 0.6f,
        _ => 1f,
    };

    /// <summary>Chooses a speed, stores it, and gives it to the robots now on the board.</summary>
    public static void Set(GameSpeed speed)
    {
        StoredSettings.SetInt(SettingKey, (int)speed);
        ApplyToScene();
    }

    /// <summary>Goes on to the next speed, slow after fast (for a single speed button).</summary>
    public static void Cycle() => Set(Current switch
    {
        GameSpeed.Slow => GameSpeed.Normal,
        GameSpeed.Normal => GameSpeed.Fast,
        _ => GameSpeed.Slow,
    });

    /// <summary>Gives a robot the chosen speed; setting it again is harmless, its own timings stay as the scene set them.</summary>
    public static void Apply(GridRobot robot) => robot.timeScale = Factor;

    /// <summary>Gives every robot in the running scene the chosen speed.</summary>
    public static void ApplyToScene()
    {
        if (!GameHost.HasCurrent)
        {
            return;
        }

        foreach (var robot in GameObject.FindObjectsOfType<GridRobot>())
        {
            Apply(robot);
        }
    }
}
