/*
 * Numbers the gift kinds: 1 to 3 are tools, the others currencies.
 */
namespace Game.Gift;

public enum GiftType
{
    Coin = 0,
    MissileTool = 1,
    RepairTool = 2,
    AttackSpeedTool = 3,
    Gem = 4,
}
