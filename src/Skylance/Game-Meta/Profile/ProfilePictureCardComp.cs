using Engine;
using Engine.UI;
using Quarn.Ecs;

namespace Game;

/// <summary>One picture or flag of the popup's grids; a click chooses it.</summary>
public struct ProfilePictureCardComp : IComponent
{
    public ProfileCategory profileCategory;
    public Image? image;
    public GameObject? chosenCheckGO;

    /// <summary>Index of the card's picture or flag.</summary>
    public int iconIdx;
}
