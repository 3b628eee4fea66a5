using Engine;
using Engine.UI;
using Quarn.Ecs;
using Quarn.UI;

namespace Game;

/// <summary>One day of the login calendar: its three looks, its gift and its claim button.</summary>
public struct DailyLoginSlotComp : IComponent
{
    public GameObject? active;
    public GameObject? focus;
    public GameObject? disabled;
    public RectTransform? rewardParent;
    public ButtonMono? buttonMono;

    /// <summary>Authored 0 to 6.</summary>
    public int rewardDayFromZero;

    public Entity[]? rewardEntities;
    public Text[]? dayTexts;
    public GameObject? todayTag;
    public DailyLoginSlotState state;
}
