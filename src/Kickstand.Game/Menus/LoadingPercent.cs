/*
 * Each late update turns the slider's position into an index into a table of ready-made texts, so
 * no string is built per frame.
 */
using System.Globalization;
using Kickstand.Engine;
using Kickstand.Engine.UI;

namespace Kickstand.Game.Menus;

/// <summary>Shows a slider's value as a whole percentage ("0%" … "100%") in a label.</summary>
public sealed class LoadingPercent : Component
{
    private static readonly string[] Texts = MakeTexts();

    public Slider? slider;
    public Text? label;

    protected override void LateUpdate()
    {
        if (slider == null || label == null) return;
        // The cast truncates, so the small addend lets 28.999998 show as 29, not 28; the clamp
        // keeps the index inside the table.
        int p = Math.Clamp((int)(slider.normalizedValue * 100f + 0.0001f), 0, 100);
        label.text = Texts[p];
    }

    private static string[] MakeTexts()
    {
        // Both ends count: 0 to 100 needs 101 entries.
        var t = new string[101];
        for (int i = 0; i <= 100; i++) t[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        return t;
    }
}
