using Quarn.EcsScene;

namespace Game;

public sealed partial class CurrencyUISerialized : SerializedComponent<CurrencyUIComp>
{
    /// <summary>The warning only shows during the effect.</summary>
    protected override CurrencyUIComp GetComponent()
    {
        if (component.insufficientFunds) component.insufficientFunds!.SetActive(false);
        return component;
    }
}
