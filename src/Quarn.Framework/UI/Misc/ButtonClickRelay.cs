using Quarn.Ecs;
using Quarn.EcsScene;

namespace Quarn.UI;

/// <summary>Tags the button's entity and its receivers with <see cref="ClickedComp"/> when a button is clicked.</summary>
internal sealed class ButtonClickRelay : ClickRelay
{
    // Element 0 is the button's own entity.
    private Entity[] receivers = [Entity.Null];

    /// <summary>Takes the receivers' entities as they are now.</summary>
    public void Bind(Entity own, GameObjectEntity?[]? additional)
    {
        var count = 1 + (additional?.Length ?? 0);
        if (receivers.Length != count) receivers = new Entity[count];
        receivers[0] = own;
        if (additional != null) EntityLinks.Copy(additional, receivers, 1);
    }

    protected override void OnClick()
    {
        var button = receivers[0];
        if (!button.IsAlive() || !button.HasComponent<ButtonComp>()) return;
        foreach (var receiver in receivers)
            if (receiver.IsAlive()) receiver.AddComponent(new ClickedComp { buttonEntity = button });
    }
}
