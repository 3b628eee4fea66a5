namespace Engine;

/// <summary>Steps every enabled animator once per frame (the frame loop calls it after routines, before late updates).</summary>
public static class AnimatorSystem
{
    internal static readonly ComponentSet<Animator> animators = new(64);

    public static int count => animators.Count;

    /// <summary>Steps each enabled animator by the frame time of its update mode.</summary>
    public static void UpdateAll(float deltaTime, float unscaledDeltaTime) =>
        animators.RunEach((deltaTime, unscaledDeltaTime), static (a, dt) => a.Update(a.updateMode == AnimatorUpdateMode.UnscaledTime ? dt.unscaledDeltaTime : dt.deltaTime));

    internal static void Reset() => animators.Clear();
}
