/*
 * Sets, reads and resets the static editor flag; Dispose resets it again so a failed assertion
 * cannot leak it.
 */
namespace Engine.Tests.Services;

public sealed class ApplicationEditorTests : IDisposable
{
    public void Dispose() => Application.Reset();

    [Fact]
    public void The_editor_flag_is_false_until_set_and_a_reset_clears_it()
    {
        Assert.False(Application.IsEditor);

        Application.IsEditor = true;
        Assert.True(Application.IsEditor);

        Application.Reset();
        Assert.False(Application.IsEditor);
    }
}
