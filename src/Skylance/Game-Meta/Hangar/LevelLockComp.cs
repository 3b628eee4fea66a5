using Quarn.Ecs;

namespace Game;

/// <summary>The level from which a hangar object is meant to open; authored for the designers, nothing reads it.</summary>
public struct LevelLockComp : IComponent
{
    public int unlockAtLevel;
}
