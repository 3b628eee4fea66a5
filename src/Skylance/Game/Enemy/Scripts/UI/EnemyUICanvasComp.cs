using Engine;
using Engine.UI;
using Quarn.Ecs;

namespace Game.Game.Enemy.Scripts.UI;

/// <summary>The level's enemy overlay canvas; every indicator, health bar and name tag lives under its container.</summary>
public struct EnemyUICanvasComp : IComponent
{
    public Canvas? canvas;
    public GameObject? enemyHitIndicatorPrefab;
    public RectTransform? indicatorContainer;
}
