using Quarn.Ecs;

namespace Quarn.UI;

/// <summary>Flips the entity's toggle and tags it with <see cref="ToggleChangedComp"/> when a button is clicked.</summary>
internal sealed class ToggleClickRelay : ClickRelay
{
    public Entity entity = Entity.Null;

    protected override void OnClick()
    {
        if (!entity.IsAlive() || !entity.HasComponent<ToggleButtonComp>()) return;
        ref var toggle = ref entity.GetComponent<ToggleButtonComp>();
        toggle.isOn = !toggle.isOn;
        entity.AddComponent(new ToggleChangedComp());
    }
}
