/*
 * Lays out the slow-motion control and switches the game's time scale when it is clicked. Build
 * creates the canvas and widgets, stores the label and icon in the component and subscribes Toggle
 * to the button. Toggle adds or removes the slow-motion hold on Time, then Show redraws from it.
 * The hold itself is the state, so no flag here can drift from it.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.UI;

namespace Kickstand.Game.Content.Showcase;

/// <summary>
/// The showcase's UI canvas: a slow-motion button with an icon and a label in the bottom right corner, and above it
/// the <see cref="ShowcasePanel"/> with one of every widget.
/// </summary>
public sealed class ShowcaseHud : Component
{
    /// <summary>
    /// At 0.25, four real seconds play one second of game time.
    /// </summary>
    public const float SlowTimeScale = 0.25f;

    /// <summary>
    /// Filled by Build after the component is added, so Show must not run before Build has set
    /// both.
    /// </summary>
    private Text _label = null!;
    private Image _icon = null!;

    /// <summary>Builds the canvas under <paramref name="root"/>.</summary>
    public static void Build(GameObject root)
    {
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        // Added before the widgets because the click listener and the two fields need the
        // instance.
        var hud = root.AddComponent<ShowcaseHud>();
        ShowcasePanel.Build(root);

        var panel = Rect(root, "Panel", new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(420f, 130f));
        var back = panel.GameObject.AddComponent<Image>();
        back.shape = Shape.RoundedRect;
        back.cornerRadius = 24f;
        back.color = new Color(0.08f, 0.10f, 0.14f, 0.78f);
        back.raycastTarget = false;

        var button = Rect(panel.GameObject, "SlowMotionbtn", new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(90f, 90f), new Vector2(0f, 0.5f));
        var face = button.GameObject.AddComponent<Image>();
        face.shape = Shape.Circle;
        face.color = new Color(0.95f, 0.55f, 0.18f);
        button.GameObject.AddComponent<Button>().onClick.AddListener(hud.Toggle);

        var icon = Rect(button.GameObject, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(48f, 48f));
        hud._icon = icon.GameObject.AddComponent<Image>();
        hud._icon.shape = Shape.Pause;
        hud._icon.raycastTarget = false;

        var label = Rect(panel.GameObject, "Label", new Vector2(0f, 0.5f), new Vector2(130f, 0f), new Vector2(270f, 90f), new Vector2(0f, 0.5f));
        hud._label = label.GameObject.AddComponent<Text>();
        hud._label.fontSize = 34f;
        hud._label.alignment = TextAnchor.MiddleLeft;
        hud._label.raycastTarget = false;
        // The label has no text until this first call.
        hud.Show();
    }

    /// <summary>
    /// The pivot falls back to the anchor, so the offset runs from matching points: anchor (1, 0)
    /// with position (-40, 40) puts the panel's bottom right corner 40 units in from the canvas's.
    /// </summary>
    private static RectTransform Rect(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rt = parent.CreateChild(name).AddComponent<RectTransform>();
        rt.SetAnchors(anchor, anchor, pivot ?? anchor);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>
    /// Release returns false when there was no hold to remove, and only then is one placed, so each
    /// click flips the state.
    /// </summary>
    private void Toggle()
    {
        if (!Time.Release(TimeHolds.SlowMotion)) Time.Hold(TimeHolds.SlowMotion, SlowTimeScale);
        Show();
    }

    private void Show()
    {
        bool slow = Time.IsHeld(TimeHolds.SlowMotion);
        _label.text = slow ? "Slow motion" : "Full speed";
        _icon.shape = slow ? Shape.Play : Shape.Pause;
    }
}
