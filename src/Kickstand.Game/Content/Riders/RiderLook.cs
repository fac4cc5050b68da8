/*
 * Holds the fixed palette and proportions from which rider bodies are generated, as immutable
 * records. An index goes through Of, which picks one of the shared instances in Riders; the
 * passenger's look stands outside that list and is reached only by its own field. RiderMeshes then
 * reads the colours, Girth and Shoulders while building, and caches its meshes by look instance,
 * so pass these shared objects around: a copy with equal values would get a second set of meshes.
 */
using Kickstand.Engine.Core;

namespace Kickstand.Game.Content.Riders;

/// <summary>How one rider looks: suit colours and build. <see cref="Girth"/> widens the torso and limbs.</summary>
public sealed record RiderLook
{
    /// <summary>
    /// Becomes the first part of the generated mesh names, as in "Rosso face" or "Rosso Hips".
    /// </summary>
    public string Name { get; init; } = "";
    public Color Suit { get; init; }
    public Color Accent { get; init; }
    /// <summary>
    /// Worn on the belt, neck, elbows and knees.
    /// </summary>
    public Color Trim { get; init; }
    public Color Gloves { get; init; }
    public Color Boots { get; init; }
    public Color Skin { get; init; } = new(0.86f, 0.66f, 0.52f);
    public Color Hair { get; init; } = new(0.2f, 0.13f, 0.08f);

    /// <summary>1 for an average build; thicker above, slimmer below.</summary>
    public float Girth { get; init; } = 1f;

    /// <summary>Half the shoulder width of the torso (m).</summary>
    public float Shoulders { get; init; } = 0.2f;

    /// <summary>
    /// Adds one capsule of hair hanging behind the head, from 0.12 m above the head bone to 0.06 m
    /// below it.
    /// </summary>
    public bool LongHair { get; init; }

    /// <summary>The garage's riders, by index 0–4.</summary>
    public static readonly RiderLook[] Riders =
    [
        new()
        {
            // Skin, Hair, Girth and Shoulders are not set here, so this rider shows the defaults
            // above.
            Name = "Rosso", Suit = new(0.78f, 0.08f, 0.08f), Accent = new(0.96f, 0.96f, 0.96f), Trim = new(0.1f, 0.1f, 0.1f),
            Gloves = new(0.12f, 0.12f, 0.13f), Boots = new(0.1f, 0.1f, 0.11f),
        },
        new()
        {
            Name = "Azzurra", Suit = new(0.12f, 0.32f, 0.82f), Accent = new(0.95f, 0.95f, 0.98f), Trim = new(0.98f, 0.8f, 0.1f),
            Gloves = new(0.95f, 0.95f, 0.97f), Boots = new(0.95f, 0.95f, 0.97f), Girth = 0.9f, Shoulders = 0.185f,
            Skin = new(0.93f, 0.76f, 0.64f), Hair = new(0.75f, 0.55f, 0.25f), LongHair = true,
        },
        new()
        {
            Name = "Verde", Suit = new(0.22f, 0.62f, 0.18f), Accent = new(0.08f, 0.08f, 0.09f), Trim = new(0.95f, 0.95f, 0.2f),
            Gloves = new(0.08f, 0.08f, 0.09f), Boots = new(0.2f, 0.55f, 0.16f), Girth = 1.08f, Shoulders = 0.21f,
            Skin = new(0.55f, 0.38f, 0.27f), Hair = new(0.06f, 0.05f, 0.05f),
        },
        new()
        {
            Name = "Arancia", Suit = new(0.96f, 0.48f, 0.06f), Accent = new(0.12f, 0.12f, 0.14f), Trim = new(0.96f, 0.96f, 0.96f),
            Gloves = new(0.96f, 0.48f, 0.06f), Boots = new(0.12f, 0.12f, 0.14f), Girth = 1f, Shoulders = 0.215f,
            Skin = new(0.78f, 0.56f, 0.42f),
        },
        new()
        {
            Name = "Nero", Suit = new(0.09f, 0.09f, 0.1f), Accent = new(0.85f, 0.66f, 0.2f), Trim = new(0.55f, 0.55f, 0.58f),
            Gloves = new(0.85f, 0.66f, 0.2f), Boots = new(0.09f, 0.09f, 0.1f), Girth = 1.15f, Shoulders = 0.225f,
            Skin = new(0.68f, 0.47f, 0.35f), Hair = new(0.35f, 0.35f, 0.37f),
        },
    ];

    /// <summary>The passenger of a two-seat bike.</summary>
    public static readonly RiderLook Passenger = new()
    {
        Name = "Passenger", Suit = new(0.92f, 0.42f, 0.62f), Accent = new(0.98f, 0.96f, 0.96f), Trim = new(0.35f, 0.12f, 0.3f),
        Gloves = new(0.98f, 0.96f, 0.96f), Boots = new(0.35f, 0.12f, 0.3f), Girth = 0.88f, Shoulders = 0.18f,
        Skin = new(0.92f, 0.74f, 0.62f), Hair = new(0.45f, 0.22f, 0.1f), LongHair = true,
    };

    /// <summary>
    /// Must equal the length of Riders: Of checks against this number, so a larger value would let
    /// it index past the array and a smaller one would hide the last riders.
    /// </summary>
    public const int Count = 5;

    /// <summary>The look of rider <paramref name="index"/>; an index outside 0–4 gives rider 0's.</summary>
    public static RiderLook Of(int index) => (uint)index < Count ? Riders[index] : Riders[0];
}
