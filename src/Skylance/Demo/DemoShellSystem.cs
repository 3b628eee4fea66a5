using Engine;
using Quarn.EcsScene;

namespace Game.Demo;

/// <summary>Flies the demo's shells: each new shell turns its launch velocity into the world, then falls under gravity.</summary>
public sealed class DemoShellSystem : Quarn.Ecs.SystemBase
{
    public void PreAwake() => C().For<TransformComp, DemoShellComp>(Launch);

    public void Update() => Q().For<TransformComp, DemoShellComp>(Fly);

    static void Launch(ref TransformComp t, ref DemoShellComp shell) => shell.velocity = t.transform.rotation * shell.launch;

    static void Fly(ref TransformComp t, ref DemoShellComp shell)
    {
        var dt = Time.deltaTime;
        shell.velocity.y -= shell.gravity * dt;
        t.transform.position += shell.velocity * dt;
    }
}
