using Engine;

namespace Game.Demo;

/// <summary>Runs the wake marker round a circle ahead of the ship, so its trail draws an arc on the sea.</summary>
public sealed class DemoWake : ScriptBehaviour
{
    public static Vector3 At(float time) => new(MathF.Cos(time * 0.6f) * 11f, 0.06f, 12f + MathF.Sin(time * 0.6f) * 7f);

    protected override void Update() => transform.position = At(Time.time);
}
