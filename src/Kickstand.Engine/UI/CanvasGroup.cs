namespace Kickstand.Engine.UI;

/// <summary>
/// Applies to a whole branch of the UI: <see cref="alpha"/> multiplies the opacity of everything below;
/// <see cref="interactable"/> false makes every control below ignore input; <see cref="blocksRaycasts"/> false lets
/// the pointer pass through the branch to whatever lies behind it. A group with <see cref="ignoreParentGroups"/>
/// stops the groups above it from applying.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;
}
