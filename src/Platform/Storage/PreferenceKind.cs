namespace Loopline.Platform.Storage;

/// <summary>The type of a value in the preference store, as its file names it ("int", "float", "string").</summary>
internal enum PreferenceKind
{
    Int,
    Float,
    String,
}
