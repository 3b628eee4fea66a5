using Quarn.Ecs;

namespace Quarn.UI;

/// <summary>
/// A bar's fill (0 empty, 1 full) moving toward its target at <see cref="fillSpeed"/> fill units per second; the UI
/// pass shows it on the entity's image fill or slider.
/// </summary>
public struct BarComp : IComponent
{
    public float fillSpeed;
    public float currentFillAmount;
    public float targetFillAmount;

    /// <summary>Jumps to <paramref name="fillAmount"/> with no filling in between.</summary>
    public void SetImmediate(float fillAmount)
    {
        currentFillAmount = fillAmount;
        targetFillAmount = fillAmount;
    }
}
