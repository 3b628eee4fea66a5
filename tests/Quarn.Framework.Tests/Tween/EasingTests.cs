/*
 * Checks the easing curves through a table that maps each curve's name to its function. One theory
 * runs the whole table and checks both end points; the other compares single values worked out by
 * hand. Test data passes the names, and the tests look the functions up.
 */
using Quarn.Tween;

namespace Quarn.Framework.Tests.Tween;

public class EasingTests
{
    /// <summary>
    /// A curve added here gets the end point check by itself, but its shape is covered only once
    /// rows are added to Curves_HaveTheirShape; a name used there must be a key here.
    /// </summary>
    static readonly Dictionary<string, EasingFunction> Curves = new()
    {
        [nameof(Easing.Linear)] = Easing.Linear,
        [nameof(Easing.SmoothStart2)] = Easing.SmoothStart2,
        [nameof(Easing.SmoothStart5)] = Easing.SmoothStart5,
        [nameof(Easing.SmoothStop2)] = Easing.SmoothStop2,
        [nameof(Easing.SmoothStop3)] = Easing.SmoothStop3,
        [nameof(Easing.SmoothStop5)] = Easing.SmoothStop5,
        [nameof(Easing.SmoothStart2Stop2)] = Easing.SmoothStart2Stop2,
        [nameof(Easing.SmoothStart5Stop5)] = Easing.SmoothStart5Stop5,
    };

    public static TheoryData<string> Names => new(Curves.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryCurve_RunsFromZeroToOne(string name)
    {
        Assert.Equal(0f, Curves[name](0f), 6);
        Assert.Equal(1f, Curves[name](1f), 6);
    }

    [Theory]
    [InlineData(nameof(Easing.Linear), 0.3f, 0.3f)]
    [InlineData(nameof(Easing.SmoothStart2), 0.5f, 0.25f)]
    [InlineData(nameof(Easing.SmoothStart5), 0.5f, 0.03125f)]
    [InlineData(nameof(Easing.SmoothStop2), 0.5f, 0.75f)]
    [InlineData(nameof(Easing.SmoothStop3), 0.5f, 0.875f)]
    [InlineData(nameof(Easing.SmoothStop5), 0.5f, 0.96875f)]
    [InlineData(nameof(Easing.SmoothStart2Stop2), 0.25f, 0.125f)]
    [InlineData(nameof(Easing.SmoothStart2Stop2), 0.5f, 0.5f)]
    [InlineData(nameof(Easing.SmoothStart2Stop2), 0.75f, 0.875f)]
    [InlineData(nameof(Easing.SmoothStart5Stop5), 0.25f, 0.015625f)]
    [InlineData(nameof(Easing.SmoothStart5Stop5), 0.5f, 0.5f)]
    [InlineData(nameof(Easing.SmoothStart5Stop5), 0.75f, 0.984375f)]
    public void Curves_HaveTheirShape(string name, float t, float expected)
    {
        // The powers explain the values: SmoothStart5 at 0.5 is 0.5^5 = 0.03125 and SmoothStop5 is
        // 1 minus that. The combined curves join two halves at 0.5, so SmoothStart2Stop2 gives 2 x
        // 0.25^2 = 0.125 at 0.25 and 1 - 0.125 = 0.875 at 0.75.
        Assert.Equal(expected, Curves[name](t), 6);
    }
}
