using Engine;

namespace Game.Demo;

/// <summary>Rocks an object on the swell: a gentle roll and pitch for the ship, a bob for buoys.</summary>
public sealed class DemoBob : ScriptBehaviour
{
    public float phase;
    public bool ship;
    Vector3 _home;
    Quaternion _rest;

    protected override void Awake()
    {
        _home = transform.position;
        _rest = transform.rotation;
    }

    protected override void Update()
    {
        float t = Time.time + phase;
        if (ship)
        {
            transform.SetPositionAndRotation(_home + new Vector3(0f, MathF.Sin(t * 1.1f) * 0.08f, 0f),
                Quaternion.Euler(MathF.Sin(t * 0.9f) * 1.2f, 0f, MathF.Sin(t * 0.7f) * 1.8f) * _rest);
            return;
        }
        transform.SetPositionAndRotation(_home + new Vector3(0f, MathF.Sin(t * 1.7f) * 0.2f, 0f),
            Quaternion.Euler(0f, phase * 57f + Time.time * 20f, 0f));
    }
}
