/*
 * Offers LoadGameObjectEntities as a cheat on the L key, through one static table that instances
 * share.
 */
using Engine;
using Quarn.Cheat;

namespace Game;

public sealed partial class LevelController : ICheatTarget
{
    static readonly CheatTable Cheats = CheatTable.For<LevelController>()
        .Method(nameof(LoadGameObjectEntities), new CheatAttribute(KeyCode.L));

    public CheatTable CheatTable => Cheats;
}
