using Kickstand.Engine;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Hud;

/// <summary>
/// Picks the quest progress panel's bars when it is shown: checkpoints and timer for the checkpoint time trial, cash
/// and timer for the cash hunt, the obstacle count alone for the obstacle course. Other quest kinds change nothing.
/// </summary>
public sealed class BarActive : Component
{
    public GameObject? checkpointbar, timerbar, cashbar, obstaclebar;

    protected override void OnEnable()
    {
        switch (GlobalConstant.openworldno)
        {
            case 1: Show(checkpoint: true, timer: true, cash: false, obstacle: false); break;
            case 3: Show(checkpoint: false, timer: true, cash: true, obstacle: false); break;
            case 4: Show(checkpoint: false, timer: false, cash: false, obstacle: true); break;
        }
    }

    private void Show(bool checkpoint, bool timer, bool cash, bool obstacle)
    {
        checkpointbar?.SetActive(checkpoint);
        timerbar?.SetActive(timer);
        cashbar?.SetActive(cash);
        obstaclebar?.SetActive(obstacle);
    }
}
