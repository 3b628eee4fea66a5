namespace Game;

/// <summary>Driving limits of a ground unit, per 0.01 s step.</summary>
[Serializable]
public struct EnemyGroundSteeringSettings
{
    /// <summary>Units per second.</summary>
    public float maxSpeed;

    /// <summary>Largest change of velocity per step.</summary>
    public float maxVelocityChangeInSingleFrame;

    /// <summary>Largest turn of the velocity per step, degrees.</summary>
    public float maxRotationChangeInSingleFrame;
}
