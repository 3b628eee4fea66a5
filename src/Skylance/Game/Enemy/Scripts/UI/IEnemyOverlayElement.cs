using Quarn.Ecs;

namespace Game.Game.Enemy.Scripts.UI;

/// <summary>What every overlay element keeps of its enemy: the owner and the anchor's height above it.</summary>
public interface IEnemyOverlayElement
{
    Entity Owner { get; set; }
    float HeightOffset { get; set; }
}
