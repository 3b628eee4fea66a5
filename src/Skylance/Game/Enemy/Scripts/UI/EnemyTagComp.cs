using Engine;
using Engine.UI;
using Game.Game.Enemy.Scripts.UI;
using Quarn.Ecs;

namespace Game;

/// <summary>The opponent player's name and picture over an enemy main ship in a team fight.</summary>
public struct EnemyTagComp : IComponent, IEnemyOverlayElement
{
    public GameObject? tagContainer;
    public Image? tagProfileImage;
    public Text? tagText;
    public float heightOffset;
    public Entity ownerEntity;

    public Entity Owner { readonly get => ownerEntity; set => ownerEntity = value; }
    public float HeightOffset { readonly get => heightOffset; set => heightOffset = value; }

    /// <summary>The label's text; empty without a label.</summary>
    public string Tag
    {
        readonly get => tagText ? tagText!.text : "";
        set
        {
            if (tagText) tagText!.text = value;
        }
    }
}
