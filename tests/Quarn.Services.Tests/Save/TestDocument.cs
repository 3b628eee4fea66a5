/*
 * Supplies the documents that tests save and load: TestDocument with its nested TestPart, the
 * TestKind keys and a class without settings. The hooks other than MendValues add their names to
 * calls, so a test can check which ran and in what order. UpgradeExistingData can swap the old
 * text through the static upgrade delegate. The static members outlive a document, so what one
 * test leaves in them is seen by the next.
 */
using Quarn.Save;

namespace Quarn.Services.Tests.Save;

public enum TestKind
{
    First = 0,
    Second = 1,
    Third = 2,
}

/// <summary>A saved document of the tests: a few fields of each kind and a record of the store's calls.</summary>
[SaveSettings(FileName, 3)]
public sealed class TestDocument : SerializedData<TestDocument>
{
    public const string FileName = "test_doc";

    public int counter;
    public string label = "new";
    public double ratio = 0.5;
    public TestPart part = new();
    public List<int> numbers = new();
    public List<TestPart> parts = new();
    public SerializedDictionary<TestKind, int> counts = new() { [TestKind.First] = 3 };

    /// <summary>
    /// Marked NonSerialized so that the call record is no part of the saved document.
    /// </summary>
    [NonSerialized] public List<string> calls = new();

    /// <summary>Replaces the file's text in <see cref="UpgradeExistingData"/> when set.</summary>
    public static Func<string, string?, string>? upgrade;

    public static readonly List<string?> upgradeVersions = new();

    public override void OnBeforeSave() => calls.Add("OnBeforeSave");

    public override void OnAfterLoad() => calls.Add("OnAfterLoad");

    public override void SetupNewData() => calls.Add("SetupNewData");

    public override void MendValues(ValueMend mend)
    {
        mend.Part = "counter";
        // The counter is passed by value, so a mended number takes effect only through this
        // assignment.
        counter = mend.AtLeast(counter, 0, "counter");
        mend.Part = "part";
        part.level = mend.AtLeast(part.level, 1, "level");
        part.name = mend.Cut(part.name, 32, "name")!;
    }

    public override void UpgradeExistingData(ref string oldSaveJson, string? oldSaveVersion)
    {
        calls.Add("UpgradeExistingData");
        upgradeVersions.Add(oldSaveVersion);
        // The call and version are recorded first, so they are kept even when the delegate throws.
        if (upgrade != null) oldSaveJson = upgrade(oldSaveJson, oldSaveVersion);
    }
}

[Serializable]
public sealed class TestPart
{
    public int level = 1;
    public string name = "part";
    public List<string> tags = new() { "new" };
}

/// <summary>A document class without save settings.</summary>
public sealed class UnmarkedDocument : SerializedData<UnmarkedDocument>;
