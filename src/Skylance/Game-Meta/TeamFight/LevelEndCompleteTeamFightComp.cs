using Engine.UI;
using Quarn.Ecs;
using Quarn.UI;

namespace Game;

/// <summary>The won team-fight popup: the gold and diamond reward, the plain claim and the doubled claim through an ad.</summary>
public struct LevelEndCompleteTeamFightComp : IComponent
{
    public Text? levelRewardGoldText;
    public Text? levelRewardDiamondText;
    public Text? claimMultipliedText;
    public ButtonMono? claimButtonMono;
    public ButtonMono? claimRewardedButtonMono;

    /// <summary>A claim was accepted (or the bonus ad is out): the buttons take no more clicks.</summary>
    [NonSerialized] public bool resultTaken;

    /// <summary>The reward is paid: after a failed scene load a claim only leaves again.</summary>
    [NonSerialized] public bool rewardPaid;

    public string LevelRewardGoldText
    {
        readonly get => LabelText.Get(levelRewardGoldText);
        set => LabelText.Set(levelRewardGoldText, value);
    }

    public string LevelRewardDiamondText
    {
        readonly get => LabelText.Get(levelRewardDiamondText);
        set => LabelText.Set(levelRewardDiamondText, value);
    }

    public string ClaimMultipliedText
    {
        readonly get => LabelText.Get(claimMultipliedText);
        set => LabelText.Set(claimMultipliedText, value);
    }
}
