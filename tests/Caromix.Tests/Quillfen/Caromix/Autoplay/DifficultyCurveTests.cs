using Quillfen.Caromix.Autoplay;

namespace Caromix.Tests.Quillfen.Caromix.Autoplay;

public sealed class DifficultyCurveTests
{
    public static TheoryData<double[], string[]> Curves => new()
    {
        // Up, a breather, up again: each level harder than the one two before, no step above twice the one before.
        { [1, 2, 1.5, 2.5, 2, 3], [] },
        { [1, 2, 3], ["level 2 (L2) is a step up, and level 3 after it is not easier"] },
        { [2, 3, 2, 2.5], ["level 3 (L3) is not harder than level 1 (L1), two before it", "level 4 (L4) is not harder than level 2 (L2), two before it"] },
        { [1, 2, 1.5, 4], ["level 4 is a step of 2.50 from the one before, more than twice the step of 0.50 before it"] },
        // A flat pair is measured against the least step: 1 after it is allowed, 1.5 is not.
        { [1, 1.2, 1.1, 2.1], [] },
        { [1, 1.2, 1.1, 2.6], ["level 4 is a step of 1.50 from the one before, more than twice the step of 0.10 before it"] },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void A_curve_rises_with_a_breather_after_each_step_up_and_no_step_more_than_twice_the_one_before(double[] figures, string[] breaches)
    {
        var curve = new DifficultyCurve(figures.Select((f, i) => new DifficultyCurve.Point(i + 1, "L" + (i + 1), f)).Reverse());

        Assert.Equal(breaches, curve.Breaches());
    }

    [Fact]
    public void The_plot_draws_each_level_in_the_order_of_play_with_a_bar_as_long_as_its_figure()
    {
        var curve = new DifficultyCurve([new DifficultyCurve.Point(2, "Level_B", 4), new DifficultyCurve.Point(1, "Level_A", 2)]);

        Assert.Equal(["  1 Level_A   2.00 #####", "  2 Level_B   4.00 ##########"], curve.Plot(10));
    }
}
