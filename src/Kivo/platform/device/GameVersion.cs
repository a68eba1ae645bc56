using System.Reflection;

namespace Kivo.Platform;

/// <summary>The game's version, as the build stamped it from the one Version property.</summary>
public static class GameVersion
{
    /// <summary>The version, such as "1.0.0".</summary>
    public static readonly string Text =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
}
