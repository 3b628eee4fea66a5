using Engine.UI;
using Quarn.Ecs;

namespace Game;

/// <summary>The battle's two strength bars and the shares they ease towards.</summary>
public struct TeamFightInfoUIComp : IComponent
{
    public Slider? playerSlider;
    public Slider? enemySlider;

    /// <summary>Target of the player's bar, 0 to 1.</summary>
    public float playerValue;

    /// <summary>Target of the opponent's bar, 1 − <see cref="playerValue"/>.</summary>
    public float enemyValue;
}
