using Quarn.EcsScene;

namespace Quarn.UI;

/// <summary>Authors the state a UI entity starts in.</summary>
public sealed partial class UIStateSerialized : SerializedComponent<UIStateComp>
{
    // Only the state is authored: every binding, pooled reuse included, starts from it.
    protected override UIStateComp GetComponent() => new() { state = component.state };
}
