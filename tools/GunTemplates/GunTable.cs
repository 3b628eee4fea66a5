namespace GunTemplates;

/// <summary>
/// The nine gun kinds as the player sees them. Each looks different at a glance from its own camera: barrel count
/// and length, muzzle, feed, shield, mount and paint. Cooldown and damage are the templates' defaults; in a level
/// the gun table's row for the owned level sets them.
/// </summary>
public static class GunTable
{
    static readonly GunTone Steel = new("Steel", new(0.3, 0.34, 0.32), new(0.12, 0.13, 0.14), new(0.4, 0.44, 0.42));
    static readonly GunTone Haze = new("Haze", new(0.46, 0.53, 0.62), new(0.14, 0.15, 0.18), new(0.56, 0.62, 0.7));
    static readonly GunTone Ash = new("Ash", new(0.56, 0.57, 0.5), new(0.16, 0.16, 0.14), new(0.64, 0.64, 0.57));
    static readonly GunTone Sand = new("Sand", new(0.64, 0.56, 0.36), new(0.18, 0.17, 0.14), new(0.7, 0.62, 0.42));
    static readonly GunTone Green = new("Green", new(0.22, 0.33, 0.2), new(0.09, 0.1, 0.09), new(0.28, 0.4, 0.25));
    static readonly GunTone Panzer = new("Panzer", new(0.24, 0.26, 0.3), new(0.06, 0.06, 0.07), new(0.3, 0.32, 0.36));
    static readonly GunTone Olive = new("Olive", new(0.36, 0.36, 0.22), new(0.13, 0.13, 0.1), new(0.42, 0.42, 0.27));

    public static IReadOnlyList<GunModel> Guns { get; } =
    [
        // A heavy single barrel behind a plain shield on a naval pedestal.
        new()
        {
            Id = "Hotchkiss", Barrels = [(0, 0.05)], Tone = Steel, Shield = new(1.7, 0.8),
            Barrel = new() { TubeDiameter = 0.16, TubeLength = 3, JacketDiameter = 0.3, JacketLength = 0.9 },
            CradleWidth = 0.35, TrunnionLength = 0.5, ElevationWheelX = 0.55, Camera = (0.85, -2.6, 0.75),
            RotateSpeed = 40, LookUpAngleLimit = 70, Cooldown = 0.3, Damage = 30, HeatIncreasePerShot = 0.03, ShotSound = "GunShotHeavy",
        },
        // One long thin 20 mm barrel with a flat drum on top, a winged shield, no seat: the gunner stands.
        new()
        {
            Id = "Oerlikon20mm", Barrels = [(0, 0.05)], Tone = Haze, Shield = new(1.5, 0.8, Wings: true), Seat = false, CarriageScale = (0.9, 0.8, 0.6),
            Barrel = new() { TubeDiameter = 0.12, TubeLength = 3.4, JacketDiameter = 0.26, JacketLength = 0.9, Magazine = MagazineShape.TopDrum },
            CradleWidth = 0.4, TrunnionLength = 0.55, ElevationWheelX = 0.6, Camera = (0.85, -2.7, 0.8),
            RotateSpeed = 45, LookUpAngleLimit = 75, Cooldown = 0.18, Damage = 16, HeatIncreasePerShot = 0.02, ShotSound = "GunShotHeavy",
        },
        // A long 25 mm barrel with a wide flash suppressor and an upright box magazine, on a square base, no shield.
        new()
        {
            Id = "Type96_25mm", Barrels = [(0, 0.05)], Tone = Ash, Mount = MountShape.Box,
            Barrel = new() { TubeDiameter = 0.15, TubeLength = 3.6, JacketDiameter = 0.28, JacketLength = 1.1, Muzzle = MuzzleShape.Flare, Magazine = MagazineShape.TopBox },
            CradleWidth = 0.4, TrunnionLength = 0.6, ElevationWheelX = 0.62, Camera = (0.9, -2.8, 0.8),
            RotateSpeed = 38, LookUpAngleLimit = 80, Cooldown = 0.2, Damage = 32, HeatIncreasePerShot = 0.03, ShotSound = "GunShotHeavy",
        },
        // A sand-coloured 20 mm field gun on a cross base, its box magazine on the left, a low shield.
        new()
        {
            Id = "Flak30", Barrels = [(0, 0.05)], Tone = Sand, Mount = MountShape.Cross, Shield = new(1.5, 0.7),
            Barrel = new() { TubeDiameter = 0.11, TubeLength = 2.6, JacketDiameter = 0.24, JacketLength = 1.0, Magazine = MagazineShape.SideBox },
            CradleWidth = 0.36, TrunnionLength = 0.5, ElevationWheelX = 0.55, Camera = (0.85, -2.5, 0.75),
            RotateSpeed = 45, LookUpAngleLimit = 80, Cooldown = 0.16, Damage = 15, HeatIncreasePerShot = 0.02, ShotSound = "GunShotHeavy",
        },
        // A green heavy machine gun on a tripod: finned barrel, flat muzzle brake, belt box on the left, no shield.
        new()
        {
            Id = "DSHK", Barrels = [(0, 0.05)], Tone = Green, Mount = MountShape.Tripod, Seat = false, CarriageScale = (0.5, 0.6, 0.35),
            Barrel = new() { TubeDiameter = 0.09, TubeLength = 2.2, JacketDiameter = 0.16, JacketLength = 0.7, Muzzle = MuzzleShape.Brake, Fins = 6, Magazine = MagazineShape.OuterBelt },
            CradleWidth = 0.28, TrunnionLength = 0.4, ElevationWheelX = 0.45, Camera = (0.7, -2.2, 0.65),
            RotateSpeed = 55, LookUpAngleLimit = 80, Cooldown = 0.14, Damage = 8, HeatIncreasePerShot = 0.015, ShotSound = "GunShotLight",
        },
        // Two 20 mm barrels side by side, fired in turn, behind a wide shield.
        new()
        {
            Id = "OerlikonTwin", Barrels = [(-0.28, 0.05), (0.28, 0.05)], Tone = Steel, Shield = new(1.9, 0.8),
            Barrel = new() { TubeDiameter = 0.11, TubeLength = 2.4, JacketDiameter = 0.2, JacketLength = 0.8 },
            CradleWidth = 0.966, TrunnionLength = 0.78, ElevationWheelX = 0.83, Camera = (0.95, -2.4, 0.75),
            RotateSpeed = 45, LookUpAngleLimit = 75, Cooldown = 0.12, Damage = 14, HeatIncreasePerShot = 0.015, ShotSound = "GunShotLight",
        },
        // Four water-jacketed machine guns in a square, fired together.
        new()
        {
            Id = "QuadM4Maxim", ShootType = "Simultaneous", Barrels = [(-0.3, -0.12), (0.3, -0.12), (-0.3, 0.28), (0.3, 0.28)], BarrelForward = 0.5,
            Tone = Steel, Shield = new(2.0, 0.7),
            Barrel = new() { TubeDiameter = 0.08, TubeLength = 1.9, JacketDiameter = 0.24, JacketLength = 1.2 },
            CradleWidth = 1.01, TrunnionLength = 0.8, ElevationWheelX = 0.85, Camera = (1.0, -2.3, 0.85),
            RotateSpeed = 50, LookUpAngleLimit = 80, Cooldown = 0.1, Damage = 12, HeatIncreasePerShot = 0.015, ShotSound = "GunShotLight",
        },
        // Two slim dark-grey machine guns close together, each with its drum on the outside, fired in turn, on a post.
        new()
        {
            Id = "MG34ZWillingSockel", Barrels = [(-0.16, 0.05), (0.16, 0.05)], Tone = Panzer, Mount = MountShape.Post, Seat = false, CarriageScale = (0.6, 0.6, 0.4),
            Barrel = new() { TubeDiameter = 0.06, TubeLength = 1.7, JacketDiameter = 0.13, JacketLength = 1.2, Magazine = MagazineShape.SideDrum },
            CradleWidth = 0.45, TrunnionLength = 0.5, ElevationWheelX = 0.5, Camera = (0.65, -2.3, 0.8),
            RotateSpeed = 60, LookUpAngleLimit = 85, Cooldown = 0.1, Damage = 14, HeatIncreasePerShot = 0.01, ShotSound = "GunShotLight",
        },
        // Two olive heavy machine guns set wide apart with their ammunition boxes outboard, fired together.
        new()
        {
            Id = "M2BrowningDual", ShootType = "Simultaneous", Barrels = [(-0.36, 0.05), (0.36, 0.05)], Tone = Olive, Shield = new(1.4, 0.6),
            Barrel = new() { TubeDiameter = 0.09, TubeLength = 2.0, JacketDiameter = 0.2, JacketLength = 0.75, Fins = 3, Magazine = MagazineShape.OuterBelt },
            CradleWidth = 1.0, TrunnionLength = 0.9, ElevationWheelX = 0.9, Camera = (0.8, -2.6, 0.8),
            RotateSpeed = 50, LookUpAngleLimit = 80, Cooldown = 0.11, Damage = 20, HeatIncreasePerShot = 0.015, ShotSound = "GunShotLight",
        },
    ];
}
