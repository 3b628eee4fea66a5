namespace Game;

/// <summary>
/// The slot table of one main-menu visit: which system fills each feature's place in the root's fixed order. An
/// empty slot is skipped; features that are not built yet leave theirs empty.
/// </summary>
public sealed class MainMenuFeatures
{
    readonly IMainMenuFeature?[] slots = new IMainMenuFeature?[Enum.GetValues<MainMenuSlot>().Length];

    public IMainMenuFeature? this[MainMenuSlot slot]
    {
        get => slots[(int)slot];
        set => slots[(int)slot] = value;
    }

    /// <summary>The name the root's call trace gives the slot: its system's type name.</summary>
    public static string SystemName(MainMenuSlot slot) => slot + "System";
}
