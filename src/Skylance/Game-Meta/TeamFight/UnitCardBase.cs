using Quarn.Ecs;

namespace Game;

/// <summary>The base damage factor of a unit's card, without the level increase; looked up once per card.</summary>
public static class UnitCardBase
{
    /// <summary>1 for a unit without a card id or whose card is missing (the look-up reports the missing card).</summary>
    public static float DamageMultiplier(World world, string? unitId, Dictionary<string, float> cache)
    {
        if (unitId is null) return 1f;
        if (cache.TryGetValue(unitId, out var factor)) return factor;
        var card = UnitCardComp.GetUnitCardEntity(unitId, world);
        factor = card == Entity.Null ? 1f : card.GetComponent<UnitCardComp>().damageMultiplier;
        cache[unitId] = factor;
        return factor;
    }
}
