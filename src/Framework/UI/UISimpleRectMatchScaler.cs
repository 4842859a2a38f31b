using System.Numerics;
using Loopline.Platform.UI;

namespace Quorvik.UI;

/// <summary>
/// Scales an interface element evenly, once when it starts, so that it matches its parent's width,
/// height, or (<see cref="EMatchMode.Expand"/>) the height when the element overhangs less in width
/// than in height and the width otherwise. Later size changes are not followed.
/// </summary>
public sealed class UISimpleRectMatchScaler : Component
{
    /// <summary>How the scale is chosen.</summary>
    public EMatchMode _matchMode = EMatchMode.Expand;

    /// <inheritdoc />
    protected override void OnStarted()
    {
        var name = SceneObject.Name;
        var parent = Transform.Parent;
        if (parent is null)
        {
            Log.Error("[UISimpleRectMatchScaler.Start] 부모를 찾을 수 없습니다. name: " + name);
            return;
        }

        if (parent is not RectTransform parentRect)
        {
            Log.Error("[UISimpleRectMatchScaler.Start] 부모가 RectTransform 을 가지고 있지 않습니다. name: " + name);
            return;
        }

        if (Transform is not RectTransform own)
        {
            Log.Error("[UISimpleRectMatchScaler.Start] 이 오브젝트가 RectTransform 을 가지고 있지 않습니다. name: " + name);
            return;
        }

        var (pw, ph) = (parentRect.Size.X, parentRect.Size.Y);
        var (w, h) = (own.Size.X, own.Size.Y);
        var s = _matchMode switch
        {
            EMatchMode.Width => pw / w,
            EMatchMode.Height => ph / h,
            EMatchMode.Expand => w - pw < h - ph ? ph / h : pw / w,
            _ => 1f,
        };
        own.LocalScale = new Vector3(s, s, s);
    }
}
