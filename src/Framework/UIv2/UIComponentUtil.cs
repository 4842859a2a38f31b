
namespace Quorvik.UIv2;

/// <summary>Lookups of a view's widgets by their path of child names below it.</summary>
public static class UIComponentUtil
{
    /// <summary>The descendant of <paramref name="self"/> at the slash-separated <paramref name="path"/>, or nothing; an absent start gives an error line.</summary>
    public static Transform? FindChild(Transform? self, string path)
    {
        if (self is null)
        {
            Log.Error("[UIv2.UIComponentUtil.FindChild] self 파라메터가 null 입니다.");
            return null;
        }

        return self.FindPath(path);
    }

    /// <summary>The component <typeparamref name="T"/> of the descendant at <paramref name="path"/> below a component's object.</summary>
    public static T? FindComponent<T>(Component? self, string path)
        where T : class => Find<T>(self?.Transform, path, logAbsentStart: false);

    /// <summary>The component <typeparamref name="T"/> of the descendant at <paramref name="path"/> below a scene object.</summary>
    public static T? FindComponent<T>(SceneObject? self, string path)
        where T : class => Find<T>(self?.Transform, path, logAbsentStart: false);

    /// <summary>The component <typeparamref name="T"/> of the descendant at <paramref name="path"/> below a transform.</summary>
    public static T? FindComponent<T>(Transform? self, string path)
        where T : class => Find<T>(self, path, logAbsentStart: true);

    private static T? Find<T>(Transform? self, string path, bool logAbsentStart)
        where T : class
    {
        var child = self is null ? (logAbsentStart ? FindChild(null, path) : null) : FindChild(self, path);
        if (self is null || child is null)
        {
            Log.Error("[UIv2.UIComponentUtil.FindComponent<" + typeof(T).Name + ">] 오브젝트를 찾지 못했습니다. path: " + path);
            return null;
        }

        return child.SceneObject.GetComponent<T>();
    }
}
