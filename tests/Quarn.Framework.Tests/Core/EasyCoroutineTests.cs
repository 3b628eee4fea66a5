/*
 * Checks that a coroutine can be started without a host of one's own: Run creates an object for
 * it, in the active or the persistent scene, and returns a handle.
 */
using System.Collections;
using Engine;
using Quarn.Core;

namespace Quarn.Framework.Tests.Core;

public class EasyCoroutineTests : FrameworkTest
{
    int steps;

    IEnumerator Body()
    {
        steps++;
        yield return null;
        steps++;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Run_StartsTheBodyOnANewObject_OnTheEngineScheduler(bool dontDestroyOnLoad)
    {
        var handle = EasyCoroutine.Run(Body(), dontDestroyOnLoad);

        var host = GameObject.Find("EasyCoroutine");
        Assert.NotNull(host);
        Assert.NotNull(host.GetComponent<EasyCoroutine>());
        var expectedScene = dontDestroyOnLoad ? Engine.SceneManager.persistentScene : Engine.SceneManager.GetActiveScene();
        Assert.Same(expectedScene, host.scene);
        // The body runs up to its first yield inside Run, before a frame has passed.
        Assert.Equal(1, steps);

        Frame();

        Assert.Equal(2, steps);
        Assert.True(handle.isDone);
        Frame();
        // The host outlives its finished coroutine.
        Assert.True(host);
        Assert.Empty(Errors);
    }
}
