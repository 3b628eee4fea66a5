namespace Engine;

/// <summary>
/// A set of the 32 object layers, one bit per layer. Converts to and from <see cref="int"/>. The engine names only
/// its built-in layers (see docs/conventions.md, Layers); the game names its own at start-up with
/// <see cref="SetLayerName"/>, and names are looked up with <see cref="NameToLayer"/>.
/// </summary>
[Serializable]
public struct LayerMask : IEquatable<LayerMask>
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>What queries test when no mask is given: every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    static readonly string[] names = BuiltinNames();

    /// <summary>The bits, one per layer.</summary>
    public int value;

    public LayerMask(int value) => this.value = value;

    static string[] BuiltinNames()
    {
        var n = new string[32];
        for (int i = 0; i < 32; i++) n[i] = "";
        n[Default] = "Default";
        n[TransparentFX] = "TransparentFX";
        n[IgnoreRaycast] = "Ignore Raycast";
        n[Water] = "Water";
        n[UI] = "UI";
        return n;
    }

    /// <summary>
    /// Names an unnamed layer; the game calls it at start-up, before designer data or code looks the name up.
    /// Naming a layer again with the name it has changes nothing. A layer outside 0..31, an empty name, a name
    /// another layer has, or a new name for a layer already named (the built-in ones among them) is refused.
    /// </summary>
    public static void SetLayerName(int layer, string name)
    {
        if ((uint)layer > 31u) throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Layer \"{name}\" needs an index from 0 to 31.");
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException($"Layer {layer} needs a name that is not empty.", nameof(name));
        lock (names)
        {
            if (names[layer] == name) return;
            if (names[layer].Length > 0)
                throw new ArgumentException($"Layer {layer} is already named \"{names[layer]}\"; pick an unnamed layer for \"{name}\".", nameof(layer));
            int other = NameToLayer(name);
            if (other >= 0)
                throw new ArgumentException($"The name \"{name}\" is already layer {other}; each layer needs a name of its own.", nameof(name));
            names[layer] = name;
        }
    }

    /// <summary>Back to the built-in names only (tests).</summary>
    public static void ResetLayerNames()
    {
        var builtin = BuiltinNames();
        lock (names) Array.Copy(builtin, names, names.Length);
    }

    /// <summary>The layer of that name (exact, case-sensitive), or -1 when no layer has it.</summary>
    public static int NameToLayer(string? layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        for (int i = 0; i < 32; i++)
            if (string.Equals(names[i], layerName, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The name of a layer; an empty string for an unnamed layer or an index outside 0..31.</summary>
    public static string LayerToName(int layer) => (uint)layer < 32u ? names[layer] : "";

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        ArgumentNullException.ThrowIfNull(layerNames);
        int mask = 0;
        foreach (var name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Every layer except the named ones.</summary>
    public static int AllExcept(params string[] layerNames) => ~GetMask(layerNames);

    /// <summary>The mask of one layer index (0 to 31).</summary>
    public static int Of(int layer)
    {
        if ((uint)layer > 31u) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0 to 31.");
        return 1 << layer;
    }

    /// <summary>The mask holds the layer.</summary>
    public readonly bool Contains(int layer) => (uint)layer < 32u && (value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);

    public readonly bool Equals(LayerMask other) => value == other.value;
    public override readonly bool Equals(object? obj) => obj is LayerMask other && Equals(other);
    public override readonly int GetHashCode() => value;
    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;
    public override readonly string ToString() => $"LayerMask({value})";
}
