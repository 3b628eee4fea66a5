using Quarn.Settings;

namespace Skylance.Tests.Game.Settings;

/// <summary>Stands in for a table a later feature brings, with a rule of its own.</summary>
public sealed class GunTestSettings : GlobalSettings<GunTestSettings>
{
    public float cooldown = 0.5f;
    public int damage = 10;

    protected override void Validate(SettingsValidation check) => check.Positive(nameof(cooldown), cooldown);
}
