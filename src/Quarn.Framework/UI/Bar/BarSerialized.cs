using Quarn.EcsScene;

namespace Quarn.UI;

public sealed partial class BarSerialized : SerializedComponent<BarComp>
{
    /// <summary>Fill units per second a newly added bar starts with.</summary>
    public const float DefaultFillSpeed = 2f;

    public BarSerialized() => component.fillSpeed = DefaultFillSpeed;
}
