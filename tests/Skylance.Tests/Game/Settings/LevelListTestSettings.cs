using Quarn.Settings;

namespace Skylance.Tests.Game.Settings;

/// <summary>Stands in for the level list (version 2 of its key).</summary>
public sealed class LevelListTestSettings : GlobalSettings<LevelListTestSettings>
{
    public List<string> levels = ["Level01", "Level02"];

    protected override void Validate(SettingsValidation check) => check.NotEmpty(nameof(levels), levels);
}
