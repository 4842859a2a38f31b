using System.Numerics;
using Quorvik.Core;

namespace Quorvik.Util;

/// <summary>
/// Instantiates object templates under a parent with a local pose and hands back the new object or
/// one of its components. Failures are error lines and an empty result, never exceptions; a copy
/// without the requested component stays in the scene.
/// </summary>
public static class ObjectUtil
{
    /// <summary>
    /// A copy of <paramref name="template"/> at the scene root of the app world, moved under <paramref name="parent"/>
    /// (keeping its world placement) when one is given, then given the local pose (position zero,
    /// scale one and no rotation by default).
    /// </summary>
    public static SceneObject? Instantiate(Template? template, Transform? parent, Vector3? pos = null, Vector3? scale = null, Quaternion? rot = null)
    {
        if (template is null)
        {
            Log.Error("[ObjectUtil.Instantiate] 프리팹을 찾을 수 없습니다.");
            return null;
        }

        SceneObject copy;
        try
        {
            copy = AppWorld.Current.Instantiate(template);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "[ObjectUtil.Instantiate]");
            Log.Error("[ObjectUtil.Instantiate] 오브젝트 생성에 실패했습니다.");
            return null;
        }

        if (parent is not null)
        {
            copy.Transform.SetParent(parent, keepWorldPlacement: true);
        }

        var transform = copy.Transform;
        transform.LocalPosition = pos ?? Vector3.Zero;
        transform.LocalScale = scale ?? Vector3.One;
        transform.LocalRotation = rot ?? Quaternion.Identity;
        return copy;
    }

    /// <summary>As <see cref="Instantiate(Template?, Transform?, Vector3?, Vector3?, Quaternion?)"/>, answering the copy's component <typeparamref name="T"/>.</summary>
    public static T? Instantiate<T>(Template? template, Transform? parent, Vector3? pos = null, Vector3? scale = null, Quaternion? rot = null)
        where T : Component
    {
        var copy = Instantiate(template, parent, pos, scale, rot);
        if (copy is null)
        {
            Log.Error($"[ObjectUtil.Instantiate] 오브젝트 생성에 실패했습니다. type: {typeof(T).Name}");
            return null;
        }

        var component = copy.GetComponent<T>();
        if (component is null)
        {
            Log.Error($"[ObjectUtil.Instantiate] 해당 컴포넌트를 찾을 수 없습니다. type: {typeof(T).Name}");
        }

        return component;
    }

    /// <summary>Loads the template at <paramref name="path"/> and instantiates it as <see cref="Instantiate{T}"/>; a missing template gives nothing, quietly.</summary>
    public static T? LoadAndInstantiate<T>(string path, Transform? parent, Vector3? pos = null, Vector3? scale = null, Quaternion? rot = null)
        where T : Component
    {
        var template = AppWorld.Current.Resources.LoadTemplate(path);
        return template is null ? null : Instantiate<T>(template, parent, pos, scale, rot);
    }

    /// <summary>Takes the template of <typeparamref name="T"/> under <paramref name="key"/> from <see cref="TemplateLoader"/> (which logs a failure) and instantiates it.</summary>
    public static T? LoadAndInstantiate<T>(int key, Transform? parent, Vector3? pos = null, Vector3? scale = null, Quaternion? rot = null)
        where T : Component
    {
        var template = TemplateLoader.Instance.GetTemplate<T>(key);
        return template is null ? null : Instantiate<T>(template, parent, pos, scale, rot);
    }

    /// <summary>Destroys the object of component <paramref name="t"/> when the component and its object are both alive.</summary>
    public static void SafeDestroy<T>(T? t)
        where T : Component
    {
        if (t.IsAlive() && t.SceneObject.IsAlive())
        {
            t.World.Destroy(t.SceneObject);
        }
    }

    /// <summary>Sets the layer of <paramref name="go"/> and of all its descendants.</summary>
    public static void ChangeLayerWithAllChilds(SceneObject? go, int layer) => go?.Transform.SetLayerWithChildren(layer);
}
