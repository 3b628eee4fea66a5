using Engine;
using Engine.UI;
using Quarn.Services;

namespace QuarnSDK;

using Text = Engine.UI.Text;
using TextAnchor = Engine.Text.TextAnchor;

/// <summary>
/// The purchase sheet of the local store stand-in: the product, its price and three answers (Buy, Cancel, and Fail
/// for a declined payment), above everything the game draws; the rest of the window is dimmed and takes no taps.
/// The answer is given once, then the sheet goes.
/// </summary>
public sealed class LocalStoreDialog : ScriptBehaviour
{
    Action<LocalStoreChoice>? onChoice;
    bool answered;

    public StoreProduct Product { get; private set; } = new();

    public Button BuyButton { get; private set; } = null!;
    public Button CancelButton { get; private set; } = null!;
    public Button FailButton { get; private set; } = null!;

    /// <summary>The sheet on screen, or null.</summary>
    public static LocalStoreDialog? Current { get; private set; }

    public static LocalStoreDialog Open(StoreProduct product, Action<LocalStoreChoice> onChoice)
    {
        ArgumentNullException.ThrowIfNull(product);
        var go = LocalScreenUi.CreateTopCanvas("[LocalSdk] Store", LocalScreenUi.StoreDialogOrder);
        var dialog = go.AddComponent<LocalStoreDialog>();
        dialog.Product = product;
        dialog.onChoice = onChoice;
        dialog.Build();
        Current = dialog;
        return dialog;
    }

    void Build()
    {
        var root = transform;
        LocalScreenUi.AddPanel(root, "Dim", new Color(0f, 0f, 0f, 0.62f), Vector2.zero, Vector2.one, blocksPointer: true);
        var sheet = LocalScreenUi.AddPanel(root, "Sheet", new Color(0.96f, 0.97f, 0.98f), new Vector2(0.04f, 0.03f), new Vector2(0.96f, 0.5f), blocksPointer: true).transform;
        var ink = new Color(0.1f, 0.12f, 0.16f);
        var soft = new Color(0.38f, 0.42f, 0.5f);
        LocalScreenUi.AddLabel(sheet, "Store", "<b>Local Store</b>", 20, new Color(0.12f, 0.45f, 0.3f), new Vector2(0.06f, 0.86f), new Vector2(0.94f, 0.96f), TextAnchor.MiddleLeft);
        LocalScreenUi.AddPanel(sheet, "Rule", new Color(0.85f, 0.87f, 0.9f), new Vector2(0.04f, 0.84f), new Vector2(0.96f, 0.845f));
        var title = string.IsNullOrEmpty(Product.localizedTitle) ? Product.definitionId : Product.localizedTitle;
        LocalScreenUi.AddLabel(sheet, "Title", "<b>" + title + "</b>", 28, ink, new Vector2(0.06f, 0.68f), new Vector2(0.94f, 0.82f), TextAnchor.MiddleLeft);
        LocalScreenUi.AddLabel(sheet, "Description", Product.localizedDescription, 18, soft, new Vector2(0.06f, 0.56f), new Vector2(0.94f, 0.68f), TextAnchor.UpperLeft);
        LocalScreenUi.AddLabel(sheet, "Product Id", Product.storeSpecificId, 15, soft, new Vector2(0.06f, 0.48f), new Vector2(0.6f, 0.56f), TextAnchor.MiddleLeft);
        LocalScreenUi.AddLabel(sheet, "Price", "<b>" + Product.localizedPriceString + "</b>", 32, ink, new Vector2(0.5f, 0.42f), new Vector2(0.94f, 0.56f), TextAnchor.MiddleRight);
        LocalScreenUi.AddLabel(sheet, "Payment", "Test payment  \u00b7  nothing is charged", 16, soft, new Vector2(0.06f, 0.32f), new Vector2(0.94f, 0.4f), TextAnchor.MiddleLeft);

        CancelButton = LocalScreenUi.AddButton(sheet, "Cancel", "Cancel", new Color(0.82f, 0.84f, 0.88f), new Vector2(0.05f, 0.07f), new Vector2(0.33f, 0.25f),
            () => Answer(LocalStoreChoice.Cancel), 22, ink);
        FailButton = LocalScreenUi.AddButton(sheet, "Fail", "Fail", new Color(0.86f, 0.3f, 0.28f), new Vector2(0.36f, 0.07f), new Vector2(0.64f, 0.25f),
            () => Answer(LocalStoreChoice.Fail), 22);
        BuyButton = LocalScreenUi.AddButton(sheet, "Buy", "<b>Buy</b>", new Color(0.12f, 0.6f, 0.38f), new Vector2(0.67f, 0.07f), new Vector2(0.95f, 0.25f),
            () => Answer(LocalStoreChoice.Buy), 24);
    }

    /// <summary>Gives the answer (the buttons call it); only the first answer counts.</summary>
    public void Answer(LocalStoreChoice choice)
    {
        if (answered) return;
        answered = true;
        if (ReferenceEquals(Current, this)) Current = null;
        Destroy(gameObject);
        var done = onChoice;
        onChoice = null;
        try { done?.Invoke(choice); }
        catch (Exception e) { Debug.LogException(e); }
    }

    // Torn down without an answer (a reset, a stray destroy): the purchase counts as cancelled so it does not hang.
    protected override void OnDestroy()
    {
        if (!answered) Answer(LocalStoreChoice.Cancel);
    }
}
