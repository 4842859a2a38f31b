using System.Collections;

namespace Quorvik.Util;

/// <summary>
/// A one-shot wait handle: a resumable task yields <see cref="Wait"/> and goes on once another
/// party calls <see cref="Signal"/>. One signal releases one waiter and re-arms the handle; a
/// signal given before anyone waits lets the next wait finish at its first step.
/// </summary>
public sealed class TaskWaiter
{
    private bool _isWait = true;

    /// <summary>A task that waits a frame at a time until signalled, then re-arms the handle.</summary>
    public IEnumerator Wait()
    {
        while (_isWait)
        {
            yield return null;
        }

        _isWait = true;
    }

    /// <summary>Releases the next waiter to step.</summary>
    public void Signal() => _isWait = false;
}
