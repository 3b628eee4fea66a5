using Engine;
using Engine.UI;
using Quarn.Ecs;

namespace Game;

/// <summary>The quest popup: its rows are made from the template under the parent when it opens.</summary>
public struct QuestPopupComp : IComponent
{
    public GameObject? listItemEntityPrefab;
    public RectTransform? listItemParent;
    public Text? timeLeftText;
}
