using Quarn.Settings;

namespace Quarn.Services.Tests.Settings;

/// <summary>A second table type, with no packaged asset unless a test writes one.</summary>
public sealed class OtherTable : GlobalSettings<OtherTable>
{
    public int value = 7;
}
