namespace Kivo.Profiles;

/// <summary>Who holds a profile's lock: the computer, when it last said it was still playing, and the run's own token.</summary>
public sealed record LockHolder(string Computer, DateTime Time, string Token);
