namespace Game;

/// <summary>Steering limits of a ship on its path, per 0.02 s step.</summary>
[Serializable]
public struct PlayerShipSteeringSettings
{
    /// <summary>World units per second.</summary>
    public float maxSpeed;

    /// <summary>Largest change of the velocity vector per step, units per second.</summary>
    public float maxVelocityChangeInSingleFrame;

    /// <summary>Largest turn of the velocity direction per step, degrees.</summary>
    public float maxRotationChangeInSingleFrame;
}
