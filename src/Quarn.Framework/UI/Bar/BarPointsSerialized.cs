using Quarn.EcsScene;

namespace Quarn.UI;

/// <summary>Authors a bar's points; the point objects become entity handles at binding.</summary>
public sealed partial class BarPointsSerialized : SerializedComponent<BarPointsComp>
{
    public GameObjectEntity?[]? points;

    /// <summary>Design-time check: null when the points have a parent to lie along, else what is wrong.</summary>
    public string? Validate_PointParent() => component.pointParent ? null : "pointParent must not be null";

    /// <summary>Design-time check: null when there are points and each carries a UI state, else what is wrong.</summary>
    public string? Validate_Points()
    {
        if (points is not { Length: > 0 }) return "points must not be empty";
        foreach (var point in points)
            if (!point || point!.GetComponent<UIStateSerialized>() is null) return "points must have UIStateComp component";
        return null;
    }

    protected override BarPointsComp GetComponent()
    {
        var value = component;
        value.points = EntityLinks.ToArray(points, value.points);
        return value;
    }
}
