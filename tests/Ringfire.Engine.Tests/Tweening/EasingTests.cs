using Ringfire.Engine.Tweening;

namespace Ringfire.Engine.Tests.Tweening;

public sealed class EasingTests
{
    /// <summary>
    /// The list is taken from the enum itself, so a newly added ease is tested without touching
    /// this file.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Ease_StartsAtExactlyZero_EndsAtExactlyOne_AndIsContinuousAtBothEnds(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Times outside 0 to 1 are held at the ends, even for curves that overshoot in between.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // A jump next to either end would show as a pop in the first or last frame.
        Assert.InRange(Easing.Evaluate(ease, 1e-6f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-6f), 0.99f, 1.01f);
    }

    [Theory]
    [InlineData("Sine")]
    [InlineData("Quad")]
    [InlineData("Cubic")]
    [InlineData("Quart")]
    [InlineData("Quint")]
    [InlineData("Expo")]
    [InlineData("Circ")]
    [InlineData("Back")]
    [InlineData("Elastic")]
    [InlineData("Bounce")]
    public void EaseFamily_OutMirrorsIn_AndInOutIsBothHalves(string family)
    {
        // The names are put together from the family, so a family lacking one of its three
        // variants fails here in the parse.
        var inE = Enum.Parse<Ease>("In" + family);
        var outE = Enum.Parse<Ease>("Out" + family);
        var inOut = Enum.Parse<Ease>("InOut" + family);
        for (int i = 1; i < 20; i++)
        {
            float t = i / 20f;
            // Out is In turned by half a circle: out(t) = 1 - in(1 - t). The next line asks the
            // same symmetry of InOut with itself, which puts its middle at 0.5.
            Near(1f - Easing.Evaluate(inE, 1f - t), Easing.Evaluate(outE, t));
            Near(1f - Easing.Evaluate(inOut, 1f - t), Easing.Evaluate(inOut, t));
        }
        Near(0.5f, Easing.Evaluate(inOut, 0.5f));
        if (family is not ("Back" or "Elastic"))
        {
            // The in-out shape is the in shape squeezed into the first half (Back and Elastic swing harder there).
            Near(Easing.Evaluate(inE, 0.5f) / 2f, Easing.Evaluate(inOut, 0.25f));
        }
    }

    private static void Near(float expected, float actual) => Assert.Equal(expected, actual, 1e-4);

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.OutQuart)]
    [InlineData(Ease.InQuint)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.OutCirc)]
    [InlineData(Ease.InOutSine)]
    public void NonOvershootingEase_RisesMonotonically_WithinZeroToOne(Ease ease)
    {
        float last = 0f;
        for (int i = 1; i <= 200; i++)
        {
            float v = Easing.Evaluate(ease, i / 200f);
            // The tiny allowance below the last value is for float rounding. The upper limit of 1
            // has none.
            Assert.InRange(v, last - 1e-6f, 1f);
            last = v;
        }
    }

    [Fact]
    public void Back_OvershootParameter_ControlsTheSwingPastTheEnd()
    {
        static float Peak(float s)
        {
            float max = 0f;
            for (int i = 0; i <= 1000; i++) max = MathF.Max(max, Easing.Evaluate(Ease.OutBack, i / 1000f, s));
            return max;
        }
        Assert.Equal(1f, Peak(0f), 4);
        Assert.InRange(Peak(Easing.DefaultOvershoot), 1.09f, 1.11f);
        Assert.True(Peak(5f) > Peak(Easing.DefaultOvershoot) + 0.2f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.3f, 4f) < Easing.Evaluate(Ease.InBack, 0.3f) && Easing.Evaluate(Ease.InBack, 0.3f) < 0f);

        // The in-out form squeezes each swing into half the time yet still dips a tenth below the start.
        float dip = 0f;
        for (int i = 0; i <= 1000; i++) dip = MathF.Min(dip, Easing.Evaluate(Ease.InOutBack, i / 1000f));
        Assert.InRange(dip, -0.11f, -0.09f);
    }

    /// <summary>
    /// Times are written in units of 1/2.75, where the landings fall at 1 and 2 and each landing
    /// has the value 1. The tops of the later hops are the low points between landings: 0.75,
    /// 0.9375 and 0.984375, which are 1/4, 1/16 and 1/64 short of 1, so each hop is a quarter as
    /// high as the one before.
    /// </summary>
    [Theory]
    [InlineData(0.5f / 2.75f, 0.25f)]      // the first hop, rising
    [InlineData(1f / 2.75f, 1f)]           // first landing
    [InlineData(1.5f / 2.75f, 0.75f)]      // the top of the second hop
    [InlineData(1.75f / 2.75f, 0.8125f)]   // on its way down
    [InlineData(2f / 2.75f, 1f)]           // second landing
    [InlineData(2.25f / 2.75f, 0.9375f)]   // the third hop
    [InlineData(2.625f / 2.75f, 0.984375f)] // the last
    public void OutBounce_HopsFourTimes_EachLowerThanTheLast(float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(Ease.OutBounce, t), 1e-4);
}
