using Kickstand.Engine.UI;
using Kickstand.Game.Motorcycle;
using Kickstand.Game.Rider;

namespace Kickstand.Game.Missions;

/// <summary>
/// What the mission components (coin payments, pickups, airtime scoring) read and write of the in-game HUD hub,
/// besides <see cref="IMotoHud"/>. Reached as <see cref="MissionHud.instance"/>: the hub registered for the bike is the
/// one these components talk to. Members carry the hub's field and operation names. Main thread.
/// </summary>
public interface IMissionHud : IMotoHud
{
    /// <summary>The open-world cash pickups' coin display.</summary>
    coinReward? coinReward5 { get; }

    /// <summary>Which kind of coin payment is under way.</summary>
    bool isreward { get; set; }

    bool iscashmode { get; set; }

    bool isEnvcash { get; set; }

    bool isCashpop { get; set; }

    bool rewardpolice { get; set; }

    /// <summary>This ride's airtime and stunt cash, and the best airtime.</summary>
    int currentairtime { get; set; }

    int currentcash { get; set; }

    int bestairtime { get; set; }

    /// <summary>The stunt cash pop-up label.</summary>
    Text? cashtxt { get; }

    /// <summary>The rider's stunt-pose controller (stunt cash counts while a pose is on).</summary>
    IKTargetButton? ikTargetButton { get; }

    /// <summary>Refreshes the wallet labels.</summary>
    void CashUpdate();

    /// <summary>A landed coin: pays <paramref name="value"/> into the wallet.</summary>
    void totalCashupdate(int value);

    /// <summary>A landed coin of the quest panel's reward.</summary>
    void totalCashupdate1(int value);

    /// <summary>A landed coin of a cash-hunt pickup.</summary>
    void CashModeUpdated(int value);

    /// <summary>A coin display closed: which payment ended.</summary>
    void CashActive();

    void RewardActive();

    void CashModeActive();
}
