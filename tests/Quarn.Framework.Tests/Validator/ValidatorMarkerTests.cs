/*
 * Checks that a marker component named in template data survives loading and instantiation, and
 * that the marker attribute is restricted to fields.
 */
using System.Reflection;
using Engine;
using Quarn.Framework.Tests.EcsScene;
using Quarn.Validator;

namespace Quarn.Framework.Tests.Validator;

/// <summary>The authoring markers are data only: designer files name them and copies keep them.</summary>
public sealed class ValidatorMarkerTests : DesignerDataTest
{
    [Fact]
    public void A_template_marked_immutable_loads_and_its_copies_keep_the_marker()
    {
        var template = WriteTemplate("Templates/Fixed", """
            { "$kind": "template", "root": { "name": "Fixed", "components": [ { "type": "Validator_ImmutablePrefab" } ] } }
            """);

        var copy = EngineObject.Instantiate(template);

        Assert.NotNull(template.GetComponent<Validator_ImmutablePrefab>());
        Assert.NotNull(copy.GetComponent<Validator_ImmutablePrefab>());
        // No logged errors means the type name in the data was resolved without complaint.
        Assert.Empty(Errors);
    }

    [Fact]
    public void Can_be_null_marks_fields_only()
    {
        var usage = typeof(Validator_CanBeNullAttribute).GetCustomAttribute<AttributeUsageAttribute>()!;
        // The comparison is exact, so allowing a further target besides fields fails here.
        Assert.Equal(AttributeTargets.Field, usage.ValidOn);
    }
}
