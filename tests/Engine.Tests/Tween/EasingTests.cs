/*
 * Checks the easing curves and the tween runner that uses them. Tweens keeps its running tweens in
 * static state, so the tests that use it begin with Clear and then advance time by calling Step
 * with a scaled and a real delta. No host or scene is needed.
 */
using SoulCrown.Engine.Tween;

namespace SoulCrown.Engine.Tests.Tween;

public class EasingTests
{
    /// <summary>
    /// The quartic rows follow from fourth powers: 0.5^4 = 0.0625, and InOut at 0.25 gives 8 *
    /// 0.25^4 = 0.03125. OutExpo at 0.1 is 1 - 2^-1 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InOutQuart, 0.75f, 0.96875f)]
    [InlineData(Ease.OutExpo, 0.1f, 0.5f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    public void CurveValues(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void EveryCurveRunsFromZeroToOne()
    {
        foreach (Ease e in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(e, 0f));
            // Compared exactly: OutExpo's formula alone would give 1 - 2^-10, about 0.999, at the
            // end. Input past 1 has to hold the end value.
            Assert.Equal(1f, Easing.Evaluate(e, 1f));
            Assert.Equal(1f, Easing.Evaluate(e, 7f));
        }
    }

    [Fact]
    public void ScaledAndRealTimeTweensUnderTimeScaleZero()
    {
        Tweens.Clear();
        float scaled = 0, real = 0;
        bool scaledDone = false, realDone = false;
        Tweens.Value(null, 0, 10, 1f, v => scaled = v).OnComplete(() => scaledDone = true);
        Tweens.Value(null, 0, 10, 1f, v => real = v).SetRealTime().SetEase(Ease.OutQuart).OnComplete(() => realDone = true);
        // Paused game: scaled time stands still, real time runs.
        Tweens.Step(0f, 0.5f);
        Assert.Equal(0f, scaled);
        // Halfway through OutQuart: 10 * (1 - 0.5^4) = 9.375.
        Assert.Equal(9.375f, real, 4);
        Tweens.Step(0f, 0.5f);
        Assert.True(realDone);
        Assert.Equal(10f, real);
        Assert.False(scaledDone);
        Tweens.Step(1f, 0f);
        Assert.True(scaledDone);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void DelayStopAllAndStartValueTakenWhenBegun()
    {
        Tweens.Clear();
        var owner = new object();
        float x = 5;
        bool completed = false;
        var t = Tweens.To(owner, () => x, v => x = v, 15, 1f).SetDelay(0.5f).OnComplete(() => completed = true);
        Tweens.Step(0.25f, 0.25f);
        Assert.Equal(5f, x);
        x = 7; // moved by someone else before the tween begins
        // The first 0.25 s of this step uses up the delay and the rest counts for the tween. From
        // is read at that moment, so x = 7 + (15 - 7) * 0.25 = 9.
        Tweens.Step(0.5f, 0.5f); // 0.25 s into the tween
        Assert.Equal(7f, t.From);
        Assert.Equal(9f, x, 4);
        Assert.True(Tweens.IsTweening(owner));
        // Stopping leaves the value where it was and doesn't call the completion callback.
        Tweens.StopAll(owner);
        Tweens.Step(1f, 1f);
        Assert.False(completed);
        Assert.Equal(9f, x, 4);
        Assert.False(Tweens.IsTweening(owner));
    }

    [Fact]
    public void ATweenStartedInACompletionCallbackWaitsForTheNextFrame()
    {
        Tweens.Clear();
        float second = -1;
        Tweens.Value(null, 0, 1, 0.5f, _ => { })
            .OnComplete(() => Tweens.Value(null, 0, 10, 1f, v => second = v));
        Tweens.Step(0.5f, 0.5f); // the first ends and starts the second
        // Still -1, so the new tween's setter hasn't run even once in the step that created it.
        Assert.Equal(-1f, second);
        Assert.Equal(1, Tweens.ActiveCount);
        Tweens.Step(0.5f, 0.5f);
        Assert.Equal(5f, second, 4);
    }

    [Fact]
    public void FailingCallbackDoesNotStopOthers()
    {
        Tweens.Clear();
        var errors = new List<string>();
        // The error handler is static, so the old one is kept and put back in the finally block
        // even when an assertion fails.
        var old = Tweens.ReportError;
        Tweens.ReportError = errors.Add;
        try
        {
            float other = 0;
            Tweens.Value(null, 0, 1, 0.1f, _ => throw new InvalidOperationException("boom"));
            Tweens.Value(null, 0, 1, 0.1f, v => other = v);
            Tweens.Step(1f, 1f);
            Assert.Equal(1f, other);
            Assert.Single(errors);
        }
        finally
        {
            Tweens.ReportError = old;
        }
    }
}
