using Engine;
using Engine.UI;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

/// <summary>Both team-fight result popups: the two sides' profile frames, the score change and the popup's animator.</summary>
public struct LevelEndTeamFightComp : IComponent
{
    public GameObjectEntity? playerProfileGOEntity;
    public GameObjectEntity? enemyProfileGOEntity;
    public Text? playerRankText;
    public Animator? teamFightEndAnimator;

    /// <summary>The frames' entities, taken from the two frame objects at binding.</summary>
    public Entity playerProfileEntity;
    public Entity enemyProfileEntity;

    public string PlayerRankText
    {
        readonly get => LabelText.Get(playerRankText);
        set => LabelText.Set(playerRankText, value);
    }
}
