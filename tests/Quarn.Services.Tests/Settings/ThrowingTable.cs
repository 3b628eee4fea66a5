using Quarn.Settings;

namespace Quarn.Services.Tests.Settings;

/// <summary>A table whose own check indexes past its end for some values, as a careless check might.</summary>
public sealed class ThrowingTable : GlobalSettings<ThrowingTable>
{
    public int value;

    protected override void Validate(SettingsValidation check)
    {
        var rows = new int[2];
        check.That(rows[value] == 0, "unreachable");
    }
}
