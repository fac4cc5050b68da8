using Kickstand.Engine.Core;
using Kickstand.Engine.UI;

namespace Kickstand.Game.Hud;

/// <summary>What an image shows: its drawn shape and colour. A default picture leaves an image as it is.</summary>
public readonly record struct Picture(Shape shape, Color color)
{
    public bool IsSet => color.a > 0f;

    /// <summary>Makes <paramref name="image"/> show this picture (nothing for an unset picture or a missing image).</summary>
    public void ApplyTo(Image? image)
    {
        if (image == null || !IsSet) return;
        image.shape = shape;
        image.color = color;
    }
}
