using Engine;
using Quarn.Ecs;

namespace Game.Game.Enemy.Scripts.UI;

/// <summary>
/// The marker that sits on its enemy while it is on screen and slides to the screen border, turned toward it, while
/// it is off screen; the attack look replaces the default one while the enemy attacks.
/// </summary>
public struct EnemyIndicatorComp : IComponent, IEnemyOverlayElement
{
    public GameObject? defaultIndicatorGameObject;
    public GameObject? attackIndicatorGameObject;

    /// <summary>The attack look keeps facing the viewer instead of pointing at an off-screen enemy.</summary>
    public bool dontRotateOutOfScreenAttack;

    /// <summary>The default look is never turned; its rotation stays as it is.</summary>
    public bool dontRotateOutOfScreenDefault;

    public float heightOffset;
    public Entity ownerEntity;

    public Entity Owner { readonly get => ownerEntity; set => ownerEntity = value; }
    public float HeightOffset { readonly get => heightOffset; set => heightOffset = value; }
}
