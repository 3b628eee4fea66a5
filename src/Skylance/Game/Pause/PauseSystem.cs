using Engine;
using Quarn.Ecs;
using Quarn.UI;

namespace Game;

/// <summary>
/// Keeps <see cref="LevelState.paused"/> true exactly while a popup is open. It runs last in the frame, so what a
/// popup changes takes effect from the next frame on.
/// </summary>
public sealed class PauseSystem : SystemBase
{
    public void Awake() => Update();

    public void Update()
    {
        var levelState = GetInjection<LevelState>();
        if (levelState is null) return;
        var paused = PopupStack.Count(world) > 0;
        if (paused == levelState.paused) return;
        Debug.Log($"[PauseSystem] Pause Changed {paused}");
        levelState.paused = paused;
        GetInjection<LevelEvents>()?.onPause?.Invoke(paused);
    }
}
