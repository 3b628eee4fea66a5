using Engine.UI;
using Quarn.Ecs;

namespace Game;

/// <summary>The battle's two strength bars with their numbers.</summary>
public struct TeamFightInfoUIComp : IComponent
{
    public Slider? playerSlider;
    public Slider? enemySlider;
    public Text? playerValue;
    public Text? enemyValue;
}
