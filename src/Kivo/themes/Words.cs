namespace Kivo.Themes;

/// <summary>A short text in the game's five languages.</summary>
public sealed record Words(string En, string De, string Fr, string Es, string Nl);
