using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>A tab of the profile popup: pictures or flags.</summary>
public struct ProfileCategoryButtonComp : IComponent
{
    public ProfileCategory profileCategory;
    public Animator? animator;
}
