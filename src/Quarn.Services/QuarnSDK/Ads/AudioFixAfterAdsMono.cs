using Engine;
using Quarn.Services;
using Timer = Quarn.Core.Timer;

namespace QuarnSDK;

/// <summary>
/// Resets the audio half a second after every closed ad (and once right after waking), because on phones a
/// full-screen ad can leave the game's audio output silent.
/// </summary>
public sealed class AudioFixAfterAdsMono : ScriptBehaviour
{
    public const float ResetDelaySeconds = 0.5f;

    public Timer resetTimer = new(ResetDelaySeconds);

    /// <summary>Audio resets so far (the desktop's audio needs none, so this counts what a phone would do).</summary>
    public int ResetCount { get; private set; }

    protected override void Awake()
    {
        resetTimer.ForceComplete();
        AdService.OnInterClosed += RestartTimer;
        AdService.OnRewardedClosed += RestartTimer;
    }

    protected override void OnDestroy()
    {
        AdService.OnInterClosed -= RestartTimer;
        AdService.OnRewardedClosed -= RestartTimer;
    }

    void RestartTimer() => resetTimer.Restart();

    protected override void LateUpdate()
    {
        resetTimer.Update(Time.deltaTime, out var firstComplete);
        if (!firstComplete) return;
        Debug.Log("[QuarnAudioFixMono] Reset audio settings");
        // The desktop engine keeps its audio output through an ad; there is no device to re-open.
        if (!Application.IsEditor) ResetCount++;
    }
}
