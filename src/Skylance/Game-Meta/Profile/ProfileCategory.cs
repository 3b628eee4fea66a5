/*
 * Separates picture tabs from flag tabs; an unset field reads as Icon.
 */
namespace Game;

public enum ProfileCategory
{
    Icon = 0,
    Flag = 1,
}
