using Quarn.EcsScene;

namespace Game;

/// <summary>Every opened entry popup starts waiting for the search click, with no routine running.</summary>
public sealed partial class TeamFightPopupSerialized : SerializedComponent<TeamFightPopupComp>
{
    protected override TeamFightPopupComp GetComponent()
    {
        var value = component;
        value.searchState = TeamFightSearchState.WaitingSearch;
        value.searchRoutine = null;
        value.joinBattleRoutine = null;
        value.paidDiamonds = 0;
        return value;
    }
}
