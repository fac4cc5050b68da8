namespace Kickstand.Game.Content.Bikes;

/// <summary>The five kinds of motorcycle in the garage; the rider's hands sit alike on the bikes of one family.</summary>
public enum BikeFamily
{
    /// <summary>Bikes 0, 5, 8: fast, low clip-ons, a fairing.</summary>
    Sport,

    /// <summary>Bikes 1, 7, 9: upright bars, punchy, easy wheelies.</summary>
    Naked,

    /// <summary>Bikes 2, 6: tall, long travel, knobbly tyres.</summary>
    Dirt,

    /// <summary>Bike 3: long and low, high bars, lazy.</summary>
    Chopper,

    /// <summary>Bike 4: small wheels, two at the front.</summary>
    Scooter,
}
