namespace Game;

/// <summary>The state of a quest counted in amounts: its target and what was gathered so far (past the target too).</summary>
[Serializable]
public sealed class AmountQuestState
{
    public float targetAmount;
    public float currentAmount;
}
