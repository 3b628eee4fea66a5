using Engine;
using Game.Health;

namespace Game;

/// <summary>
/// What a unit template must carry before the battle spawns it: the battle AI and the attacks read its target point,
/// steer it by its speed and time its shots by its interval, and without them they would fail on every frame.
/// </summary>
public static class UnitTemplateCheck
{
    /// <summary>Null when units of <paramref name="template"/> can fight as a <paramref name="category"/>, else what it lacks and how to mend it.</summary>
    public static string? Fault(GameObject template, UnitCategory category)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!Has<TargetableSerialized>(template))
            return "has no TargetableSerialized, the point every opponent aims at; add one to its root";
        var (steering, speed) = category == UnitCategory.Plane
            ? (nameof(PlaneSteeringSerialized), template.GetComponent<PlaneSteeringSerialized>() is { } plane && plane ? plane.component.maxSpeed : (float?)null)
            : (nameof(ShipSteeringSerialized), template.GetComponent<ShipSteeringSerialized>() is { } ship && ship ? ship.component.maxSpeed : (float?)null);
        if (speed is null) return $"has no {steering}, so the battle cannot steer it; add one to its root";
        if (!(speed > 0f)) return $"has a {steering} with maxSpeed {speed}, so it could never reach a goal; give it a maxSpeed above 0";
        if (template.GetComponent<UnitShootSerialized>() is { } shoot && shoot && !(shoot.component.shootTimer.duration > 0f))
            return $"has a UnitShootSerialized whose shootTimer duration is {shoot.component.shootTimer.duration}, so it would fire on every frame; give it a shot interval above 0";
        return null;
    }

    static bool Has<T>(GameObject template) where T : Component => template.GetComponent<T>() is { } c && c;
}
