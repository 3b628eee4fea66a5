namespace Quarn.Save.SerializedDataStructures;

/// <summary>Counts or levels by string id (weapon levels, unit levels, armies); an absent id counts 0.</summary>
[Serializable]
public class CountMap : SerializedDictionary<string, int>
{
    public int GetNumber(string key) => TryGetValue(key, out var number) ? number : 0;

    public void Increase(string key, int n) => this[key] = GetNumber(key) + n;

    /// <summary>The pairs joined by ",", each as "[key, value]".</summary>
    public override string ToString() => string.Join(",", this);
}
