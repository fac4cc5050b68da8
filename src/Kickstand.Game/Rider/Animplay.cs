using Kickstand.Engine;

namespace Kickstand.Game.Rider;

/// <summary>Shows its objects <see cref="time"/> seconds after it is enabled.</summary>
public sealed class Animplay : Component
{
    public GameObject?[] animobj = [];
    public float time;

    private Action? _show;

    protected override void Awake() => _show = Show;

    protected override void OnEnable() => Invoke(_show!, time);

    private void Show()
    {
        for (int i = 0; i < animobj.Length; i++) animobj[i]?.SetActive(true);
    }
}
