using Engine;

namespace QuarnSDK;

/// <summary>
/// The local stand-in of the store's review prompt: a small note near the bottom of the window that thanks the player
/// and goes by itself. It takes no taps.
/// </summary>
public sealed class LocalReviewToast : ScriptBehaviour
{
    public const string Message = "Thanks for rating Skylance!";

    float remaining;
    Action? done;

    /// <summary>Seconds the note stays.</summary>
    public float Remaining => remaining;

    public static LocalReviewToast Show(float seconds, Action? onGone)
    {
        var go = LocalScreenUi.CreateTopCanvas("[LocalSdk] Review", LocalScreenUi.ToastOrder);
        var toast = go.AddComponent<LocalReviewToast>();
        toast.remaining = MathF.Max(0f, seconds);
        toast.done = onGone;
        var box = LocalScreenUi.AddPanel(go.transform, "Box", new Color(0.12f, 0.14f, 0.18f, 0.92f), new Vector2(0.15f, 0.1f), new Vector2(0.85f, 0.17f));
        LocalScreenUi.AddLabel(box.transform, "Title", "<b>Review sent</b>", 18, new Color(0.98f, 0.8f, 0.3f), new Vector2(0.05f, 0.5f), new Vector2(0.95f, 0.95f));
        LocalScreenUi.AddLabel(box.transform, "Message", Message, 18, Color.white, new Vector2(0.05f, 0.05f), new Vector2(0.95f, 0.5f));
        return toast;
    }

    protected override void Update()
    {
        remaining -= Time.unscaledDeltaTime;
        if (remaining > 0f) return;
        Destroy(gameObject);
        var gone = done;
        done = null;
        try { gone?.Invoke(); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
