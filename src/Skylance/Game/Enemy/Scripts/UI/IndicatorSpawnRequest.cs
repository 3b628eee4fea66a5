using Engine;
using Quarn.Ecs;

namespace Game.Game.Enemy.Scripts.UI;

/// <summary>An overlay element waiting to be made for an enemy: whose, how high above it, and from which template.</summary>
public struct IndicatorSpawnRequest
{
    public Entity targetEntity;
    public float heightOffset;
    public GameObject? indicatorPrefab;
}
