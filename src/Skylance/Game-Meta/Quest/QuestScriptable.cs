using Engine;
using Engine.UI;
using Quarn.Ecs;

namespace Game;

/// <summary>
/// A quest kind: how its target is drawn, how a run's summary advances it, when it is done and how its row looks.
/// Each quest's state is the JSON text the kind itself writes.
/// </summary>
public abstract class QuestScriptable : DataAsset
{
    /// <summary>Stored in saved quests; fixed once shipped.</summary>
    public string id = "";

    /// <summary>Authored; the row shows the reward gifts instead.</summary>
    public Sprite? icon;

    public abstract bool IsEnabled();

    public abstract QuestStateJson NewQuest(NewQuestParams newQuestParams);

    public abstract QuestStateJson UpdateProgress(QuestStateJson state, UpdateProgressParams updateProgressParams);

    public abstract bool IsCompleted(QuestStateJson state);

    public abstract void UpdateUI(QuestStateJson state, Entity row);
}
