using Kickstand.Engine;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Rider;

/// <summary>Shows the stored helmet among a rider's helmets and hides the others.</summary>
public sealed class SelectedHelemt : Component
{
    public GameObject?[] helemt = [];

    protected override void OnEnable() => Show(PrefManger.SelectedHelmet);

    /// <summary>Shows helmet <paramref name="selected"/> and hides the others; one outside the list shows helmet 0.</summary>
    public void Show(int selected)
    {
        for (int i = 0; i < helemt.Length; i++) helemt[i]?.SetActive(false);
        if ((uint)selected >= (uint)helemt.Length)
        {
            if (helemt.Length == 0) return;
            Log.Warn($"There is no helmet {selected}; helmet 0 is worn instead.");
            selected = 0;
        }
        helemt[selected]?.SetActive(true);
    }
}
