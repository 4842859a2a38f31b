using System.Collections;
using Loopline.Platform.UI;

namespace Quorvik.Util;

/// <summary>Shortcuts for running and replacing a component's resumable tasks and delayed calls, and for showing or hiding a canvas group.</summary>
public static class BehaviourExtensions
{
    /// <summary>Stops the task held in <paramref name="target"/>, if any, and clears it.</summary>
    public static void ReleaseTask(this Component src, ref TaskHandle target)
    {
        if (!target.IsEmpty)
        {
            src.StopTask(target);
        }

        target = default;
    }

    /// <summary>Stops the task held in <paramref name="target"/>, if any, then starts <paramref name="routine"/> and keeps its handle there.</summary>
    public static void SwapTask(this Component src, ref TaskHandle target, IEnumerator routine)
    {
        if (!target.IsEmpty)
        {
            src.StopTask(target);
        }

        target = src.StartTask(routine);
    }

    /// <summary>Stops every task of the component, then starts <paramref name="routine"/>.</summary>
    public static TaskHandle StopAllAndStartTask(this Component src, IEnumerator routine)
    {
        src.StopAllTasks();
        return src.StartTask(routine);
    }

    /// <summary>Cancels the pending delayed calls of <paramref name="methodName"/>, then schedules it after <paramref name="time"/> seconds.</summary>
    public static void CancelAndInvoke(this Component src, string methodName, float time)
    {
        src.CancelInvoke(methodName);
        src.InvokeAfter(methodName, time);
    }

    /// <summary>Cancels every pending delayed call of the component, then schedules <paramref name="methodName"/> after <paramref name="time"/> seconds.</summary>
    public static void CancelAllAndInvoke(this Component src, string methodName, float time)
    {
        src.CancelInvoke();
        src.InvokeAfter(methodName, time);
    }

    /// <summary>Shows the group (alpha 1) and sets whether it blocks presses and can be used.</summary>
    public static void Show(this CanvasGroup cg, bool blocksRaycasts = true, bool interactable = true) => Set(cg, 1f, blocksRaycasts, interactable);

    /// <summary>Hides the group (alpha 0) and sets whether it blocks presses and can be used.</summary>
    public static void Hide(this CanvasGroup cg, bool blocksRaycasts = false, bool interactable = false) => Set(cg, 0f, blocksRaycasts, interactable);

    private static void Set(CanvasGroup cg, float alpha, bool blocksRaycasts, bool interactable)
    {
        cg.Alpha = alpha;
        cg.BlocksRaycasts = blocksRaycasts;
        cg.Interactable = interactable;
    }
}
