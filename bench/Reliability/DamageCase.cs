namespace Loopline.Bench.Reliability;

/// <summary>
/// One kind of damage to one file of a good data folder: how the file's bytes are spoiled, what
/// may be reset by it (the damaged value itself, or all of a file that cannot be read), and whether
/// the original must be kept aside. A link case plants a link to a file outside the folder instead.
/// </summary>
/// <param name="File">The file of the data folder that is damaged.</param>
/// <param name="Kind">What is done to it.</param>
/// <param name="Spoil">The damaged bytes made from the good ones.</param>
/// <param name="MayReset">What the damage may cost: "level", "counts", "money", "last save", "first open", "profile", "journal".</param>
/// <param name="KeptAside">Whether the damaged file must be found, as it was, under its kept name.</param>
/// <param name="LinkAs">When set, the name under which a link to an outside file is planted.</param>
/// <param name="Killed">Whether the run is ended by kill -9 after a few seconds (so only the autosave can have saved), instead of its own end.</param>
internal sealed record DamageCase(string File, string Kind, Func<byte[], byte[]> Spoil, string[] MayReset, bool KeptAside, string? LinkAs = null, bool Killed = false);
