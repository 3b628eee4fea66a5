using Engine;
using Engine.UI;

namespace Game;

/// <summary>A plain button that changes scene through <see cref="CustomSceneManager"/>; it takes one click only.</summary>
public sealed class SceneChangeButtonMono : ScriptBehaviour
{
    public Button? button;
    public SceneChange change;

    protected override void Awake()
    {
        if (button is null || !button)
        {
            Debug.LogError($"[{nameof(SceneChangeButtonMono)}] \"{name}\" has no button; set its button field");
            return;
        }
        button.onClick.AddListener(Click);
    }

    /// <summary>What a click does.</summary>
    public void Click()
    {
        // A second click while the loading screen comes up would start a second load.
        if (button is not null && button) button.interactable = false;
        switch (change)
        {
            case SceneChange.NextLevel:
                CustomSceneManager.LoadLastUnlockedLevel();
                break;
            case SceneChange.MainMenu:
                CustomSceneManager.LoadMainMenu();
                break;
            case SceneChange.CompleteLevel:
                ProgressData.Get().LevelCompleted();
                ProgressData.Save();
                CustomSceneManager.LoadMainMenu();
                break;
        }
    }
}
