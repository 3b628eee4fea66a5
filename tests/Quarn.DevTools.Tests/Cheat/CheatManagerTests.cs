/*
 * Checks how the cheat registry turns an object into an entry of tracked fields, methods and
 * triggers. The nested types are its inputs: Marked brings a table, Plain has fields but no table,
 * and Empty has no members of its own. Tests hand them to CheatManager.Add and read the outcome
 * from the static ScannedObjects list, which fills only while Application.IsEditor is true. The
 * last test covers the table builder alone.
 */
using Engine;
using Quarn.Cheat;

namespace Quarn.DevTools.Tests.Cheat;

public sealed class CheatManagerTests : DevToolsTest
{
    sealed class Marked : ICheatTarget
    {
        /// <summary>
        /// The table holds two cases where mark and type disagree: a bool marked as a plain cheat
        /// and a trigger on an int.
        /// </summary>
        static readonly CheatTable Cheats = CheatTable.For<Marked>()
            .Field(nameof(watched), new CheatAttribute())
            .Field(nameof(flagAsField), new CheatAttribute())
            .Method(nameof(Skip), new CheatAttribute(KeyCode.L))
            .Trigger(nameof(win), new CheatTriggerAttribute(KeyCode.C))
            .Trigger(nameof(notABool), new CheatTriggerAttribute(KeyCode.F));

#pragma warning disable CS0414, CS0649 // read by the registry only
        public int watched = 3;
        public bool flagAsField;
        public bool win;
        public int notABool;
        /// <summary>
        /// Private and absent from the table, so it turns up only when all fields are scanned.
        /// </summary>
        float hidden = 1f;

        public CheatTable CheatTable => Cheats;

        void Skip(int levels, string reason = "test", Vector3 at = default) { }
    }

    sealed class Plain
    {
        public int a;
        string b = "";
#pragma warning restore CS0414, CS0649

        public override string ToString() => a + b;
    }

    sealed class Empty;

    [Fact]
    public void Outside_the_editor_nothing_is_registered()
    {
        // Relies on IsEditor being false when a test starts; neither a table nor the scan-all
        // argument gets past that.
        CheatManager.Add(new Marked());
        CheatManager.Add(new Plain(), true);
        Assert.Empty(CheatManager.ScannedObjects);
    }

    [Fact]
    public void In_the_editor_the_tables_members_are_listed_with_their_marks()
    {
        Application.IsEditor = true;
        var marked = new Marked();

        CheatManager.Add(marked);

        var entry = Assert.Single(CheatManager.ScannedObjects);
        Assert.Same(marked, entry.trackedObject);
        // A bool marked as a cheat is a tracked field, not a trigger; a trigger that is no bool is left out.
        Assert.Equal(["watched", "flagAsField"], entry.trackedFields.Select(static f => f.Name));
        var method = Assert.Single(entry.trackedMethods);
        Assert.Equal("Skip", method.methodInfo.Name);
        Assert.Equal([KeyCode.L], method.shortCut);
        Assert.Equal(["levels", "reason", "at"], method.parameterInfos.Select(static p => p.Name));
        // A parameter without a default starts at its type's zero value. Reflection reports null
        // for a struct parameter declared with default, so Vector3.zero has to be made by the
        // registry.
        Assert.Equal([0, "test", Vector3.zero], method.parameterValues);
        var trigger = Assert.Single(entry.triggers);
        Assert.Equal("win", trigger.fieldInfo.Name);
        Assert.Equal([KeyCode.C], trigger.shortCut);
        Assert.False(trigger.sendTrigger);
    }

    [Fact]
    public void Scanning_all_tracks_every_instance_field_and_an_object_with_nothing_found_is_left_out()
    {
        Application.IsEditor = true;

        // Plain has no table and no scan-all request, and Empty is scanned but has no fields, so
        // neither leaves an entry.
        CheatManager.Add(new Plain());
        CheatManager.Add(new Empty(), true);
        Assert.Empty(CheatManager.ScannedObjects);

        CheatManager.Add(new Plain(), true);
        CheatManager.Add(new Marked(), true);
        Assert.Equal(["a", "b"], CheatManager.ScannedObjects[0].trackedFields.Select(static f => f.Name));
        // Scanning all also brings in win, notABool and the private hidden, whatever their marks,
        // while the static Cheats stays out.
        Assert.Equal(["watched", "flagAsField", "win", "notABool", "hidden"], CheatManager.ScannedObjects[1].trackedFields.Select(static f => f.Name));

        CheatManager.Init();
        Assert.Empty(CheatManager.ScannedObjects);
    }

    [Fact]
    public void A_table_naming_a_member_its_class_lacks_fails_naming_it()
    {
        // The throw comes while the table is being built, before any object is added.
        var e = Assert.Throws<ArgumentException>(static () => CheatTable.For<Plain>().Method("Missing", new CheatAttribute()));
        Assert.Contains("Missing", e.Message);
        Assert.Throws<ArgumentException>(static () => CheatTable.For<Plain>().Trigger("missing", new CheatTriggerAttribute()));
    }
}
