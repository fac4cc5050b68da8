namespace Kickstand.Engine.UI;

/// <summary>Clips drawing and the pointer below this object to its rectangle (the screen-aligned bounds when rotated).</summary>
public sealed class RectMask2D : Component
{
}
