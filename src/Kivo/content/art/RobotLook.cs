using Kivo.Platform;

namespace Kivo.Content.Art;

/// <summary>The colours of a robot: its shell, the shell's rim, its treads, face plate and front marker.</summary>
internal sealed record RobotLook(Color Body, Color Rim, Color Tread, Color Visor, Color Nose);
