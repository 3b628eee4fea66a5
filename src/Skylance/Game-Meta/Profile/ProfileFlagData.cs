/*
 * Holds one flag, picked by saved list index, so reordering entries changes players' choices.
 */
using Engine.UI;

namespace Game;

[Serializable]
public sealed class ProfileFlagData
{
    public Sprite? flag;
}
