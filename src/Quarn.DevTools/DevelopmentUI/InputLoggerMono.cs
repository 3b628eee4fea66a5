/*
 * Keeps one component on an object that outlives scene changes and polls the engine's touch list
 * every frame. StartInputLogging builds both and returns the component, so the caller can hold on
 * to it.
 */
using System.Globalization;
using Engine;

namespace Quarn.DevelopmentUI;

/// <summary>Logs where touches begin and end, so the log shows what the player pressed.</summary>
public sealed class InputLoggerMono : ScriptBehaviour
{
    public const string ObjectName = "[QuarnInputLogger]";

    public static InputLoggerMono StartInputLogging()
    {
        var go = new GameObject(ObjectName);
        DontDestroyOnLoad(go);
        return go.AddComponent<InputLoggerMono>();
    }

    protected override void Awake() =>
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "[InputLogger] Screen width and height: {0}/{1}", Screen.Width, Screen.Height));

    protected override void Update()
    {
        for (var i = 0; i < Engine.Input.touchCount; i++)
        {
            var touch = Engine.Input.GetTouch(i);
            // Moved and stationary touches are skipped, since a held finger would otherwise add a
            // log line every frame.
            if (touch.phase is not (TouchPhase.Began or TouchPhase.Ended or TouchPhase.Canceled)) continue;
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "[Input] {0} {1} {2:G7},{3:G7}", i, touch.phase, touch.position.x, touch.position.y));
        }
    }
}
