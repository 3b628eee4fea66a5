using Engine.UI;
using Quarn.Ecs;
using Quarn.UI;

namespace Game;

/// <summary>The level-complete popup: the plain claim, the claim with the ad bonus, and their texts.</summary>
public struct LevelCompleteUIComp : IComponent
{
    public ButtonMono? claimButtonMono;
    public ButtonMono? claimRewardedButtonMono;
    public Text? rewardText;
    public Text? claimMultipliedText;
    public Text? missionCompleteText;

    /// <summary>A claim was accepted (or a bonus ad is out): the buttons take no more clicks.</summary>
    public bool resultTaken;

    /// <summary>The reward is in the player's gold: a claim after a failed scene load only leaves again.</summary>
    [NonSerialized] public bool rewardPaid;
}
