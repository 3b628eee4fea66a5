namespace GunTemplates;

/// <summary>
/// One gun kind's template: its model (in the pitch part's frame: x across, y along the barrels, z up) and the
/// authored values of its weapon components. The table's values that the player spawn overwrites (cooldown and
/// damage) are only the template's defaults.
/// </summary>
public sealed record GunModel
{
    /// <summary>Template name and weapon id; also the stem of its kind's marker holder.</summary>
    public required string Id { get; init; }

    /// <summary><c>Sequential</c> or <c>Simultaneous</c>.</summary>
    public string ShootType { get; init; } = "Sequential";

    /// <summary>Each barrel's breech across (x) and up (z) in the pitch frame; barrel 0 first.</summary>
    public required IReadOnlyList<(double X, double Z)> Barrels { get; init; }

    /// <summary>How far ahead of the trunnions the breeches sit.</summary>
    public double BarrelForward { get; init; } = 0.55;

    public required BarrelStyle Barrel { get; init; }
    public required GunTone Tone { get; init; }
    public MountShape Mount { get; init; } = MountShape.Pedestal;
    public ShieldStyle? Shield { get; init; }
    public V3 CarriageScale { get; init; } = (1.3, 1.1, 0.7);
    public bool Seat { get; init; } = true;
    public required double CradleWidth { get; init; }
    public required double TrunnionLength { get; init; }
    public required double ElevationWheelX { get; init; }

    /// <summary>The camera's mount in the pitch frame: beside, behind and above the barrels.</summary>
    public required V3 Camera { get; init; }

    public required double RotateSpeed { get; init; }
    public required double LookUpAngleLimit { get; init; }
    public required double Cooldown { get; init; }
    public required double Damage { get; init; }
    public required double HeatIncreasePerShot { get; init; }

    /// <summary>Stem of the shot sound under Templates/Effects/Sounds.</summary>
    public required string ShotSound { get; init; }
}
