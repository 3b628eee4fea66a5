using System.Globalization;
using Engine;
using Engine.UI;

namespace QuarnSDK;

using Text = Engine.UI.Text;
using TextAnchor = Engine.Text.TextAnchor;

/// <summary>
/// The full-window ad the local mediation stand-in shows, drawn above everything and catching every tap so none
/// reaches the game. The game gets the pause notification while it shows, as it would when a phone's ad activity
/// covers it. An interstitial closes by itself when its time is up; a rewarded one counts down, grants the reward at
/// zero and closes a moment later. Closing early (the Close button) ends it without the reward.
/// </summary>
public sealed class LocalAdScreen : ScriptBehaviour
{
    static readonly Color Backdrop = new(0.04f, 0.06f, 0.1f);
    static readonly Color Muted = new(0.62f, 0.68f, 0.78f);

    LocalAdKind kind;
    float duration;
    float remaining;
    float closeAfterReward;
    bool rewardEarned;
    bool closed;
    bool pausedByUs;
    Action? onReward;
    Action<bool>? onClosed;

    Text countdown = null!;
    Text hint = null!;
    Image progress = null!;
    Button closeButton = null!;

    /// <summary>The ad on screen, or null.</summary>
    public static LocalAdScreen? Current { get; private set; }

    /// <summary>Whether a local ad covers the window now.</summary>
    public static bool IsShowing => Current is { isDestroyed: false, closed: false };

    public LocalAdKind Kind => kind;

    /// <summary>Seconds until the interstitial closes or the reward is granted (0 once reached).</summary>
    public float Remaining => remaining;

    public bool RewardEarned => rewardEarned;

    /// <summary>The Close button (tests and demos tap it).</summary>
    public Button CloseButton => closeButton;

    /// <summary>
    /// Shows an ad for <paramref name="seconds"/> of real time. <paramref name="onReward"/> runs when a rewarded ad's
    /// countdown ends; <paramref name="onClosed"/> runs once when the ad goes, with whether the reward was earned.
    /// </summary>
    public static LocalAdScreen Open(LocalAdKind kind, float seconds, float closeAfterRewardSeconds, Action? onReward, Action<bool>? onClosed)
    {
        // One ad at a time: a new one replaces one still standing.
        if (IsShowing) Current!.Close();
        var go = LocalScreenUi.CreateTopCanvas(kind == LocalAdKind.Rewarded ? "[LocalSdk] Rewarded Ad" : "[LocalSdk] Interstitial Ad", LocalScreenUi.AdScreenOrder);
        var screen = go.AddComponent<LocalAdScreen>();
        screen.kind = kind;
        screen.duration = MathF.Max(0f, seconds);
        screen.remaining = screen.duration;
        screen.closeAfterReward = MathF.Max(0f, closeAfterRewardSeconds);
        screen.onReward = onReward;
        screen.onClosed = onClosed;
        screen.Build();
        Current = screen;
        screen.pausedByUs = !Application.IsPaused;
        if (screen.pausedByUs) Application.NotifyPause(true);
        return screen;
    }

    void Build()
    {
        var root = transform;
        // Catches every tap on the window.
        LocalScreenUi.AddPanel(root, "Backdrop", Backdrop, Vector2.zero, Vector2.one, blocksPointer: true);

        var format = kind == LocalAdKind.Rewarded ? "Rewarded" : "Interstitial";
        LocalScreenUi.AddLabel(root, "Format", "AD  \u00b7  " + format, 18, Muted, new Vector2(0.05f, 0.93f), new Vector2(0.6f, 0.98f), TextAnchor.MiddleLeft);
        closeButton = LocalScreenUi.AddButton(root, "Close", "Close", new Color(0.2f, 0.23f, 0.3f), new Vector2(0.72f, 0.93f), new Vector2(0.95f, 0.98f), Close, 20);

        var creative = LocalScreenUi.AddPanel(root, "Creative", new Color(0.1f, 0.42f, 0.55f), new Vector2(0.07f, 0.42f), new Vector2(0.93f, 0.88f));
        LocalScreenUi.AddPanel(creative.transform, "Sun", new Color(0.98f, 0.72f, 0.25f), new Vector2(0.62f, 0.58f), new Vector2(0.86f, 0.86f));
        LocalScreenUi.AddPanel(creative.transform, "Sea", new Color(0.06f, 0.27f, 0.4f), new Vector2(0f, 0f), new Vector2(1f, 0.32f));
        LocalScreenUi.AddLabel(creative.transform, "Title", "<b>HARBOUR LIGHTS</b>", 40, Color.white, new Vector2(0.05f, 0.4f), new Vector2(0.95f, 0.58f));
        LocalScreenUi.AddLabel(creative.transform, "Tagline", "Build the brightest port on the coast", 20, new Color(0.9f, 0.95f, 1f), new Vector2(0.05f, 0.32f), new Vector2(0.95f, 0.42f));
        LocalScreenUi.AddLabel(creative.transform, "Sponsor", "Sponsored", 16, new Color(0.85f, 0.9f, 0.95f), new Vector2(0.05f, 0.04f), new Vector2(0.95f, 0.14f));

        countdown = LocalScreenUi.AddLabel(root, "Countdown", "", 44, Color.white, new Vector2(0.05f, 0.28f), new Vector2(0.95f, 0.38f));
        hint = LocalScreenUi.AddLabel(root, "Hint", "", 20, Muted, new Vector2(0.05f, 0.22f), new Vector2(0.95f, 0.28f));
        LocalScreenUi.AddPanel(root, "Progress Track", new Color(0.16f, 0.19f, 0.25f), new Vector2(0.1f, 0.17f), new Vector2(0.9f, 0.19f));
        progress = LocalScreenUi.AddPanel(root, "Progress", new Color(0.3f, 0.85f, 0.55f), new Vector2(0.1f, 0.17f), new Vector2(0.9f, 0.19f));
        progress.type = Image.Type.Filled;
        progress.fillMethod = Image.FillMethod.Horizontal;
        LocalScreenUi.AddLabel(root, "Footer", "Local ad stand-in", 14, Muted, new Vector2(0.05f, 0.02f), new Vector2(0.95f, 0.06f));
        Refresh();
    }

    protected override void Update()
    {
        if (closed) return;
        remaining = MathF.Max(0f, remaining - Time.unscaledDeltaTime);
        if (remaining <= 0f)
        {
            if (kind == LocalAdKind.Interstitial)
            {
                Close();
                return;
            }
            if (!rewardEarned)
            {
                rewardEarned = true;
                Invoke(onReward);
            }
            closeAfterReward -= Time.unscaledDeltaTime;
            if (closeAfterReward <= 0f)
            {
                Close();
                return;
            }
        }
        Refresh();
    }

    void Refresh()
    {
        var seconds = ((int)MathF.Ceiling(remaining)).ToString(CultureInfo.InvariantCulture);
        if (kind == LocalAdKind.Interstitial)
        {
            countdown.text = "Closes in " + seconds;
            hint.text = "The game goes on after the ad";
        }
        else if (rewardEarned)
        {
            countdown.text = "<b>Reward earned!</b>";
            hint.text = "Returning to the game";
            LocalScreenUi.Caption(closeButton).text = "Done";
        }
        else
        {
            countdown.text = "Reward in " + seconds;
            hint.text = "Watch to the end to earn your reward";
        }
        progress.fillAmount = duration > 0f ? 1f - remaining / duration : 1f;
    }

    /// <summary>Ends the ad now (also the Close button); a rewarded ad closed before its countdown ends earns nothing.</summary>
    public void Close()
    {
        if (closed) return;
        Destroy(gameObject);
        Finish();
    }

    void Finish()
    {
        closed = true;
        if (ReferenceEquals(Current, this)) Current = null;
        if (pausedByUs) Application.NotifyPause(false);
        var done = onClosed;
        onClosed = null;
        onReward = null;
        try { done?.Invoke(rewardEarned); }
        catch (Exception e) { Debug.LogException(e); }
    }

    static void Invoke(Action? action)
    {
        try { action?.Invoke(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    // Destroyed from outside (a reset, a stray destroy): the ad counts as closed early, so the game is not left paused.
    protected override void OnDestroy()
    {
        if (!closed) Finish();
    }
}
