/*
 * Checks how the listener lists of UIEvent and UIEvent<int> behave when entries are duplicated,
 * unknown, or removed in the middle of a call.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class UIEventTests
{
    [Fact]
    public void Removing_a_listener_drops_only_its_first_copy_and_keeps_the_order_of_the_rest()
    {
        var calls = new List<string>();
        Action a = () => calls.Add("a"), b = () => calls.Add("b"), c = () => calls.Add("c");
        var e = new UIEvent();
        foreach (var l in new[] { a, b, c, b }) e.AddListener(l);

        e.RemoveListener(b);
        // A new lambda is a different delegate from those added, so this removal must change
        // nothing and must not throw.
        e.RemoveListener(() => calls.Add("never added"));
        e.Invoke();
        Assert.Equal(new[] { "a", "c", "b" }, calls);
        Assert.Equal(3, e.listenerCount);

        calls.Clear();
        e.RemoveListener(b);
        e.RemoveListener(a);
        e.RemoveListener(c);
        e.Invoke();
        Assert.Empty(calls);
        Assert.Equal(0, e.listenerCount);
    }

    [Fact]
    public void A_listener_that_removes_itself_during_invoke_still_lets_the_others_run_and_is_gone_next_time()
    {
        var seen = new List<int>();
        var e = new UIEvent<int>();
        Action<int>? once = null;
        // The negated value marks this listener's calls: the first Invoke yields -1 and 1, the
        // second only 2.
        once = v => { seen.Add(-v); e.RemoveListener(once!); };
        e.AddListener(once);
        e.AddListener(seen.Add);

        e.Invoke(1);
        e.Invoke(2);
        Assert.Equal(new[] { -1, 1, 2 }, seen);
        Assert.Equal(1, e.listenerCount);
    }
}
