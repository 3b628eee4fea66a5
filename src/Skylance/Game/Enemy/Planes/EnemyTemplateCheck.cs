using Engine;
using Game.Common;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

/// <summary>Checks at binding that an enemy can die at all: without a collider and health it is never marked dying.</summary>
public static class EnemyTemplateCheck
{
    /// <summary>Logs each missing part by the object's name; true when nothing is missing.</summary>
    public static bool CanDie(Entity enemy, string system)
    {
        var ok = true;
        if (!enemy.HasComponent<ColliderComp>()) ok = Report(enemy, system, "ColliderSerialized");
        if (!enemy.HasComponent<HealthComp>()) ok = Report(enemy, system, "HealthSerialized");
        return ok;
    }

    /// <summary>Logs that the object lacks <paramref name="holder"/>; always false.</summary>
    public static bool Report(Entity enemy, string system, string holder)
    {
        var name = enemy.HasComponent<TransformComp>() && enemy.GetTransform() is { } t && t ? t.gameObject.name : enemy.ToString();
        Debug.LogError($"[{system}] \"{name}\" has no {holder}, so it can never die properly; add {holder} to its template.");
        return false;
    }
}
