/*
 * Reads members by name through QrnGet from an object whose fields and property are not public,
 * some static and one inherited; an unknown name gives null.
 */
using Quarn.Core;

namespace Quarn.Framework.Tests.Core;

public class ReflectionUtilsTests
{
    class Base
    {
        /// <summary>
        /// Declared on the base class, so the lookup on ScrollArea must also reach inherited static
        /// fields.
        /// </summary>
        protected static int sharedCount = 4;
    }

    sealed class ScrollArea : Base
    {
        bool m_Dragging = true;
        static string kind = "vertical";
        int Speed { get; } = 12;

        public override string ToString() => $"{m_Dragging}{Speed}{kind}";
    }

    [Theory]
    [InlineData("m_Dragging", true)]
    [InlineData("kind", "vertical")]
    [InlineData("sharedCount", 4)]
    [InlineData("Speed", 12)]
    [InlineData("missing", null)]
    public void Get_ReadsFieldsThenProperties_PublicOrNot(string name, object? expected)
    {
        Assert.Equal(expected, typeof(ScrollArea).QrnGet(new ScrollArea(), name));
    }
}
