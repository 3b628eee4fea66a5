using System.Collections;
using Engine;
using Quarn.Services;

namespace QuarnSDK;

public static partial class QuarnSDKUtils
{
    /// <summary>Seconds of unscaled engine time the start-up waits for the ad SDK's consent flow before going on without it.</summary>
    public const float ConsentFlowTimeLimitSeconds = 10f;

    /// <summary>Starts the SDK layer and ends once the services are loaded.</summary>
    public static IEnumerator InitAndWait()
    {
        var waiting = true;
        Init(() => waiting = false);
        while (waiting) yield return null;
    }

    /// <summary>Starts the SDK layer on the host "[QuarnSDK Init]"; <paramref name="onConsentFlowComplete"/> runs once the services are loaded.</summary>
    public static void Init(Action? onConsentFlowComplete) =>
        QuarnSDKTaskMono.NewInstance("[QuarnSDK Init]").StartCoroutine(InitializeSDK(onConsentFlowComplete));

    /// <summary>
    /// Starts the ad SDK, waits for its consent flow (at most <see cref="ConsentFlowTimeLimitSeconds"/>: a phone whose
    /// consent never reports done still gets its game), then loads the services.
    /// </summary>
    public static IEnumerator InitializeSDK(Action? onConsentFlowComplete)
    {
        var completed = false;
        Action mark = () => completed = true;
        AdMediation.Events.SdkInitialized += mark;
        try
        {
            MaxAdHandler.StartInitialization();
            var waited = 0f;
            while (!completed && !AdMediation.Sdk.IsInitialized)
            {
                if (waited >= ConsentFlowTimeLimitSeconds)
                {
                    Debug.LogWarning(Tag + $"The ad SDK did not report its consent flow done within {ConsentFlowTimeLimitSeconds} s; starting the services without it");
                    break;
                }
                yield return null;
                waited += Time.unscaledDeltaTime;
            }
        }
        finally
        {
            AdMediation.Events.SdkInitialized -= mark;
        }
        ServiceProvider.LoadServices(null);
        onConsentFlowComplete?.Invoke();
    }
}
