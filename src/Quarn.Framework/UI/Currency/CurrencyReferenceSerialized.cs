using Quarn.EcsScene;

namespace Quarn.UI;

/// <summary>Authors a currency display; the amount's object becomes an entity handle at binding.</summary>
public sealed partial class CurrencyReferenceSerialized : SerializedComponent<CurrencyReferenceComp>
{
    public GameObjectEntity? intDisplayDataEntity;

    protected override CurrencyReferenceComp GetComponent()
    {
        var value = component;
        if (intDisplayDataEntity) value.currencyDataEntity = intDisplayDataEntity!.entity;
        return value;
    }
}
