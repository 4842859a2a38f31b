namespace Quorvik.UIv2;

/// <summary>One entry of the interface generator's token table: a key and the class (with its namespace) made for it.</summary>
public sealed record TokenData
{
    /// <summary>The token.</summary>
    public string Key { get; set; } = string.Empty;

    /// <summary>The class made for the token.</summary>
    public string ClassName { get; set; } = string.Empty;

    /// <summary>The namespace of that class.</summary>
    public string Namespace { get; set; } = string.Empty;
}
