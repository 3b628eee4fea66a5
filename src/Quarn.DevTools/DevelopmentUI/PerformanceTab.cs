using Engine;

namespace Quarn.DevelopmentUI;

/// <summary>Live frame-rate figures, sampled every frame while logged in, shown or not.</summary>
public sealed class PerformanceTab : DevUITabBase
{
    readonly FPSSampler fpsSampler = new(100, 30, 0.001f, 1f);

    public FPSSampler Sampler => fpsSampler;

    public override void Update() => fpsSampler.Update(Time.unscaledDeltaTime);

    public override void OnGUI(int width, int height) => FrameRateLabels.Draw(fpsSampler.Sample(int.MaxValue));
}
