using Engine;
using Engine.UI;
using Quarn.Ecs;
using Quarn.UI;

namespace Game;

/// <summary>One row of the quest popup; the row's own entity is its claim button.</summary>
public struct ListItemUIQuestComp : IComponent
{
    public LiveQuestData? liveQuestData;
    public GameObject? disabledTint;
    public Transform? rewardParent;
    public Text? title;
    public Text? description;
    public Text? progressText;
    public Slider? progressBar;
    public GameObject? claimButtonTint;
    public ButtonMono? claimButton;
    public GameObject? claimedTick;
    public Entity[]? giftEntities;

    /// <summary>A completed quest shows its tick and takes the claim tap; an open one shows the tint over its button.</summary>
    public readonly void SetupClaimButtonAndProgressBar(bool isCompleted)
    {
        if (claimedTick) claimedTick!.SetActive(isCompleted);
        if (claimButtonTint) claimButtonTint!.SetActive(!isCompleted);
        if (claimButton) claimButton!.SetInputActive(isCompleted);
    }
}
