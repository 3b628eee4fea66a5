/*
 * Holds one bar's references and owner; EnemyIndicatorSystem fills in owner and height on
 * creation, then updates the slider each frame until the owner dies.
 */
using Engine;
using Engine.UI;
using Quarn.Ecs;

namespace Game.Game.Enemy.Scripts.UI;

/// <summary>A slider over its enemy showing the enemy's health fraction.</summary>
public struct EnemyHealthBarComp : IComponent, IEnemyOverlayElement
{
    /// <summary>
    /// Switched off separately from the element itself when the owner lacks health, is out of
    /// weapon range or lies behind the viewer.
    /// </summary>
    public GameObject? healthBarContainer;
    public Slider? healthBarSlider;
    public float heightOffset;
    public Entity ownerEntity;

    public Entity Owner { readonly get => ownerEntity; set => ownerEntity = value; }
    public float HeightOffset { readonly get => heightOffset; set => heightOffset = value; }
}
