namespace Engine;

/// <summary>Which pairs of layers report contacts to each other: all of them until told otherwise; symmetric.</summary>
internal sealed class LayerCollisionMatrix
{
    readonly int[] masks = new int[32];

    public LayerCollisionMatrix() => Reset();

    public void Reset() => Array.Fill(masks, -1);

    public void Ignore(int layer1, int layer2, bool ignore)
    {
        Check(layer1, nameof(layer1));
        Check(layer2, nameof(layer2));
        if (ignore)
        {
            masks[layer1] &= ~(1 << layer2);
            masks[layer2] &= ~(1 << layer1);
        }
        else
        {
            masks[layer1] |= 1 << layer2;
            masks[layer2] |= 1 << layer1;
        }
    }

    public bool IsIgnored(int layer1, int layer2)
    {
        Check(layer1, nameof(layer1));
        Check(layer2, nameof(layer2));
        return (masks[layer1] & (1 << layer2)) == 0;
    }

    /// <summary>The layers a collider on this layer meets.</summary>
    public int MaskOf(int layer) => masks[layer & 31];

    static void Check(int layer, string name)
    {
        if ((uint)layer > 31u) throw new ArgumentOutOfRangeException(name, layer, "A layer is 0..31.");
    }
}
