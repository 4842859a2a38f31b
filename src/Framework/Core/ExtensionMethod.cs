using System.Text;

namespace Quorvik.Core;

/// <summary>Text helpers of the framework's file store.</summary>
public static class ExtensionMethod
{
    /// <summary>Base64 (standard alphabet, padded) of the text's UTF-16 little-endian bytes, without a byte-order mark.</summary>
    public static string EncodeToBase64(this string txt) => Convert.ToBase64String(Encoding.Unicode.GetBytes(txt));

    /// <summary>The text whose UTF-16 little-endian bytes the Base64 holds.</summary>
    /// <exception cref="FormatException">The text is not valid Base64.</exception>
    public static string DecodeFromBase64(this string base64) => Encoding.Unicode.GetString(Convert.FromBase64String(base64));
}
