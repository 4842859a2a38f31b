using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Loopline.Platform;

/// <summary>Delayed calls by method name: a parameterless method of the component called after some seconds of game time.</summary>
public abstract partial class Component
{
    private static readonly ConcurrentDictionary<(Type Type, string Name), MethodInfo?> MethodCache = new();

    private List<(string MethodName, TaskHandle Handle)>? _delayedCalls;

    /// <summary>
    /// Calls the component's parameterless method <paramref name="methodName"/> after
    /// <paramref name="seconds"/> of game time (at the next frame's task step for 0 or less). Like
    /// every task of the component, a pending call is dropped when the component is disabled. A
    /// name the component has no such method for is logged and nothing is scheduled.
    /// </summary>
    public void InvokeAfter(string methodName, float seconds)
    {
        var method = MethodCache.GetOrAdd((GetType(), methodName), static key =>
            key.Type.GetMethod(key.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (method is null)
        {
            Log.Error($"[{GetType().Name} - InvokeAfter] there is no method \"{methodName}\" without parameters to call");
            return;
        }

        var handle = StartTask(CallLater(method, seconds));
        if (handle.IsRunning)
        {
            _delayedCalls ??= [];
            _delayedCalls.RemoveAll(static call => !call.Handle.IsRunning);
            _delayedCalls.Add((methodName, handle));
        }
    }

    /// <summary>Cancels the pending delayed calls of <paramref name="methodName"/>.</summary>
    public void CancelInvoke(string methodName) => CancelDelayedCalls(methodName);

    /// <summary>Cancels every pending delayed call of the component.</summary>
    public void CancelInvoke() => CancelDelayedCalls(null);

    /// <summary>Whether a delayed call of <paramref name="methodName"/> is pending.</summary>
    public bool IsInvoking(string methodName)
    {
        if (_delayedCalls is null)
        {
            return false;
        }

        foreach (var (name, handle) in _delayedCalls)
        {
            if (handle.IsRunning && string.Equals(name, methodName, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    private void CancelDelayedCalls(string? methodName)
    {
        if (_delayedCalls is null)
        {
            return;
        }

        for (var i = _delayedCalls.Count - 1; i >= 0; i--)
        {
            var (name, handle) = _delayedCalls[i];
            if (methodName is null || string.Equals(name, methodName, StringComparison.Ordinal))
            {
                StopTask(handle);
                _delayedCalls.RemoveAt(i);
            }
        }
    }

    private IEnumerator CallLater(MethodInfo method, float seconds)
    {
        if (seconds > 0f)
        {
            yield return new WaitSeconds(seconds);
        }
        else
        {
            yield return null;
        }

        try
        {
            method.Invoke(this, null);
        }
        catch (TargetInvocationException exception)
        {
            Log.Exception(exception.InnerException ?? exception, $"[{GetType().Name} - {method.Name}]");
        }
    }
}
