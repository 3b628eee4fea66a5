using Quarn.EcsScene;

namespace Quarn.UI;

/// <summary>Hides the objects at binding; the UI pass shows them when the timer, started afresh, completes.</summary>
public sealed partial class ShowLaterSerialized : SerializedComponent<ShowLaterComp>
{
    protected override ShowLaterComp GetComponent()
    {
        if (component.gameObjects != null)
            foreach (var go in component.gameObjects)
                if (go) go.SetActive(false);
        var value = component;
        value.timer.Restart();
        return value;
    }
}
