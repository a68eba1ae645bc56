using Kivo.Platform;

namespace Kivo.Themes;

/// <summary>A short text in the game's five languages.</summary>
public sealed record Words(string En, string De, string Fr, string Es, string Nl)
{
    /// <summary>Puts each text of a table into the localization tables under its key, in all five languages.</summary>
    public static void Install(IEnumerable<(string Key, Words Text)> table)
    {
        foreach (var (key, text) in table)
        {
            text.Install(key);
        }
    }

    /// <summary>Puts this text into the localization tables under a key, in all five languages.</summary>
    public void Install(string key)
    {
        Localization.Set("en", key, En);
        Localization.Set("de", key, De);
        Localization.Set("fr", key, Fr);
        Localization.Set("es", key, Es);
        Localization.Set("nl", key, Nl);
    }
}
