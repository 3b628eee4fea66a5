using Engine;
using Engine.UI;
using Quarn.Ecs;
using Timer = Quarn.Core.Timer;

namespace Game;

/// <summary>The fields every launcher kind's fire button shares, for the one support routine.</summary>
public interface IPlayerSupportButton
{
    Text CooldownText { get; }
    GameObject FireTextGameObject { get; }
    GameObject TintGameObject { get; }
    GameObject ButtonContainer { get; }
    Timer CooldownTimer { get; set; }
    Entity OwnerEntity { get; set; }
}
