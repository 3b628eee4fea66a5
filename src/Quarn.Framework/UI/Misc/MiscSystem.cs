using Quarn.Ecs;

namespace Quarn.UI;

/// <summary>State handler of the active toggles: each shows the object of its entity's current state.</summary>
public sealed class MiscSystem : SystemBase
{
    private static readonly Filter.Iterator<UIStateComp, GameObjectActiveToggleComp> showStateObject = ShowStateObject;

    public void HandleStateChanges() => Q().Include<UIStateChangedComp>().For(showStateObject);

    // A state that is neither Active nor Inactive hides both.
    private static void ShowStateObject(ref UIStateComp state, ref GameObjectActiveToggleComp toggle)
    {
        if (toggle.active) toggle.active!.SetActive(state.state == UIStateComp.ACTIVE_STATE);
        if (toggle.inactive) toggle.inactive!.SetActive(state.state == UIStateComp.INACTIVE_STATE);
    }
}
