using Quarn.Ecs;

namespace Game;

/// <summary>What a kind may use when it draws a new quest.</summary>
public sealed class NewQuestParams
{
    public World? world;
}
