using Engine;

namespace Game;

/// <summary>One barrel of a gun: where its projectiles and casings appear, and what plays its recoil.</summary>
[Serializable]
public sealed class BarrelData
{
    /// <summary>Its forward axis is the barrel's line.</summary>
    public Transform? projectileSpawnPoint;

    public Transform? projectileShellSpawnPoint;

    public Animator? barrelAnimator;
}
