/*
 * Checks that EngineLoop.Reset drops queued callbacks, both one posted beforehand and one posted
 * from OnDestroy. Two more frames follow the reset, which would run any that survived.
 */
namespace Engine.Tests.Host;

/// <summary>What the engine's reset between tests leaves behind on the main-thread queue: nothing.</summary>
public sealed class EngineResetTests : EngineTest
{
    sealed class PostsOnDestroy : ScriptBehaviour
    {
        public static int Ran;

        protected override void OnDestroy() => MainThread.Post(static () => Ran++);
    }

    [Fact]
    public void Answers_posted_before_a_reset_or_by_its_destroys_never_run_afterwards()
    {
        PostsOnDestroy.Ran = 0;
        var ran = 0;
        new GameObject("answers later").AddComponent<PostsOnDestroy>();
        Frame();
        // Posted after the frame, so no frame drains it before the reset.
        MainThread.Post(() => ran++);

        EngineLoop.Reset();
        Frame(2);

        Assert.Equal((0, 0, 0), (ran, PostsOnDestroy.Ran, MainThread.PendingCount));
    }
}
