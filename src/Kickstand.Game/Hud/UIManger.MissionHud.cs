/*
 * Lets mission code work on the hub's ride state through explicit interface members, reachable
 * only via an IMissionHud reference. Each accessor passes straight to the hub's own member of the
 * same name and adds no check or label refresh.
 */
using Kickstand.Engine.UI;
using Kickstand.Game.Missions;

namespace Kickstand.Game.Hud;

// What the mission components read and write through MissionHud.instance (coin payments, pickups, airtime scoring).
public sealed partial class UIManger
{
    coinReward? IMissionHud.coinReward5 => coinReward5;

    Kickstand.Game.Rider.IKTargetButton? IMissionHud.ikTargetButton => ikTargetButton;

    bool IMissionHud.isreward
    {
        get => isreward;
        set => isreward = value;
    }

    bool IMissionHud.iscashmode
    {
        get => iscashmode;
        set => iscashmode = value;
    }

    bool IMissionHud.isEnvcash
    {
        get => isEnvcash;
        set => isEnvcash = value;
    }

    bool IMissionHud.isCashpop
    {
        get => isCashpop;
        set => isCashpop = value;
    }

    bool IMissionHud.rewardpolice
    {
        get => rewardpolice;
        set => rewardpolice = value;
    }

    int IMissionHud.currentairtime
    {
        get => currentairtime;
        set => currentairtime = value;
    }

    int IMissionHud.currentcash
    {
        get => currentcash;
        set => currentcash = value;
    }

    /// <summary>
    /// Start loads this from the BestAirTime preference and CrashPanel reloads it, so a new record
    /// must be saved there too or the crash panel shows the old one.
    /// </summary>
    int IMissionHud.bestairtime
    {
        get => bestairtime;
        set => bestairtime = value;
    }
    Text? IMissionHud.cashtxt => cashtxt;
}
