using Engine;
using Engine.UI;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.UI;

namespace Game;

/// <summary>
/// The team-fight entry popup: both army panels, the price and its ways to pay, the three search-state looks and
/// the routines of the search and the join.
/// </summary>
public struct TeamFightPopupComp : IComponent
{
    public TeamFightSearchState searchState;
    public GameObject? teamFightTutorialEntityPrefab;
    public GameObject? teamFightHistoryPopupEntityPrefab;
    public ButtonMono? historyButton;
    public ButtonMono? leaderboardButton;
    public GameObject? startSearchBattleStateGO;
    public GameObject? searchingBattleStateGO;
    public GameObject? joiningBattleStateGO;
    public ButtonMono? rewardedAdButton;
    public Text? remainingRewardedAdText;
    public Transform? noAdsContainer;
    public GameObject? noAdsLeftEntityPrefab;
    public CostRef rewardedAdCostRefData;
    public ButtonMono? searchButton;
    public GameObjectEntity? multiplayerBattlePlayerArmyGOEntity;
    public GameObjectEntity? multiplayerBattleEnemyArmyGOEntity;
    [NonSerialized] public Routine? searchRoutine;
    [NonSerialized] public Routine? joinBattleRoutine;
    public Entity playerArmyEntity;
    public Entity enemyArmyEntity;
    public Animator? multiplayerBattleContentAnimator;

    /// <summary>Diamonds taken for this entry and not yet spent on a created battle: refunded when the search is dropped.</summary>
    [NonSerialized] public int paidDiamonds;

    public string RemainingRewardedAdText
    {
        readonly get => LabelText.Get(remainingRewardedAdText);
        set => LabelText.Set(remainingRewardedAdText, value);
    }
}
