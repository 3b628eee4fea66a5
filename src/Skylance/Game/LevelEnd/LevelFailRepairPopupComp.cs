using Engine.UI;
using Quarn.Ecs;
using Quarn.UI;
using Timer = Quarn.Core.Timer;

namespace Game;

/// <summary>The repair popup after a loss: revive for gold or for a rewarded ad, or give up once the delay is over.</summary>
public struct LevelFailRepairPopupComp : IComponent
{
    public Timer giveUpButtonShowDelay;
    public ButtonMono? repairWithRewardedButton;
    public ButtonMono? repairWithCoinButton;
    public ButtonMono? giveUpButton;
    public Text? repairWithCoinCostText;

    /// <summary>A revive ad is out: no second one is asked for while it runs.</summary>
    public bool waitingForAd;
}
