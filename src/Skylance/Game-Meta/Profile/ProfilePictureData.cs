/*
 * Holds one selectable picture, whose position in the container's list is its index.
 */
using Engine.UI;

namespace Game;

[Serializable]
public sealed class ProfilePictureData
{
    public Sprite? icon;
}
