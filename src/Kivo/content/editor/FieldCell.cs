using Kivo.Platform;

namespace Kivo.Content.Editor;

/// <summary>A cell of the editor's field: its button's plate, what stands on it, its decoration, its mark and a patrol's dot.</summary>
public sealed record FieldCell(Image Plate, Image Thing, Image Decoration, GameObject Mark, GameObject Dot);
