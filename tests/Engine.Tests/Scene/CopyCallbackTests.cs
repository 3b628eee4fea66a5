using Engine.Json;

namespace Engine.Tests.Scene;

/// <summary>
/// Copies of types that keep part of their state outside their fields (a lookup built from stored lists) go through
/// the serialization callbacks, as a write and read of the object would.
/// </summary>
public class CopyCallbackTests : EngineTest
{
    /// <summary>Stores its entries as a list and looks them up through a dictionary that is not a field the copy sees.</summary>
    [Serializable]
    public class Lookup : ISerializationCallbacks
    {
        public List<string> stored = new();
        readonly Dictionary<string, int> index = new();
        public int beforeCalls;

        public void Add(string key) => index[key] = index.Count;

        public bool Has(string key) => index.ContainsKey(key);

        public void OnBeforeSerialize()
        {
            beforeCalls++;
            stored = index.Keys.ToList();
        }

        public void OnAfterDeserialize()
        {
            index.Clear();
            foreach (var key in stored) index[key] = index.Count;
        }
    }

    public class LookupTable : DataAsset, ISerializationCallbacks
    {
        public Lookup lookup = new();
        public List<int> rows = new();
        [NonSerialized] public int total;

        public void OnBeforeSerialize() { }

        public void OnAfterDeserialize() => total = rows.Sum();
    }

    public class LookupHolder : ScriptBehaviour
    {
        public Lookup lookup = new();
    }

    [Fact]
    public void A_data_asset_copy_rebuilds_what_its_callbacks_keep()
    {
        var asset = DataAsset.CreateInstance<LookupTable>();
        asset.lookup.Add("gun");
        asset.lookup.Add("ship");
        asset.rows.AddRange([2, 3]);

        var copy = EngineObject.Instantiate(asset);

        Assert.True(copy.lookup.Has("gun"));
        Assert.True(copy.lookup.Has("ship"));
        Assert.False(copy.lookup.Has("rocket"));
        Assert.Equal(5, copy.total);
        Assert.NotSame(asset.lookup, copy.lookup);
        Assert.Equal(1, asset.lookup.beforeCalls);
    }

    [Fact]
    public void A_component_copy_rebuilds_the_lookup_of_its_serializable_field()
    {
        var go = new GameObject("holder");
        go.AddComponent<LookupHolder>().lookup.Add("wave");

        var copy = EngineObject.Instantiate(go).GetComponent<LookupHolder>()!;

        Assert.True(copy.lookup.Has("wave"));
        copy.lookup.Add("extra");
        Assert.False(go.GetComponent<LookupHolder>()!.lookup.Has("extra"));
    }
}
