using Engine;

namespace Quarn.Services.Tests.Settings;

/// <summary>A scene script at the default order that reads a table when it wakes.</summary>
public sealed class SettingsReaderMono : ScriptBehaviour
{
    public static int countSeenOnWake;

    protected override void Awake() => countSeenOnWake = TestTable.Instance.count;
}
