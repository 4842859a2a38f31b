
namespace Quorvik.UIv2;

/// <summary>Keeps the one mounted view: the view that the interface's events currently go to.</summary>
public static class AssignHelper
{
    private static readonly WorldSlot<IClickEventable> Mounted = new();

#pragma warning disable IDE1006 // the name the interface's users know
    /// <summary>The mounted view of the current world, or nothing.</summary>
    public static IClickEventable? _mountedScript { get => Mounted.Value; set => Mounted.Value = value; }
#pragma warning restore IDE1006

    /// <summary>Mounts <paramref name="script"/> in place of any other; an absent view (or one whose component is gone) is refused with an error line.</summary>
    public static bool MountUI(IClickEventable? script)
    {
        if (script is null || (script is Component component && (!component.IsAlive() || component.SceneObject.IsDestroyed)))
        {
            Log.Error("[Quorvik.UIv2.AssignHelper.MountUI] UI 가 null 이거나 gameobject 가 null 입니다.");
            return false;
        }

        _mountedScript = script;
        return true;
    }

    /// <summary>Unmounts <paramref name="script"/> when it is the mounted view; otherwise nothing changes.</summary>
    public static void UnmountUI(IClickEventable? script)
    {
        if (script is not null && ReferenceEquals(_mountedScript, script))
        {
            _mountedScript = null;
        }
    }
}
