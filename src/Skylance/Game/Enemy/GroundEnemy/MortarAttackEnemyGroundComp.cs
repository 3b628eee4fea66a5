using Engine;
using Quarn.Ecs;
using Timer = Quarn.Core.Timer;

namespace Game;

/// <summary>
/// A mortar's authored attack: ballistic shells on an attack timer, of which one in every
/// <see cref="oneOfTheSureHitAmongN"/> lands on the target and the others fall short.
/// </summary>
public struct MortarAttackEnemyGroundComp : IComponent, IEnemyAttack
{
    public GameObject? bulletPrefab;
    public Transform? bulletSpawnTransform;
    public Transform[]? rotateTransforms;
    public Vector3 modelAdjustEuler;
    public float damage;

    /// <summary>Length of a cycle of shells holding one sure hit; below 3 every shell aims at the target.</summary>
    public int oneOfTheSureHitAmongN;

    /// <summary>Shells fired in the current cycle.</summary>
    public int shootCount;

    /// <summary>Which shell of the current cycle is the sure hit (1 to N - 1).</summary>
    public int sureHitIndex;

    public float attackAngle;

    /// <summary>Extra apex height of the shell's arc.</summary>
    public float attackHeightBoost;

    public float attackRange;
    public float attackRandomDirOffset;
    public Timer attackTimer;

    public readonly GameObject? BulletPrefab => bulletPrefab;
    public readonly Transform? BulletSpawnTransform => bulletSpawnTransform;
    public readonly float Damage => damage;
    public readonly float AttackAngle => attackAngle;
    public readonly float AttackRange => attackRange;
    public readonly float AttackRandomDirOffset => attackRandomDirOffset;
    public Timer Timer { readonly get => attackTimer; set => attackTimer = value; }
    public readonly Transform[] RotateTransforms => rotateTransforms ?? [];
    public readonly Vector3 ModelAdjustEuler => modelAdjustEuler;
}
