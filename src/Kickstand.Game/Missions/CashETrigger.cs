using Kickstand.Engine;
using Kickstand.Engine.Physics;
using Kickstand.Game.Sound;

namespace Kickstand.Game.Missions;

/// <summary>
/// A cash pickup of the open world: touched by the player it pays <see cref="cashamount"/> through the HUD's
/// open-world coin display, vanishes, and comes back <see cref="respawnTime"/> seconds later.
/// </summary>
public sealed class CashETrigger : Component
{
    public int cashamount;
    public float respawnTime = 5f;

    /// <summary>The pickup's visible objects.</summary>
    public GameObject[] obj = Array.Empty<GameObject>();

    public SphereCollider? sphereCollider;

    private Action? _respawn;

    protected override void Awake() => _respawn = Respawn;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        SoundManger.instance?.Cashpick();
        var hud = MissionHud.instance;
        var display = hud?.coinReward5;
        if (hud != null && display != null)
        {
            display.totalcoins = cashamount;
            display.GameObject.SetActive(true);
            hud.isEnvcash = true;
        }
        Show(false);
        Invoke(_respawn!, respawnTime);
    }

    private void Respawn() => Show(true);

    private void Show(bool on)
    {
        if (sphereCollider != null) sphereCollider.Enabled = on;
        for (int i = 0; i < obj.Length; i++) obj[i]?.SetActive(on);
    }
}
