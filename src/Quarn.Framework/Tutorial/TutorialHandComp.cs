using Engine;
using Engine.UI;
using Quarn.Ecs;

namespace Quarn.Tutorial;

/// <summary>The tutorial's pointing hand: where it sits, the finger object shown and hidden, and its animator.</summary>
public struct TutorialHandComp : IComponent
{
    public RectTransform rectTransform;
    public GameObject fingerGO;
    public Animator animator;
}
