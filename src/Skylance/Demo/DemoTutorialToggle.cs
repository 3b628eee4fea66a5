using Engine;

namespace Game.Demo;

/// <summary>Shows and hides the tutorial tint with T (it lives on a holder that stays active).</summary>
public sealed class DemoTutorialToggle : ScriptBehaviour
{
    static GameObject? s_tint;

    protected override void Awake() => s_tint = gameObject;

    /// <summary>Called by the readout, which is always active.</summary>
    public static void Poll()
    {
        if (Input.GetKeyDown(KeyCode.T) && s_tint is { } t && t) t.SetActive(!t.activeSelf);
    }
}
