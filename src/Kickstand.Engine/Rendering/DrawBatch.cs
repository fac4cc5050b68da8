namespace Kickstand.Engine.Rendering;

/// <summary>
/// A run of <see cref="count"/> draw items from <see cref="start"/> that share one mesh and material (and shadow
/// receiving), so the renderer can draw them in one instanced call; a count of 1 is a single draw.
/// </summary>
public readonly record struct DrawBatch(int start, int count);
