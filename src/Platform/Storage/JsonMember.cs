namespace Loopline.Platform.Storage;

/// <summary>One member of a JSON object found by <see cref="JsonMembers.Split"/>: its key and where its value's text lies.</summary>
/// <param name="Key">The member's key, unescaped.</param>
/// <param name="Start">The offset of the value's first byte.</param>
/// <param name="Length">The length of the value's text, without the white space around it.</param>
public readonly record struct JsonMember(string Key, int Start, int Length);
