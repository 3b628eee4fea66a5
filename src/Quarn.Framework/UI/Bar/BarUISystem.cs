/*
 * Runs four passes over the bars in a fixed order. The first steps currentFillAmount, and the
 * point, image and slider passes then read that stepped value, so they agree within one update. A
 * pass takes in just the entities that carry its second component, so a bar may have points, an
 * image, a slider or none.
 */
using Engine;
using Quarn.Ecs;

namespace Quarn.UI;

/// <summary>Fills the bars toward their targets, switches their points as the fill passes them, and shows the fill.</summary>
public sealed class BarUISystem : SystemBase
{
    private static readonly Filter.Iterator<BarComp> fill = Fill;
    private static readonly Filter.Iterator<BarComp, BarPointsComp> points = Points;
    private static readonly Filter.Iterator<BarComp, ImageComp> showOnImage = ShowOnImage;
    private static readonly Filter.Iterator<BarComp, SliderComp> showOnSlider = ShowOnSlider;

    /// <summary>The bar part of the UI pass.</summary>
    public void Update()
    {
        Q().For(fill);
        Q().For(points);
        Q().For(showOnImage);
        Q().For(showOnSlider);
    }

    private static void Fill(ref BarComp bar)
    {
        // With fillSpeed 2 and a frame of 0.1 s the step is 0.2: a gap of 0.15 lands exactly on
        // the target instead of overshooting, a gap of -0.5 moves by -0.2.
        var step = bar.fillSpeed * Time.deltaTime;
        var gap = bar.targetFillAmount - bar.currentFillAmount;
        if (MathF.Abs(gap) <= step) bar.currentFillAmount = bar.targetFillAmount;
        else bar.currentFillAmount += MathF.Sign(gap) * step;
    }

    private static void Points(ref BarComp bar, ref BarPointsComp points)
    {
        // Counting stops at the first threshold not reached: with 0.3, 0.6, 0.9 and a fill of 0.7
        // it gives 2.
        var reached = 0;
        if (points.pointsFillAmounts != null)
            while (reached < points.pointsFillAmounts.Length && bar.currentFillAmount >= points.pointsFillAmounts[reached]) reached++;
        if (reached == points.nActivePoints) return;
        // Stored before the points are touched, so a dead point skipped below is not retried until
        // the count changes.
        points.nActivePoints = reached;
        if (points.points == null) return;
        for (var i = 0; i < points.points.Length; i++)
        {
            var point = points.points[i];
            if (!point.IsAlive() || !point.HasComponent<UIStateComp>()) continue;
            var wanted = i >= reached ? UIStateComp.INACTIVE_STATE : UIStateComp.ACTIVE_STATE;
            if (point.GetComponent<UIStateComp>().state == wanted) continue;
            if (wanted == UIStateComp.ACTIVE_STATE) UIState.Activate(point);
            else UIState.Deactivate(point);
        }
    }

    private static void ShowOnImage(ref BarComp bar, ref ImageComp image)
    {
        if (image.image) image.image!.fillAmount = bar.currentFillAmount;
    }

    private static void ShowOnSlider(ref BarComp bar, ref SliderComp slider)
    {
        if (slider.slider) slider.slider!.normalizedValue = bar.currentFillAmount;
    }
}
