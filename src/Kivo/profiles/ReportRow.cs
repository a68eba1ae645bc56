using Kivo.Themes;

namespace Kivo.Profiles;

/// <summary>One level of one child in the overview: done or not, and its best stars (0 for none).</summary>
public sealed record ReportRow(Profile Profile, Theme Theme, int Level, bool Complete, int Stars);
