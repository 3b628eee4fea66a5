namespace Quarn.Cheat;

/// <summary>A class with cheat members: its table (one per class, shared by every instance).</summary>
public interface ICheatTarget
{
    CheatTable CheatTable { get; }
}
