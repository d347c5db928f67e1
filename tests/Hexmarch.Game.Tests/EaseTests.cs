/*
 * Pins the shape of the curves behind Easing.Evaluate by sampling them: fixed ends, known points,
 * steady rise, point symmetry and overshoot. Theories fed by AllEases pick up a new Ease value by
 * themselves, while the InlineData lists have to be extended by hand. The tests share no state, so
 * their order does not matter.
 */
using Game.Platform;
using Xunit;

namespace Hexmarch.Game.Tests;

public class EaseTests
{
    /// <summary>
    /// MemberData wants one argument array per case, hence the wrapping of a single enum value.
    /// </summary>
    public static IEnumerable<object[]> AllEases => Enum.GetValues<Ease>().Select(e => new object[] { e });

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // Progress outside 0…1 is held at the ends.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f), 5);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InBack, 0.5f, -0.08770f)]
    [InlineData(Ease.OutBack, 0.5f, 1.08770f)]
    public void Known_values(Ease ease, float t, float expected)
    {
        // Four decimals, because the sine and back values are typed in rounded to five. InOutCubic
        // at 0.25 is 4 · 0.25³ = 0.0625.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Curves_without_overshoot_never_go_back(Ease ease)
    {
        // Back curves leave the 0…1 range and return, so they must fall somewhere; their cases
        // pass without sampling.
        if (ease is Ease.InBack or Ease.OutBack or Ease.InOutBack)
        {
            return;
        }
        float last = 0f;
        for (int i = 1; i <= 200; i++)
        {
            float v = Easing.Evaluate(ease, i / 200f);
            // The 1e-6 slack absorbs float rounding where a curve is nearly flat.
            Assert.True(v >= last - 1e-6f, $"{ease} goes back at {i / 200f}");
            last = v;
        }
    }

    [Theory]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutQuint)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutBack)]
    public void In_out_curves_are_point_symmetric(Ease ease)
    {
        for (int i = 0; i <= 20; i++)
        {
            float t = i / 20f;
            // For InOutCubic at 0.25 this is 0.0625 + 0.9375 = 1; i = 10 also forces the midpoint
            // to 0.5.
            Assert.Equal(1f, Easing.Evaluate(ease, t) + Easing.Evaluate(ease, 1f - t), 4);
        }
    }

    [Fact]
    public void Back_curves_overshoot_on_their_side()
    {
        float maxOut = Enumerable.Range(1, 99).Max(i => Easing.Evaluate(Ease.OutBack, i / 100f));
        float minIn = Enumerable.Range(1, 99).Min(i => Easing.Evaluate(Ease.InBack, i / 100f));
        Assert.InRange(maxOut, 1.05f, 1.15f);
        Assert.InRange(minIn, -0.15f, -0.05f);
    }
}
