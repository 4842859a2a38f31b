using System.Globalization;
using Quorvik.Core;

namespace Quorvik.Util;

/// <summary>
/// A cache of object templates addressed by the component type on their root and an integer id,
/// loaded through a path format per type (one placeholder, {0}, for the id); there is one per world
/// (the app's world has one for its whole run). Failed loads are not remembered: the next request
/// tries again.
/// </summary>
public sealed class TemplateLoader
{
    private static readonly WorldLocal<TemplateLoader> Shared = new(static _ => new TemplateLoader());

    private readonly Dictionary<Type, Dictionary<int, Template>> _resourceSetSet = [];
    private readonly Dictionary<Type, string> _resourcePathSet = [];

    private TemplateLoader()
    {
    }

    /// <summary>The one shared loader of the current world.</summary>
    public static TemplateLoader Instance => Shared.Value;

    /// <summary>Maps each component type to the path format at the same index (replacing an earlier one); mismatched or empty arrays are logged and change nothing.</summary>
    public void AddResourcePathes(Type[]? types, string[]? pathFormats)
    {
        if (types is null || pathFormats is null || types.Length == 0 || types.Length != pathFormats.Length)
        {
            Log.Error("[PrefabLoader.AddResourcePathes] 매개변수가 정상적이지 않습니다.");
            return;
        }

        for (var i = 0; i < types.Length; i++)
        {
            _resourcePathSet[types[i]] = pathFormats[i];
        }
    }

    /// <summary>The template of <typeparamref name="T"/> under <paramref name="id"/>, loaded from the app world's resources on first request; nothing (with an error line) when it cannot be loaded.</summary>
    public Template? GetTemplate<T>(int id)
        where T : Component
    {
        var type = typeof(T);
        if (!_resourceSetSet.TryGetValue(type, out var templates))
        {
            templates = [];
            _resourceSetSet.Add(type, templates);
        }

        if (templates.TryGetValue(id, out var cached))
        {
            return cached;
        }

        if (!_resourcePathSet.TryGetValue(type, out var format))
        {
            Log.Error("[PrefabLoader.GetPrefab] pathFormat 이 지정되지 않은 리소스를 로드하려 합니다. type: " + type.Name);
            return null;
        }

        var path = format.Replace("{0}", id.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        var template = AppWorld.Current.Resources.LoadTemplate(path);
        if (template is null)
        {
            Log.Error("[PrefabLoader.GetPrefab] 프리팹 로드에 실패했습니다. type: " + type.Name + ",  path: " + path);
            return null;
        }

        templates.Add(id, template);
        return template;
    }

    /// <summary>Forgets the loaded templates of <typeparamref name="T"/>; other types keep theirs, and the path format stays.</summary>
    public void ClearAllTemplates<T>()
        where T : Component
    {
        if (_resourceSetSet.TryGetValue(typeof(T), out var templates))
        {
            templates.Clear();
        }
    }
}
