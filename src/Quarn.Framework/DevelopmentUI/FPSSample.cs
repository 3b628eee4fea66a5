namespace Quarn.DevelopmentUI;

/// <summary>Frame rates over the sampled frames, in whole frames per second.</summary>
public readonly record struct FPSSample(int nFrames, int meanFPS, int minFPS, int maxFPS, int medianFPS);
