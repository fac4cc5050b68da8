using Kickstand.Engine;

namespace Kickstand.Game.Rider;

/// <summary>A menu list that plays its intro animation before it can be scrolled.</summary>
public sealed class SetAnim : Component
{
    /// <summary>The intro animation (any animation component).</summary>
    public Component? animator;

    /// <summary>The list's scroll view.</summary>
    public Component? scrollRect;

    protected override void OnEnable()
    {
        if (scrollRect != null) scrollRect.Enabled = false;
        if (animator != null) animator.Enabled = true;
    }

    /// <summary>Called by the animation's end.</summary>
    public void OffAnim()
    {
        if (animator != null) animator.Enabled = false;
        if (scrollRect != null) scrollRect.Enabled = true;
    }
}
