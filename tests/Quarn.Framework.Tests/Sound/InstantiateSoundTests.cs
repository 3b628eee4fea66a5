/*
 * Checks the conditions a template must meet before InstantiateSound accepts it: a
 * GameObjectEntity link, an AudioSourceSerialized holder, and a source named in that holder. Each
 * refusal test leaves out one of these and expects an InvalidOperationException whose message
 * points to the gap. The last test shows how Reset fills in the source.
 */
using Engine;
using Quarn.Ecs;
using Quarn.Sound;

namespace Quarn.Framework.Tests.Sound;

/// <summary>Templates that cannot make a sound say what to add, and leave no copy that could play.</summary>
public class InstantiateSoundTests : SoundTest
{
    [Fact]
    public void A_template_without_a_link_is_refused_naming_what_it_needs()
    {
        // Made directly and not with the Template helper, because the helper would add the link.
        var template = GameObject.CreateTemplate("Loose");
        template.AddComponent<AudioSource>();

        var error = Assert.Throws<InvalidOperationException>(() => world.InstantiateSound(template));

        Assert.Contains("GameObjectEntity", error.Message);
    }

    [Fact]
    public void A_template_without_a_holder_is_refused_and_its_copy_goes()
    {
        var template = Template("Bare");
        template.AddComponent<AudioSource>();

        var error = Assert.Throws<InvalidOperationException>(() => world.InstantiateSound(template));
        // A frame runs before the count so that a removal put off until the frame's work is also
        // seen.
        Frame();

        Assert.Contains(nameof(AudioSourceSerialized), error.Message);
        Assert.Equal(0, world.Q().Include<Quarn.EcsScene.TransformComp>().NumberOfEntities());
    }

    [Fact]
    public void A_holder_naming_no_source_is_refused()
    {
        var template = Template("Unset");
        template.AddComponent<AudioSource>();
        // Adding the holder from code does not fill in its source, so validation returns a message
        // here; a null result means the holder is in order.
        var holder = template.AddComponent<AudioSourceSerialized>();

        Assert.Equal("Audio source is missing", holder.Validate_AudioSource());
        var error = Assert.Throws<InvalidOperationException>(() => world.InstantiateSound(template));

        Assert.Contains("names no audio source", error.Message);
    }

    [Fact]
    public void Resetting_the_holder_fills_in_the_objects_own_source()
    {
        var template = Template("Filled");
        var source = template.AddComponent<AudioSource>();
        var holder = template.AddComponent<AudioSourceSerialized>();

        // Reset finds the AudioSource on the holder's own object.
        holder.Reset();

        Assert.Same(source, holder.component.audioSource);
        Assert.Null(holder.Validate_AudioSource());
    }
}
