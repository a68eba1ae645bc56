using Kivo.Platform;

namespace Kivo.Content.Art;

/// <summary>Colours shared across themes: Kivo keeps its own blue everywhere so children know it at once.</summary>
internal static class Looks
{
    public static readonly RobotLook Kivo = new(Color.Hex("#3E9BE8"), Color.Hex("#2368B4"), Color.Hex("#2F3A4A"), Color.Hex("#1C2B4A"), Color.Hex("#FFD23F"));
    public static readonly Color Gold = Color.Hex("#F6BE3A");
    public static readonly Color GoldDark = Color.Hex("#A8721A");
}
