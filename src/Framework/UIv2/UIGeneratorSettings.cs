
using Quorvik.Core;

namespace Quorvik.UIv2;

/// <summary>The interface generator's settings asset: the token table and the tokens it ignores, loaded once from "UIv2/UIGeneratorSettings".</summary>
public sealed class UIGeneratorSettings
{
    /// <summary>The resource path of the asset.</summary>
    public const string ResourcePath = "UIv2/UIGeneratorSettings";

    private static readonly WorldSlot<UIGeneratorSettings> Loaded = new();

    /// <summary>The token table.</summary>
    public List<TokenData> _tokenDataList = [];

    /// <summary>Tokens the generator skips.</summary>
    public List<string> _ignoreTokenList = [];

    /// <summary>The token table.</summary>
    public List<TokenData> TokenDataList => _tokenDataList;

    /// <summary>Tokens the generator skips.</summary>
    public List<string> IgnoreTokenList => _ignoreTokenList;

#pragma warning disable IDE1006 // the name the generator's users know
    /// <summary>The settings loaded in the current world, or nothing.</summary>
    public static UIGeneratorSettings? _instance { get => Loaded.Value; set => Loaded.Value = value; }
#pragma warning restore IDE1006

    /// <summary>The settings, loaded from the framework's world while none are loaded; a missing asset gives an error line and nothing.</summary>
    public static UIGeneratorSettings? Instance
    {
        get
        {
            if (_instance is null)
            {
                _instance = AppWorld.Current.Resources.Load<UIGeneratorSettings>(ResourcePath);
                if (_instance is null)
                {
                    Log.Error("[SkinSettings] .");
                }
            }

            return _instance;
        }
    }
}
