using Engine;
using Quarn.EcsScene;

namespace Game;

/// <summary>Works out the step count at binding and refuses a path that cannot be walked.</summary>
public sealed partial class PlayerShipPathSerialized : SerializedComponent<PlayerShipPathComp>
{
    /// <summary>Shortest designed length; a zero or negative duration is raised to it.</summary>
    public const float MinDurationInMinutes = 0.01f;

    /// <summary>ceil(minutes × 60 / 0.02) in 32-bit float, as the mission display counts them.</summary>
    public static int GetNumberOfSimSteps(float durationInMinutes) =>
        (int)MathF.Ceiling(durationInMinutes * 60f / PlayerShipMovementSystem.FixedDeltaTime);

    public int GetNumberOfSimSteps() => GetNumberOfSimSteps(component.durationInMinutes);

    /// <summary>Design-time check: null when the path can be sailed, else what is wrong.</summary>
    public string? Validate_Path()
    {
        if (component.pointsLocal is null || component.pointsLocal.Length < 2) return "A ship path needs at least two points";
        if (!(component.durationInMinutes > 0f)) return "durationInMinutes must be above 0";
        return component.steeringSettings.maxSpeed > 0f ? null : "steeringSettings.maxSpeed must be above 0";
    }

    protected override PlayerShipPathComp GetComponent()
    {
        var value = component;
        if (!(value.durationInMinutes > 0f))
        {
            Debug.LogWarning($"[PlayerShipPath] \"{name}\" has durationInMinutes {value.durationInMinutes}; using {MinDurationInMinutes}. Set a positive duration.");
            value.durationInMinutes = MinDurationInMinutes;
        }
        if (!(value.steeringSettings.maxSpeed > 0f))
            Debug.LogWarning($"[PlayerShipPath] \"{name}\" has maxSpeed {value.steeringSettings.maxSpeed}: the ship will not move. Set a positive speed.");
        value.pointsLocal ??= [];
        value.defaultSteeringSettings = value.steeringSettings;
        value.nSteps = GetNumberOfSimSteps(value.durationInMinutes);
        return value;
    }

    /// <summary>Editor preview: the position after every <paramref name="addPointStepInterval"/>-th step of the designed length.</summary>
    public List<Vector3> GetSimulatedPath(int addPointStepInterval)
    {
        var result = new List<Vector3>();
        var path = component;
        path.pointsLocal ??= [];
        if (path.pointsLocal.Length < 2 || addPointStepInterval <= 0) return result;
        var transformComp = new TransformComp { transform = transform };
        PlayerShipMovementSystem.Initialize(ref path, ref transformComp);
        var steps = GetNumberOfSimSteps();
        for (var i = 0; i < steps; i++)
        {
            PlayerShipMovementSystem.Move(ref path);
            if (i % addPointStepInterval == 0) result.Add(path.shipPositionOut);
        }
        return result;
    }
}
