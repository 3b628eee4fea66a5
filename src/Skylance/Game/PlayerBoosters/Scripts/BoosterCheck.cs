using Engine;

namespace Game.PlayerBoosters.Scripts;

/// <summary>
/// Refuses booster values that would break the level when the popup opens: a multiplier of 0 would kill the ship
/// or stop the gun, and an effect without a first child cannot be scaled onto the muzzles.
/// </summary>
public static class BoosterCheck
{
    /// <summary>What a refused multiplier acts as: no change.</summary>
    public const float NeutralMultiplier = 1f;

    public static float Multiplier(float multiplier, string kind, string objectName)
    {
        if (multiplier > 0f && float.IsFinite(multiplier)) return multiplier;
        Debug.LogError($"[{kind}] \"{objectName}\" has multiplier {multiplier}; it is refused and the booster changes nothing. Author a multiplier above 0, such as 1.5.");
        return NeutralMultiplier;
    }

    /// <summary>The effect template, or null when it is missing or refused.</summary>
    public static GameObject? Effect(GameObject? particlePrefab, string kind, string objectName)
    {
        if (particlePrefab is null || !particlePrefab) return null;
        if (particlePrefab.transform.childCount > 0) return particlePrefab;
        Debug.LogError($"[{kind}] \"{objectName}\" has the effect \"{particlePrefab.name}\" without a child to scale; it is refused and no effect is placed. Put the effect's visuals under one child of its root.");
        return null;
    }
}
