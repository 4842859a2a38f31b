namespace Loopline.Platform.Web;

/// <summary>One field of a multipart form: a text value, or file bytes with a file name and content type.</summary>
public sealed record MultipartField
{
    private MultipartField(string name, string? value, byte[]? bytes, string? fileName, string? contentType)
    {
        Name = name;
        Value = value;
        Bytes = bytes;
        FileName = fileName;
        ContentType = contentType;
    }

    /// <summary>The field's name.</summary>
    public string Name { get; }

    /// <summary>The text value of a text field.</summary>
    public string? Value { get; }

    /// <summary>The content of a file field.</summary>
    public byte[]? Bytes { get; }

    /// <summary>The file name a file field is sent with.</summary>
    public string? FileName { get; }

    /// <summary>The content type a file field is sent with.</summary>
    public string? ContentType { get; }

    /// <summary>A text field.</summary>
    public static MultipartField Text(string name, string value) => new(name, value, null, null, null);

    /// <summary>A file field.</summary>
    public static MultipartField File(string name, byte[] bytes, string fileName, string contentType) => new(name, null, bytes, fileName, contentType);
}
