using Engine;
using Engine.UI;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.UI;
using Timer = Quarn.Core.Timer;

namespace Game;

/// <summary>
/// The weekly leaderboard popup: one slot per place under the scroll content, a row per rival and one for the player,
/// the time left, and the running, won and lost looks of the week.
/// </summary>
public struct LeaderboardPopupComp : IComponent
{
    public GameObject? entryTargetEntityPrefab;
    public List<Entity>? entryTargetEntities;
    public GameObject? playerEntryEntityPrefab;
    public GameObject? enemyEntryEntityPrefab;
    public Timer refreshTimer;
    public ScrollRect? scrollRect;
    public Text? timeText;
    public Animator? leaderBoardAnimator;
    public GameObject? leaderboardCurrentEventGO;
    public GameObject? leaderboardWinEventGO;
    public Text? leaderboardWonStandingText;
    public ButtonMono? claimButton;
    public GameObject? claimButtonCheck;
    public Transform? rewardParent;
    public GameObject? leaderboardLoseEventGO;
    public Text? leaderboardLostStandingText;
    [NonSerialized] public Routine? openEventRoutine;

    /// <summary>The rows in the order they were made: the rivals, then the player.</summary>
    [NonSerialized] public List<Entity>? entryEntities;

    /// <summary>The gifts this popup shows for the final standing: the claim pays exactly these.</summary>
    [NonSerialized] public List<Entity>? rewardEntities;

    public readonly bool IsOpenEventPlaying() => openEventRoutine is { done: false };

    public string TimeText
    {
        readonly get => LabelText.Get(timeText);
        set => LabelText.Set(timeText, value);
    }

    public string LeaderboardWonStandingText
    {
        readonly get => LabelText.Get(leaderboardWonStandingText);
        set => LabelText.Set(leaderboardWonStandingText, value);
    }

    public string LeaderboardLostStandingText
    {
        readonly get => LabelText.Get(leaderboardLostStandingText);
        set => LabelText.Set(leaderboardLostStandingText, value);
    }
}
