namespace Kickstand.Engine.Services;

/// <summary>A banner or rectangle placeholder: a marked box at its screen position while <see cref="Visible"/>.</summary>
public sealed class AdBox
{
    internal AdBox(string network, AdFormat format, string adUnitId, AdPosition position)
    {
        Network = network;
        Format = format;
        AdUnitId = adUnitId;
        Position = position;
    }

    public string Network { get; }
    public AdFormat Format { get; }
    public string AdUnitId { get; }
    public AdPosition Position { get; internal set; }
    public bool Visible { get; internal set; }

    /// <summary>Nominal height in density-independent pixels: 50 for a banner, 250 for a rectangle.</summary>
    public float HeightDp => Format == AdFormat.Rectangle ? 250f : 50f;

    /// <summary>Nominal width in density-independent pixels (a banner spans the screen: 0).</summary>
    public float WidthDp => Format == AdFormat.Rectangle ? 300f : 0f;
}
