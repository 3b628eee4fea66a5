/*
 * Plain values, not flags: 3 is Ship, not Gun plus Support.
 */
namespace Game;

public enum WeaponCategory
{
    None = 0,
    Gun = 1,
    Support = 2,
    Ship = 3,
}
