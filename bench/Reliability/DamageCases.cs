/*
 * Lists the ways a good data folder is damaged, each as a function from a file's good bytes to its
 * spoiled ones, together with what that damage may cost. The helpers below build those functions
 * by re-encoding the text, replacing or cutting at a known piece of it, or putting an entry in
 * front of the others. They work on byte arrays in memory and touch no file; the caller reads the
 * good file and writes the result.
 */
using System.Text;

namespace Loopline.Bench.Reliability;

/// <summary>The damage the bench does to a good data folder, one kind at a time.</summary>
internal static class DamageCases
{
    private const string Save = FolderState.SaveName;
    private const string Preferences = FolderState.PreferencesName;
    private const string Profile = FolderState.ProfileName;
    private const string Journal = FolderState.JournalName;

    /// <summary>Every case, in the order the bench runs them.</summary>
    public static IReadOnlyList<DamageCase> All() =>
    [
        new(Save, "UTF-16 little-endian", b => Encoded(b, Encoding.Unicode), [], false),
        new(Save, "UTF-16 big-endian", b => Encoded(b, Encoding.BigEndianUnicode), [], false),
        new(Save, "UTF-8 byte-order mark", b => Encoded(b, new UTF8Encoding(true)), [], false),
        new(Save, "NaN as a count", b => Replaced(b, "\"speed\": 1", "\"speed\": NaN"), ["counts"], true),
        new(Save, "a quoted level", b => Replaced(b, "\"level\": 1", "\"level\": \"1\""), ["level", "counts"], true),
        new(Save, "100 k nesting", b => Replaced(b, "\"train\": 2", "\"train\": " + new string('[', 100_000) + new string(']', 100_000)), ["counts"], true),
        new(Save, "an unknown key", b => Replaced(b, "{", "{ \"bonus\": \"yes\","), [], true),
        new(Save, "cut off after the money", b => Cut(b, "\"train\""), ["counts"], true),
        new(Save, "not JSON at all", _ => "garbage"u8.ToArray(), ["level", "counts", "money"], true),
        new(Preferences, "a quoted int", b => Inserted(b, "\"sa_l\": {\"type\": \"int\", \"value\": \"5\"},"), [], true),
        new(Preferences, "an unknown type", b => Inserted(b, "\"volume\": {\"type\": \"double\", \"value\": 0.5},"), [], true),
        new(Preferences, "NaN", b => Inserted(b, "\"volume\": {\"type\": \"float\", \"value\": NaN},"), [], true),
        new(Preferences, "a float out of range (1e39)", b => Inserted(b, "\"volume\": {\"type\": \"float\", \"value\": 1e39},"), [], true, Killed: true),
        new(Preferences, "a 200 MB string", b => InsertedBytes(b, LongEntry(200_000_000)), [], true, Killed: true),
        new(Preferences, "100 k nesting", b => Inserted(b, "\"deep\": " + new string('[', 100_000) + new string(']', 100_000) + ","), [], true),
        new(Preferences, "UTF-8 byte-order mark", b => Encoded(b, new UTF8Encoding(true)), [], false),
        new(Preferences, "UTF-16 little-endian", b => Encoded(b, Encoding.Unicode), [], false),
        new(Profile, "not Base64", _ => "@@ not base64 @@"u8.ToArray(), ["profile"], true),
        new(Profile, "Base64 of no JSON", _ => Encoding.UTF8.GetBytes(Convert.ToBase64String(Encoding.Unicode.GetBytes("not json"))), ["profile"], true),
        new(Save, "a link planted as its kept copy", b => Replaced(b, "\"speed\": 1", "\"speed\": NaN"), ["counts"], true, LinkAs: Save + ".broken"),
        new(Journal, "a link planted as the journal", b => b, ["journal"], false, LinkAs: Journal),
    ];

    /// <summary>
    /// GetBytes never writes a byte-order mark, so the preamble is put in front by hand: FF FE or
    /// FE FF for UTF-16, EF BB BF for UTF-8, where the text itself stays the same and the file
    /// grows by three bytes.
    /// </summary>
    private static byte[] Encoded(byte[] utf8, Encoding encoding) => [.. encoding.GetPreamble(), .. encoding.GetBytes(Encoding.UTF8.GetString(utf8))];

    /// <summary>
    /// Changes only the first place where the text occurs, so replacing "{" touches just the
    /// outermost object.
    /// </summary>
    private static byte[] Replaced(byte[] utf8, string what, string with)
    {
        var text = Encoding.UTF8.GetString(utf8);
        var at = text.IndexOf(what, StringComparison.Ordinal);
        if (at < 0)
        {
            // Without this stop, a good file written with other spacing or values would go through
            // undamaged and its case would prove nothing.
            throw new InvalidOperationException($"the good file holds no {what}");
        }

        return Encoding.UTF8.GetBytes(text[..at] + with + text[(at + what.Length)..]);
    }

    /// <summary>
    /// Keeps what stands before the given text, so the JSON ends without its closing brace. A text
    /// that is not found makes the range throw.
    /// </summary>
    private static byte[] Cut(byte[] utf8, string before)
    {
        var text = Encoding.UTF8.GetString(utf8);
        return Encoding.UTF8.GetBytes(text[..text.IndexOf(before, StringComparison.Ordinal)]);
    }

    /// <summary>The entry put first in the preference file's object.</summary>
    private static byte[] Inserted(byte[] utf8, string entry) => InsertedBytes(utf8, Encoding.UTF8.GetBytes(entry));

    /// <summary>
    /// The entry must bring its own trailing comma, since the object's former first entry follows
    /// it directly. Working on bytes spares a huge entry the detour through a string.
    /// </summary>
    private static byte[] InsertedBytes(byte[] utf8, byte[] entry)
    {
        var brace = Array.IndexOf(utf8, (byte)'{') + 1;
        return [.. utf8.AsSpan(0, brace), .. entry, .. utf8.AsSpan(brace)];
    }

    /// <summary>
    /// Builds the entry in one array of its final size: 37 bytes of head, the filling and 3 bytes
    /// of tail, so a length of 200,000,000 gives 200,000,040 bytes.
    /// </summary>
    private static byte[] LongEntry(int length)
    {
        var head = "\"note\": {\"type\": \"string\", \"value\": \""u8;
        var tail = "\"},"u8;
        var entry = new byte[head.Length + length + tail.Length];
        head.CopyTo(entry);
        entry.AsSpan(head.Length, length).Fill((byte)'x');
        tail.CopyTo(entry.AsSpan(head.Length + length));
        return entry;
    }
}
