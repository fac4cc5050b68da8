using System.Globalization;
using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Game.Missions;
using Kickstand.Game.Motorcycle;

namespace Kickstand.Game.Hud;

/// <summary>
/// The crash panel's stunt rows beside the airtime ones: the ride's best wheelie (seconds and metres) and the stunt
/// cash it banked, read from the HUD's <see cref="StuntCashCounter"/> each time the panel shows (main thread).
/// </summary>
public sealed class CrashStunts : Component
{
    public Text? bestWheelieText, stuntCashText;
    public StuntCashCounter? counter;

    protected override void OnEnable()
    {
        counter ??= World.FindObjectOfType<StuntCashCounter>();
        var c = counter;
        if (bestWheelieText != null)
        {
            bestWheelieText.text = c == null || c.bestWheelieSeconds <= 0f
                ? "—"
                : c.bestWheelieSeconds.ToString("0.0", CultureInfo.InvariantCulture) + " s · " + MathF.Round(c.bestWheelieMetres).ToString(CultureInfo.InvariantCulture) + " m";
        }
        if (stuntCashText != null) stuntCashText.text = HudText.Number(c?.rideStuntCash ?? 0);
    }
}
