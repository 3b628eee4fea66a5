using Quarn.EcsScene;

namespace Quarn.UI;

/// <summary>Authors a currency fly-in; the amount's object becomes an entity handle at binding.</summary>
public sealed partial class CurrencySpawnerSerialized : SerializedComponent<CurrencySpawnerComp>
{
    public GameObjectEntity? currencyDataEntity;

    /// <summary>Design-time check: null when every particle carries something, else what is wrong.</summary>
    public string? Validate_CurrencyPerCurrencyParticle() =>
        component.currencyPerCurrencyParticle > 0 ? null : "currencyPerCurrencyParticle must be greater than 0";

    protected override CurrencySpawnerComp GetComponent()
    {
        var value = component;
        if (currencyDataEntity) value.currencyDataEntity = currencyDataEntity!.entity;
        return value;
    }
}
