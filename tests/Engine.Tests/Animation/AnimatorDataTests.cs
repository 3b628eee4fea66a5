/*
 * Plays an animator built wholly from JSON resources. The template refers to a controller and the
 * controller to a clip, so loading the template has to resolve the chain. The instantiated copy is
 * then stepped by frames, and its scale and state information are compared with the written data.
 */
namespace Engine.Tests.Animation;

using Engine.Tests.Resources;
using Resources = Engine.Resources;

public class AnimatorDataTests : ResourceTest
{
    [Fact]
    public void A_template_animator_plays_a_controller_and_clips_from_designer_data()
    {
        Write("Animations/PopupShow", """
        {
          "$type": "AnimationClip",
          "curves": [
            { "path": "", "type": "Transform", "property": "localScale.x",
              "curve": { "keys": [ { "time": 0, "value": 0, "tangentMode": "Linear" }, { "time": 0.5, "value": 1, "tangentMode": "Linear" } ] } }
          ]
        }
        """);
        Write("Animations/Popup", """
        {
          "$type": "AnimatorController",
          "layers": [ { "name": "Base Layer", "defaultState": "Show",
            "states": [ { "name": "Show", "clip": { "$res": "Animations/PopupShow" } }, { "name": "Hide", "speed": 2, "loop": true } ] } ]
        }
        """);
        Write("Templates/Popup", """
        { "$kind": "template", "root": { "name": "Popup",
          "components": [ { "type": "Animator", "fields": { "runtimeAnimatorController": { "$res": "Animations/Popup" }, "speed": 1 } } ] } }
        """);
        var template = Resources.Load<GameObject>("Templates/Popup")!;
        var popup = EngineObject.Instantiate(template);
        var animator = popup.GetComponent<Animator>()!;
        // Fifteen frames are 0.25 s, half of the 0.5 s clip, so the linear scale has reached 0.5.
        Frame(15);
        Assert.Equal(0.5f, popup.transform.localScale.x, 3);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(Animator.StringToHash("Base Layer.Show"), info.fullPathHash);
        // The clip gives no length of its own; 0.5 is the time of its last key.
        Assert.Equal(0.5f, info.length);
        animator.Play("Hide", 0, 0f);
        // Hide has no clip and so counts as one second long, which its speed of 2 shortens to 0.5.
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).length);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).loop);
    }
}
