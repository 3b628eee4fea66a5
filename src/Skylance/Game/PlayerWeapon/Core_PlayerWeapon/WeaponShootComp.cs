using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>
/// How a gun shoots, and whether it may this frame. A shooter fires only while <see cref="readyToShoot"/> is set and
/// adds 1 to <see cref="shotsFiredPreviousFrame"/> per firing decision, however many barrels fire.
/// </summary>
public struct WeaponShootComp : IComponent
{
    public enum ShootType
    {
        Simultaneous = 0,
        Sequential = 1,
    }

    public ShootType shootType;

    /// <summary>Launched once per barrel and shot.</summary>
    public GameObject? projectileEntityPrefab;

    /// <summary>Element 0 is the reference barrel.</summary>
    public BarrelData[]? barrelDatas;

    /// <summary>The barrel that fires next in <see cref="ShootType.Sequential"/> mode.</summary>
    public int sequentialShootBarrelIndex;

    public bool readyToShoot;

    /// <summary>Shots not yet seen by a cooldown step.</summary>
    public int shotsFiredPreviousFrame;
}
