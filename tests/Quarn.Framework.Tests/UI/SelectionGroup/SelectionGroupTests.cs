/*
 * Runs a selection group over three buttons, A, B and C, placed at x = -150, 0 and 150. The
 * constructor builds the buttons and the group and hooks a probe that records which members carry
 * a tag. Each test calls Bind first, because the entities and their states can be reached only
 * after binding, then clicks, runs frames or calls Init. Results are compared as patterns such as
 * "-x-", one character per button, with x for active.
 */
using Engine;
using Engine.UI;
using Quarn.EcsScene;
using Quarn.Framework.Tests.UI.Widgets;
using Quarn.UI;

namespace Quarn.Framework.Tests.UI.SelectionGroup;

/// <summary>A radio group over three state buttons: a click selects its button and deselects the rest.</summary>
public class SelectionGroupTests : WidgetTest
{
    readonly Button[] buttons;
    readonly GameObject groupObject;
    readonly List<string> tagged = new();

    public SelectionGroupTests()
    {
        buttons = [Member("A", -150f), Member("B", 0f), Member("C", 150f)];
        groupObject = Linked("Group");
        groupObject.AddComponent<SelectionGroupSerialized>().buttons =
            buttons.Select(static b => b.GetComponent<GameObjectEntity>()).ToArray();
        // Names pile up over the frames in button order, so a member tagged in two frames would
        // show up twice.
        widgets.afterPass = () =>
        {
            foreach (var b in buttons)
                if (Tagged(b.gameObject)) tagged.Add(b.name);
        };
    }

    Button Member(string name, float x)
    {
        var button = EntityButton(name, new Vector2(x, 0f));
        button.gameObject.AddComponent<UIStateSerialized>().component.state = UIStateComp.INACTIVE_STATE;
        return button;
    }

    /// <summary>
    /// Returned by ref so that a test's write to disableDeselection lands in the stored component,
    /// not in a copy.
    /// </summary>
    ref SelectionGroupComp Group => ref EntityOf(groupObject).GetComponent<SelectionGroupComp>();

    string States() => string.Concat(buttons.Select(static b => StateOf(b.gameObject) == UIStateComp.ACTIVE_STATE ? "x" : "-"));

    void Bind(string states)
    {
        world.BindNewGameObjectsToEntities();
        for (var i = 0; i < buttons.Length; i++)
            EntityOf(buttons[i]).GetComponent<UIStateComp>().state = states[i] == 'x' ? UIStateComp.ACTIVE_STATE : UIStateComp.INACTIVE_STATE;
    }

    /// <summary>
    /// Clicking the only active member turns it off, unless disableDeselection is set, in which
    /// case nothing changes or is tagged. Only members whose state changes are tagged: from "x--",
    /// a click on C gives "AC".
    /// </summary>
    [Theory]
    [InlineData("---", 1, false, "-x-", "B")]
    [InlineData("x--", 2, false, "--x", "AC")]
    [InlineData("-x-", 1, false, "---", "B")]
    [InlineData("-x-", 1, true, "-x-", "")]
    [InlineData("xx-", 2, true, "--x", "ABC")]
    public void A_click_selects_its_member_and_deselects_the_others(string before, int clicked, bool disableDeselection, string after, string tags)
    {
        Bind(before);
        Group.disableDeselection = disableDeselection;

        ClickNextFrames(new Vector2(-150f + 150f * clicked, 0f));
        Frame(2);

        Assert.Equal(after, States());
        Assert.Equal(tags, string.Concat(tagged));
    }

    [Fact]
    public void Of_two_members_clicked_in_one_frame_only_the_first_in_list_order_counts()
    {
        Bind("---");

        // Invoked in reverse list order, C before B, so B winning shows that list position decides
        // and not click order.
        buttons[2].onClick.Invoke();
        buttons[1].onClick.Invoke();
        Frame();

        Assert.Equal("-x-", States());
    }

    [Fact]
    public void A_frame_without_clicks_leaves_the_group_alone()
    {
        Bind("-x-");

        Frame(3);

        Assert.Equal("-x-", States());
        Assert.Empty(tagged);
    }

    [Fact]
    public void Init_deselects_and_tags_every_member()
    {
        Bind("xx-");

        Group.Init();

        Assert.Equal("---", States());
        // C was inactive already and is tagged all the same, unlike after a click.
        Assert.All(buttons, b => Assert.True(Tagged(b.gameObject)));
    }
}
