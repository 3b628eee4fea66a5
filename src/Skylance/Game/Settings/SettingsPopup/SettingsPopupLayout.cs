namespace Game;

/// <summary>Which of the settings popup's scene-dependent buttons are shown.</summary>
public readonly record struct SettingsPopupLayout(bool restart, bool home, bool policy, bool restorePurchase);
