/*
 * Reads editor attributes back from a sample class by reflection and checks that their constructor
 * arguments arrive in the matching properties. It also pins the numeric values of DropDownType.
 */
using System.Reflection;
using Quarn.BetterEditor;

namespace Quarn.Framework.Tests.BetterEditor;

public class AnnotationTests
{
    public sealed class Authored
    {
        [DropDown(DropDownType.FindObjectOfType, "^Gun")] public int gun;
        /// <summary>
        /// The global prefix is needed because a plain BetterEditor would resolve to this test's
        /// own enclosing namespace.
        /// </summary>
        [global::BetterEditor.Picker("Weapons/", "OnPicked")] public int picked;
        [ShowIf("useTimer")] [Preview(64f)] public int timer;
    }

    /// <summary>
    /// GetField finds public fields only, so the sample's fields must stay public. A missing
    /// attribute comes back as null and fails the test at the property read.
    /// </summary>
    static T On<T>(string field) where T : Attribute =>
        typeof(Authored).GetField(field)!.GetCustomAttribute<T>()!;

    [Fact]
    public void Annotations_KeepTheirArguments()
    {
        Assert.Equal(DropDownType.FindObjectOfType, On<DropDownAttribute>("gun").type);
        Assert.Equal("^Gun", On<DropDownAttribute>("gun").nameRegex);
        Assert.Equal(("Weapons/", "OnPicked"), (On<global::BetterEditor.PickerAttribute>("picked").path, On<global::BetterEditor.PickerAttribute>("picked").onChangeEvent));
        Assert.Equal("useTimer", On<ShowIfAttribute>("timer").propertyPath);
        Assert.Equal(64f, On<PreviewAttribute>("timer").height);
    }

    /// <summary>
    /// Saved data holds the number, so reordering the enum would change the meaning of existing
    /// values.
    /// </summary>
    [Theory]
    [InlineData(DropDownType.GetComponentsInChildren, 0)]
    [InlineData(DropDownType.GetComponentsInParent, 1)]
    [InlineData(DropDownType.FindObjectOfType, 2)]
    public void DropDownKinds_KeepTheirSavedValues(DropDownType kind, int value)
    {
        Assert.Equal(value, (int)kind);
    }
}
