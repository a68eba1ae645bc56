namespace Kivo.Profiles;

/// <summary>A child's profile: its folder's number, the picture that stands for it, a first name a grown-up may type, and when it was last played.</summary>
public sealed record Profile(int Number, int Picture, string? Name, DateOnly? LastPlayed)
{
    /// <summary>The name a grown-up sees: the first name, or the number.</summary>
    public string Label => Name ?? $"#{Number}";
}
