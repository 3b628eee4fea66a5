namespace Quarn.Core;

public static class FloatMath
{
    /// <summary>
    /// The blend factor that moves a value toward its target at the same rate whatever the frame time:
    /// 1 - e^(-sharpness * deltaTime).
    /// </summary>
    public static float LerpT(float deltaTime, float sharpness) => 1f - MathF.Exp(-sharpness * deltaTime);
}
