/*
 * Checks the easing curves as pure functions: Easing.Evaluate is called directly with a time from
 * 0 to 1, so no world or frame stepping is involved. One table pins single points of the curves,
 * and the other tests hold the end points and the overshoot.
 */
using Caromix.Engine.Tweens;

namespace Caromix.Engine.Tests.Tweens;

public sealed class EasingTests
{
    /// <summary>
    /// OutCubic is InCubic mirrored, so t = 0.2 gives 1 - 0.8³ = 0.488. Back eases leave the 0 to 1
    /// range, so negative values are valid here.
    /// </summary>
    public static TheoryData<Ease, float, float> KnownPoints => new()
    {
        { Ease.Linear, 0.25f, 0.25f },
        { Ease.InQuad, 0.5f, 0.25f },
        { Ease.OutQuad, 0.5f, 0.75f },
        { Ease.InOutQuad, 0.25f, 0.125f },
        { Ease.InOutQuad, 0.75f, 0.875f },
        { Ease.InCubic, 0.5f, 0.125f },
        { Ease.OutCubic, 0.5f, 0.875f },
        { Ease.OutCubic, 0.2f, 0.488f },
        { Ease.InOutCubic, 0.25f, 0.0625f },
        { Ease.InOutCubic, 0.75f, 0.9375f },
        { Ease.InSine, 0.5f, 0.2928932f },
        { Ease.OutSine, 0.5f, 0.7071068f },
        { Ease.InOutSine, 0.25f, 0.1464466f },
        { Ease.InOutSine, 0.5f, 0.5f },
        { Ease.InBack, 0.5f, -0.0876975f },
        { Ease.OutBack, 0.5f, 1.0876975f },
        { Ease.InOutBack, 0.25f, -0.0996818f },
        { Ease.InOutBack, 0.75f, 1.0996818f },
    };

    [Theory]
    [MemberData(nameof(KnownPoints))]
    public void An_ease_gives_the_standard_value_at_a_known_point(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    /// <summary>
    /// Read from the enum, so a new Ease member must meet the end point rule as well.
    /// </summary>
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 6);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 6);
    }

    [Fact]
    public void Back_out_overshoots_before_it_settles()
    {
        var peak = Enumerable.Range(0, 101).Max(i => Easing.Evaluate(Ease.OutBack, i / 100f));
        // The standard overshoot of 1.70158 peaks about 10 % past the end.
        Assert.InRange(peak, 1.09f, 1.11f);
    }
}
