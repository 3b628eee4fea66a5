namespace Game;

/// <summary>One row of the campaign's level list.</summary>
[Serializable]
public class LevelListEntry
{
    /// <summary>Name of the level scene.</summary>
    public string sceneName = "";

    /// <summary>Also one of the levels repeated after the end of the list.</summary>
    public bool loop;
}
