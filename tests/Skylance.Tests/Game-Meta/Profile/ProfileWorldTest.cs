using Game;
using Quarn.Ecs;

namespace Skylance.Tests.Game_Meta.Profile;

/// <summary>Base of the profile screens' tests: a world with the profile system, and a player named "Captain".</summary>
public abstract class ProfileWorldTest : PlayerDataTest
{
    protected readonly World world;
    protected readonly SystemManager systems;
    protected readonly ProfileSystem profileSystem;

    protected ProfileWorldTest()
    {
        world = new World(64);
        systems = new SystemManager(world);
        profileSystem = systems.Get<ProfileSystem>();
        ProfileData.Get().username = "Captain";
    }
}
