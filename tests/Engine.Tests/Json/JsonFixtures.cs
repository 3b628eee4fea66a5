/*
 * Supplies the sample types that the JSON tests write, read and overwrite. Their initial values
 * and declaration order are part of the tests, because expected strings and kept defaults are
 * compared with them exactly.
 */
using Engine;

namespace Engine.Tests.Json;

public enum Kind { Missile = 0, Repair = 1, AttackSpeed = 2 }

/// <summary>
/// Holds one member for each case of the saved-field rule. Non-public values are exposed through B
/// and Hidden so that tests can see whether reading changed them.
/// </summary>
public class FieldRules
{
    public int a = 1;
    [SerializeField] private int b = 2;
    private int hidden = 3;
    protected int guarded = 4;
    internal int inner = 5;
    public static int shared = 6;
    public const int Constant = 7;
    public readonly int fixedValue = 8;
    [NonSerialized] public int skipped = 9;
    public Action? callback;
    public event Action? Changed;
    public int Property { get; set; } = 10;
    [SerializeField] protected string c = "x";

    public int B => b;
    /// <summary>
    /// Adds up four unsaved fields, 3 + 4 + 5 + 8 = 20, so a change to one of them shows up in the
    /// total.
    /// </summary>
    public int Hidden => hidden + guarded + inner + fixedValue;
    public void Raise() => Changed?.Invoke();
}

public class BaseDoc
{
    public string version = "";
    public int index;
}

public class MiddleDoc : BaseDoc
{
    public int middle;
}

public class LeafDoc : MiddleDoc
{
    public int zLast;
    public int aFirstDeclaredAfter;
}

public class Part
{
    public int x = 1;
    public int y = 2;
    public List<int> list = new() { 1, 2, 3 };
}

public struct Pair
{
    public int left;
    public int right;
}

public class Table
{
    public int number = 5;
    public string text = "hello";
    public Kind kind = Kind.Repair;
    public List<int> list = new() { 1, 2, 3 };
    public int[] array = { 4, 5 };
    public Part part = new();
    /// <summary>
    /// The values differ from the struct's zero defaults, so a partial overwrite that resets the
    /// other field can be noticed.
    /// </summary>
    public Pair pair = new() { left = 1, right = 2 };
    public List<Part> parts = new() { new Part() };
    public float ratio = 0.5f;
    public double amount = 1.25;
    public string? when = null;
}

public class Numbers
{
    public float f;
    public double d;
    /// <summary>
    /// The nullable field may hold null, which the plain float must refuse.
    /// </summary>
    public float? nf;
    public List<float> many = new();
}

/// <summary>A dictionary kept as two lists in its saved form.</summary>
public class ListedDictionary<TKey, TValue> : Dictionary<TKey, TValue>, ISerializationCallbacks where TKey : notnull
{
    /// <summary>
    /// These lists are the saved form and are only brought up to date by the hooks, so they can lag
    /// behind the dictionary between calls.
    /// </summary>
    public List<TKey> keys = new();
    public List<TValue> values = new();
    /// <summary>
    /// NonSerialized keeps the public counters out of the JSON, which would otherwise contain them.
    /// </summary>
    [NonSerialized] public int beforeCalls;
    [NonSerialized] public int afterCalls;

    public void OnBeforeSerialize()
    {
        beforeCalls++;
        // Without clearing, a second write would repeat the entries of the first.
        keys.Clear();
        values.Clear();
        foreach (var pair in this)
        {
            keys.Add(pair.Key);
            values.Add(pair.Value);
        }
    }

    public void OnAfterDeserialize()
    {
        afterCalls++;
        // Entries from before an overwrite must go first, or Add would throw on a key that is
        // present in both.
        Clear();
        // The count of keys drives the loop, so values needs at least as many items. A repeated
        // key makes Add throw.
        for (int i = 0; i < keys.Count; i++)
            Add(keys[i], values[i]);
    }
}

public class ToolCounts
{
    public ListedDictionary<Kind, int> counts = new();
}
