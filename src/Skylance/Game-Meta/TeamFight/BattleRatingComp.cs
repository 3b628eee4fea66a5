/*
 * Holds a rating badge's label, background and animator; the text property reads and writes the
 * label through LabelText.
 */
using Engine;
using Engine.UI;
using Quarn.Ecs;

namespace Game;

/// <summary>A battle-rating badge ("BR 1234").</summary>
public struct BattleRatingComp : IComponent
{
    public Text? battleRatingText;
    public Image? backgroundImage;
    public Animator? battleRatingAnimator;

    public string BattleRatingText
    {
        readonly get => LabelText.Get(battleRatingText);
        set => LabelText.Set(battleRatingText, value);
    }
}
