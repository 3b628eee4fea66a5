using Engine;

namespace QuarnSDK;

/// <summary>
/// The process's ad-mediation SDK and its events. On the desktop the SDK is the local stand-in
/// (<see cref="LocalAdMediationSdk"/>); tests put a recording one in its place with <see cref="Use"/>.
/// </summary>
public static class AdMediation
{
    static IAdMediationSdk? sdk;

    /// <summary>The SDK in use (the local stand-in unless another was given).</summary>
    public static IAdMediationSdk Sdk => sdk ??= new LocalAdMediationSdk();

    /// <summary>The SDK's events; listeners of an earlier run are forgotten at process start.</summary>
    public static AdMediationEvents Events { get; private set; } = new();

    /// <summary>Whether <paramref name="candidate"/> is the SDK in use (a replaced one no longer answers).</summary>
    public static bool IsCurrent(IAdMediationSdk candidate) => ReferenceEquals(sdk, candidate);

    /// <summary>Uses <paramref name="replacement"/> as the SDK (null: the local stand-in again, made on next use).</summary>
    public static void Use(IAdMediationSdk? replacement) => sdk = replacement;

    [StartupHook(StartupPhase.SubsystemRegistration)]
    static void ResetAtProcessStart()
    {
        sdk = null;
        Events = new AdMediationEvents();
    }
}
