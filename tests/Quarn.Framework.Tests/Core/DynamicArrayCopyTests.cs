/*
 * Checks that instantiating a template gives the copied component its own dynamic array, so that
 * changes to the copy do not reach the template.
 */
using Engine;
using Quarn.Core;

namespace Quarn.Framework.Tests.Core;

public sealed class StackHolder : ScriptBehaviour
{
    public DynamicArray<int> stack = new(2);
}

public class DynamicArrayCopyTests : FrameworkTest
{
    [Fact]
    public void CopyOfAnObject_GetsItsOwnArray()
    {
        var template = GameObject.CreateTemplate("Holder");
        var original = template.AddComponent<StackHolder>().stack;
        original.Add() = 5;

        var copy = EngineObject.Instantiate(template).GetComponent<StackHolder>()!.stack;
        // The copy starts as [5], becomes [5, 6] here and [7, 6] after the index write.
        copy.Add() = 6;
        copy[0] = 7;

        Assert.NotSame(original, copy);
        Assert.Equal([5], original);
        Assert.Equal([7, 6], copy);
    }
}
