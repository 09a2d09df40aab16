/*
 * Checks the awaiting helpers WaitTimeout and IsComplete against a headless host, so frames pass
 * only when a test steps or runs it. Two small async methods act as the awaited work: one returns
 * a value after some frames, the other throws. Tasks start through RunOnMain, are driven by
 * RunUntil with a frame limit, and are then read through ViewScene.Done or ViewScene.Failure.
 */
using Engine.Hosting;
using Engine.Tweening;

namespace Framework.Tests.UI;

public sealed class AwaitHelpersTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static async Task<int> AfterFrames(int frames, int result)
    {
        await Engine.Async.Frames.WaitFrames(frames);
        return result;
    }

    private static async Task FailAfterFrames(int frames)
    {
        await Engine.Async.Frames.WaitFrames(frames);
        throw new InvalidOperationException("inner failure");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Without_a_positive_timeout_the_task_is_just_awaited(float timeout)
    {
        // The 120-frame wait fits in the 200-frame limit, so a zero, negative or NaN timeout that
        // ended the wait early would show up as a failed task.
        var task = _host.RunOnMain(() => AfterFrames(120, 7).WaitTimeout(timeout));
        Assert.True(_host.RunUntil(task, 200));
        Assert.Equal(7, ViewScene.Done(task));
    }

    [Fact]
    public void A_task_that_finishes_in_time_passes_its_result_or_failure_on()
    {
        var ok = _host.RunOnMain(() => AfterFrames(10, 42).WaitTimeout(1f));
        var bad = _host.RunOnMain(() => FailAfterFrames(10).WaitTimeout(1f));
        Assert.True(_host.RunUntil(() => ok.IsCompleted && bad.IsCompleted, 30));
        Assert.Equal(42, ViewScene.Done(ok));
        Assert.Equal("inner failure", Assert.IsType<InvalidOperationException>(ViewScene.Failure(bad)).Message);
    }

    [Fact]
    public void A_late_task_fails_with_the_time_out_message_on_real_time()
    {
        // Game time stands still here, so the half-second timeout can only fire if it counts real
        // time. The inner task needs 600 frames and cannot finish within the 60 allowed.
        _host.Clock.TimeScale = 0f;
        var late = _host.RunOnMain(() => AfterFrames(600, 1).WaitTimeout(0.5f));
        Assert.True(_host.RunUntil(late, 60));
        var error = Assert.IsType<TimeoutException>(ViewScene.Failure(late));
        Assert.Equal("The operation has timed out.", error.Message);
    }

    [Fact]
    public void IsComplete_finishes_with_the_tween_and_never_for_a_killed_one()
    {
        float a = 0f, b = 0f;
        var done = _host.Tweens.To(() => a, v => a = v, 1f, 0.2f);
        var killed = _host.Tweens.To(() => b, v => b = v, 1f, 0.2f);
        var doneTask = TweenExtensions.IsComplete(done);
        var killedTask = killed.IsComplete();
        // Three frames leave both tweens under way, so the kill hits a running one. The 20 further
        // frames take the other to its end value of 1, while the killed tween's task stays
        // pending.
        _host.Step(3);
        killed.Kill();
        Assert.False(doneTask.IsCompleted);
        _host.Step(20);
        Assert.Same(done, ViewScene.Done(doneTask));
        Assert.Equal(1f, a);
        Assert.False(killedTask.IsCompleted);
    }
}
