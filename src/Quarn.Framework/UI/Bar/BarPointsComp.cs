using Engine;
using Engine.UI;
using Quarn.Ecs;

namespace Quarn.UI;

/// <summary>
/// Markers along a bar: point i is Active while the bar's fill has reached <see cref="pointsFillAmounts"/>[i] and
/// every entry before it, Inactive otherwise.
/// </summary>
public struct BarPointsComp : IComponent
{
    /// <summary>Entities with <see cref="UIStateComp"/>, in the order of their fill amounts.</summary>
    public Entity[]? points;

    /// <summary>How many leading points were reached when they were last set.</summary>
    public int nActivePoints;

    public float[]? pointsFillAmounts;

    /// <summary>The bar's rectangle the points are laid out along, left edge at fill 0.</summary>
    public RectTransform? pointParent;

    /// <summary>
    /// Takes new thresholds: point j moves to its fill amount along <see cref="pointParent"/>'s width and turns
    /// Inactive. The count of reached points starts again from none, so the next UI pass activates the points the
    /// current fill has already passed.
    /// </summary>
    public void Init(float[] fillAmounts)
    {
        ArgumentNullException.ThrowIfNull(fillAmounts);
        var count = points?.Length ?? 0;
        if (count < fillAmounts.Length)
            throw new ArgumentException(
                $"{fillAmounts.Length} fill amounts were given for {count} bar points; add points to the bar's BarPointsSerialized or pass fewer amounts.",
                nameof(fillAmounts));
        if (fillAmounts.Length > 0 && !pointParent)
            throw new InvalidOperationException("The bar points have no pointParent to lay them out along; set it on the BarPointsSerialized.");
        pointsFillAmounts = fillAmounts;
        nActivePoints = 0;
        for (var j = 0; j < fillAmounts.Length; j++)
        {
            var point = points![j];
            var rect = point.RectTransform();
            rect.anchorMin = new Vector2(0f, rect.anchorMin.y);
            rect.anchorMax = new Vector2(0f, rect.anchorMax.y);
            rect.localPosition = new Vector3(fillAmounts[j] * pointParent!.sizeDelta.x, 0f, 0f);
            UIState.Deactivate(point);
        }
    }
}
