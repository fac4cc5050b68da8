using Kickstand.Engine;
using Kickstand.Engine.UI;

namespace Kickstand.Game.Menus;

/// <summary>Puts the next riding tip into a label each time the loading panel is shown.</summary>
public sealed class LoadingTips : Component
{
    public static readonly string[] Tips =
    {
        "Hold WHEELIE while you accelerate to lift the front wheel.",
        "Ease off the throttle before the wheelie tips over.",
        "Land jumps on both wheels to keep riding.",
        "Stunts in the air pay cash: the longer the airtime, the more you earn.",
        "Brake hard and hold STOPPIE to ride on the front wheel.",
        "Cash buys new bikes, riders and helmets in the garage.",
    };

    private static int _next;

    /// <summary>The next panel shows the first tip again (a fresh process).</summary>
    internal static void ResetRotation() => _next = 0;

    public Text? label;

    protected override void OnEnable()
    {
        if (label == null) return;
        label.text = Tips[_next % Tips.Length];
        _next++;
    }
}
