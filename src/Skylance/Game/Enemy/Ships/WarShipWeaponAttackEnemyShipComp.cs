using Engine;
using Quarn.Ecs;
using Timer = Quarn.Core.Timer;

namespace Game.Game.Enemy.Ships.WarShip.Scripts;

/// <summary>A warship turret's gun: what it fires, its cone, range and interval, and the parts that turn.</summary>
public struct WarShipWeaponAttackEnemyShipComp : IComponent, IEnemyAttack
{
    public GameObject? bulletPrefab;
    public Transform? bulletSpawnTransform;
    public float damage;

    /// <summary>Half-angle of the firing cone, degrees.</summary>
    public float attackAngle;

    public float attackRange;
    public float attackRandomDirOffset;

    /// <summary>Degrees applied to the turning parts after they face the target.</summary>
    public Vector3 modelAdjustEuler;

    public Timer shootTimer;
    public Transform[]? rotateTransforms;

    public readonly GameObject? BulletPrefab => bulletPrefab;
    public readonly Transform? BulletSpawnTransform => bulletSpawnTransform;
    public readonly float Damage => damage;
    public readonly float AttackAngle => attackAngle;
    public readonly float AttackRange => attackRange;
    public readonly float AttackRandomDirOffset => attackRandomDirOffset;
    public Timer Timer { readonly get => shootTimer; set => shootTimer = value; }
    public readonly Transform[] RotateTransforms => rotateTransforms ?? [];
    public readonly Vector3 ModelAdjustEuler => modelAdjustEuler;
}
