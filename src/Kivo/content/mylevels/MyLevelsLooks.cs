using Kivo.Platform;

namespace Kivo.Content.MyLevels;

/// <summary>The colours of My levels: the menu's blues, with the grown-ups' calm violet, a green to go on and a red to take away.</summary>
internal static class MyLevelsLooks
{
    public static readonly Color Ground = Color.FromBytes(82, 99, 184);
    public static readonly Color Header = Color.FromBytes(34, 38, 95);
    public static readonly Color Calm = Color.Hex("#7B61FF");
    public static readonly Color Green = Color.Hex("#3BB273");
    public static readonly Color Red = Color.Hex("#E84855");
    public static readonly Color Grey = Color.Hex("#8A90A8");
    public static readonly Color Orange = Color.Hex("#FF9F1C");
    public static readonly Color Pink = Color.Hex("#F26CA7");
    public static readonly Color Band = Color.Hex("#2A2540");
    public static readonly Color Dim = new(0.04f, 0.05f, 0.14f, 0.62f);
}
