/*
 * Checks the order in which queued notices and a directly shown message take the status line,
 * stepping the host to let them expire.
 */
using Loopline.Platform.Tests.Support;

namespace Loopline.Platform.Tests.Core;

public sealed class StatusLineTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void QueuedNoticesWaitTheirTurnAndAShownMessageReplacesOnlyTheOneBeingShown()
    {
        var status = _t.World.Status;

        status.Enqueue("save damaged", 2f);
        status.Enqueue("preferences damaged", 2f);
        Assert.Equal("save damaged", status.Text);

        status.Show("could not be saved", 1f);
        Assert.Equal("could not be saved", status.Text);

        // The message ends after 1 s and the second notice follows; the replaced first one does
        // not return.
        _t.Host.StepSeconds(1.5);
        Assert.Equal("preferences damaged", status.Text);
        _t.Host.StepSeconds(2);
        Assert.False(status.IsShown);
        Assert.Equal(string.Empty, status.Text);
    }
}
