using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;
using UISystem = Quarn.UI.UISystem;

namespace Game;

/// <summary>Root of the "ProfileTest" scene: the profile button alone, opening the profile popup, with only the UI and profile passes.</summary>
[ExecutionOrder(1)]
public sealed class ProfileTestController : ScriptBehaviour
{
    public const string SceneName = "ProfileTest";

    World world = null!;
    SystemManager sm = null!;

    public World World => world;

    protected override void Awake()
    {
        world = new World(64);
        sm = new SystemManager(world);
        sm.Get<ProfileSystem>().PreAwake();
        world.BindNewGameObjectsToEntities();
    }

    protected override void Update()
    {
        sm.Get<UISystem>().Update();
        sm.Get<ProfileSystem>().Update();
    }

    protected override void LateUpdate() => sm.Get<UISystem>().LateUpdate();
}
