namespace Game.Health;

/// <summary>How many low-health objects a ship shows: one per threshold's share of its maximum health lost.</summary>
public static class LowHealth
{
    /// <summary>
    /// floor((max - current) / (max × threshold)); 0 when the maximum or the threshold is not positive, so an
    /// authoring slip shows nothing instead of dividing by zero.
    /// </summary>
    public static int Count(float maxHealth, float currentHealth, float threshold)
    {
        var share = maxHealth * threshold;
        if (!(maxHealth > 0f) || !(threshold > 0f) || !(share > 0f)) return 0;
        var count = MathF.Floor((maxHealth - currentHealth) / share);
        return count >= int.MaxValue ? int.MaxValue : (int)count;
    }

    /// <summary>Object i is active exactly when i &lt; count.</summary>
    public static void Show(Engine.GameObject?[]? objects, int count)
    {
        if (objects is null) return;
        for (var i = 0; i < objects.Length; i++)
        {
            var go = objects[i];
            if (go && go!.activeSelf != i < count) go.SetActive(i < count);
        }
    }
}
