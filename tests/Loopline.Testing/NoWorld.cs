namespace Loopline.Testing;

/// <summary>Runs code where no world is current, as code on a thread of its own that no world started.</summary>
public static class NoWorld
{
    public static void Run(Action action)
    {
        Exception? failure = null;
        Thread thread;
        using (ExecutionContext.SuppressFlow())
        {
            thread = new Thread(() =>
            {
                try
                {
                    action();
                }
                catch (Exception exception)
                {
                    failure = exception;
                }
            });
            thread.Start();
        }

        thread.Join();
        if (failure is not null)
        {
            throw new InvalidOperationException("The code run without a world failed.", failure);
        }
    }
}
