/*
 * Checks calls scheduled by method name: their delay, cancelling and error logging, using a
 * component whose methods note that they ran.
 */
using Loopline.Platform.Tests.Support;

namespace Loopline.Platform.Tests.Tasks;

public sealed class DelayedCallTests : IDisposable
{
    private readonly TestWorld _t = new();
    private readonly Caller _caller;

    public DelayedCallTests()
    {
        _caller = _t.World.CreateObject("Caller").AddComponent<Caller>();
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void ANamedMethodIsCalledAfterItsDelayInGameTime()
    {
        // At 60 frames a second and half speed a frame is 1/120 s of game time, so 0.5 s takes 60
        // frames. Checking at 59 and 61 leaves room for rounding.
        _t.World.Time.TimeScale = 0.5f;
        _caller.InvokeAfter("Ring", 0.5f);
        Assert.True(_caller.IsInvoking("Ring"));
        _t.Host.Step(59);
        Assert.Empty(_caller.Calls);
        _t.Host.Step(2);
        Assert.Equal(["Ring"], _caller.Calls);
        Assert.False(_caller.IsInvoking("Ring"));
    }

    [Fact]
    public void CancellingByNameLeavesTheOthers()
    {
        _caller.InvokeAfter("Ring", 0.1f);
        _caller.InvokeAfter("Ring", 0.2f);
        _caller.InvokeAfter("Knock", 0.1f);
        _caller.CancelInvoke("Ring");
        _t.Host.Step(30);
        Assert.Equal(["Knock"], _caller.Calls);

        // Even a zero delay waits for a step, so these can still be cancelled; the one "Knock"
        // left is from before.
        _caller.InvokeAfter("Ring", 0f);
        _caller.InvokeAfter("Knock", 0f);
        _caller.CancelInvoke();
        _t.Host.Step(2);
        Assert.Equal(["Knock"], _caller.Calls);
    }

    [Fact]
    public void AMissingMethodOrAFailingOneIsLogged()
    {
        using var log = new LogCapture();
        _caller.InvokeAfter("Nothing", 0f);
        // The unknown name is logged when scheduling, before any step.
        Assert.False(_caller.IsInvoking("Nothing"));
        Assert.True(log.Has(LogLevel.Error, "[Caller - InvokeAfter] there is no method \"Nothing\""));

        _caller.InvokeAfter("Fail", 0f);
        // The exception is logged and does not come out of Step.
        _t.Host.Step();
        Assert.True(log.Has(LogLevel.Exception, "broken on purpose"));
    }

    private sealed class Caller : Component
    {
        public List<string> Calls { get; } = [];

        /// <summary>
        /// Found only by its name as text, so renaming it breaks the tests without a compile error.
        /// </summary>
        private void Ring() => Calls.Add("Ring");

        private void Knock() => Calls.Add("Knock");

        private void Fail() => throw new InvalidOperationException("broken on purpose");
    }
}
