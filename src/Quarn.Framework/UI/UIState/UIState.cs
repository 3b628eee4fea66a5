using Quarn.Ecs;

namespace Quarn.UI;

/// <summary>Sets a UI entity's state; the handlers react in the next state-change step of the UI pass.</summary>
public static class UIState
{
    public static void Activate(Entity entity) => Set(entity, UIStateComp.ACTIVE_STATE);

    public static void Deactivate(Entity entity) => Set(entity, UIStateComp.INACTIVE_STATE);

    /// <summary>Tags the entity without changing its state, so the handlers show the current state again.</summary>
    public static void TriggerStateUpdate(Entity entity) => entity.AddComponent(new UIStateChangedComp());

    private static void Set(Entity entity, int state)
    {
        entity.GetComponent<UIStateComp>().state = state;
        entity.AddComponent(new UIStateChangedComp());
    }
}
