/*
 * Checks that TextByValue runs its formatter once per distinct key and then hands back the same
 * string object.
 */
using Game;

namespace Skylance.Tests.Game.UI;

public class TextByValueTests
{
    [Fact]
    public void Each_value_is_formatted_once_and_the_same_text_comes_back_without_allocating()
    {
        var calls = 0;
        var texts = new TextByValue<(int level, int maxLevel)>(l =>
        {
            calls++;
            return $"{l.level}/{l.maxLevel}";
        });

        var first = texts[(2, 10)];
        Assert.Equal("2/10", first);
        Assert.Equal("3/10", texts[(3, 10)]);
        // Building "2/10" allocates, so that key must be looked up before this reading; only the
        // repeated lookup is then measured.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var again = texts[(2, 10)];
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Assert.Same(first, again);
        Assert.Equal((2, 2), (calls, texts.Count));
        Assert.Throws<ArgumentNullException>(() => new TextByValue<int>(null!));
    }
}
