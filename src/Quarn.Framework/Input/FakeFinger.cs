namespace Quarn.Input;

/// <summary>
/// A scripted finger source: while started, every finger read that does not ignore fakes sees <see cref="state"/>
/// (empty lists: no finger at all) and the real tracker keeps updating underneath.
/// </summary>
public sealed class FakeFinger
{
    public FingerManagerMono.State state = new();

    public void Start() => FingerInput.SetFakeData(state);

    public void End() => FingerInput.ClearFakeData();
}
