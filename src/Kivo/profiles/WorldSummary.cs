using Kivo.Themes;

namespace Kivo.Profiles;

/// <summary>One child's world in the overview: levels done of all its levels, and stars of the most it has.</summary>
public sealed record WorldSummary(Theme Theme, int Done, int Levels, int Stars, int MostStars);
