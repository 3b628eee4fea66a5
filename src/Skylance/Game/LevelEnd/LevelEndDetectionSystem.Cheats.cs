/*
 * Binds the cheat triggers triggerLevelComplete to C and triggerLevelFail to F, in one static
 * table that instances share.
 */
using Engine;
using Quarn.Cheat;

namespace Game;

public sealed partial class LevelEndDetectionSystem : ICheatTarget
{
    static readonly CheatTable Cheats = CheatTable.For<LevelEndDetectionSystem>()
        .Trigger(nameof(triggerLevelComplete), new CheatTriggerAttribute(KeyCode.C))
        .Trigger(nameof(triggerLevelFail), new CheatTriggerAttribute(KeyCode.F));

    public CheatTable CheatTable => Cheats;
}
