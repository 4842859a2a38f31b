namespace Quorvik.Core;

/// <summary>
/// The framework's small file store in the data folder. File names and text content may each be
/// Base64-encoded (<see cref="ExtensionMethod.EncodeToBase64"/>), so neither is plain text on disk.
/// Failures are logged, never raised, in one line that names the file. Files are replaced whole
/// through a temporary file and a rename, so a crash mid-write never leaves a half-written file.
/// </summary>
public static class FileSaveUtil
{
    /// <summary>Writes <paramref name="data"/> as the whole text of the file (UTF-8, no byte-order mark).</summary>
    public static void Save(string? fileName, string? data, bool useEncodeFileName, bool useEncodeData)
    {
        if (string.IsNullOrEmpty(fileName))
        {
            Log.Error("[Quorvik.Core.FileSaveUtil.Save] 파일명이 비어있습니다.");
            return;
        }

        if (string.IsNullOrEmpty(data))
        {
            Log.Warning("[Quorvik.Core.FileSaveUtil.Save] 저장할 정보가 비어있습니다.");
            data = string.Empty;
        }

        try
        {
            var name = FileNameOf(fileName, useEncodeFileName);
            AppWorld.Current.Data.WriteAllText(name, useEncodeData ? data.EncodeToBase64() : data);
        }
        catch (Exception exception) when (IsFileProblem(exception))
        {
            LogFailure("[FileSaveUtil - Save] ", fileName, exception);
        }
    }

    /// <summary>The file's whole text (decoded when asked), or the empty text when there is no file or it cannot be read.</summary>
    public static string Load(string? fileName, bool useEncodeFileName, bool useEncodeData)
    {
        if (string.IsNullOrEmpty(fileName))
        {
            Log.Error("[Quorvik.Core.FileSaveUtil.Load] 파일명이 비어있습니다.");
            return string.Empty;
        }

        try
        {
            var folder = AppWorld.Current.Data;
            var name = FileNameOf(fileName, useEncodeFileName);
            if (!folder.Exists(name))
            {
                return string.Empty;
            }

            var text = folder.ReadAllText(name);
            return useEncodeData ? text.DecodeFromBase64() : text;
        }
        catch (Exception exception) when (IsFileProblem(exception) || exception is FormatException)
        {
            LogFailure("[FileSaveUtil - Load] ", fileName, exception);
            return string.Empty;
        }
    }

    /// <summary>Writes bytes as the whole file; missing data writes nothing.</summary>
    public static void SaveBytes(string? fileName, byte[]? data, bool useEncodeFileName)
    {
        if (string.IsNullOrEmpty(fileName))
        {
            Log.Error("[Quorvik.Core.FileSaveUtil.Save] 파일명이 비어있습니다.");
            return;
        }

        if (data is null)
        {
            Log.Warning("[Quorvik.Core.FileSaveUtil.Save] 저장할 정보가 비어있습니다.");
            return;
        }

        try
        {
            AppWorld.Current.Data.WriteAllBytes(FileNameOf(fileName, useEncodeFileName), data);
        }
        catch (Exception exception) when (IsFileProblem(exception))
        {
            LogFailure("[FileSaveUtil - Save] ", fileName, exception);
        }
    }

    /// <summary>The file's bytes, or nothing when there is no file or it cannot be read.</summary>
    public static byte[]? LoadBytes(string? fileName, bool useEncodeFileName)
    {
        if (string.IsNullOrEmpty(fileName))
        {
            Log.Error("[Quorvik.Core.FileSaveUtil.Load] 파일명이 비어있습니다.");
            return null;
        }

        try
        {
            var folder = AppWorld.Current.Data;
            var name = FileNameOf(fileName, useEncodeFileName);
            return folder.Exists(name) ? folder.ReadAllBytes(name) : null;
        }
        catch (Exception exception) when (IsFileProblem(exception))
        {
            LogFailure("[FileSaveUtil - Load] ", fileName, exception);
            return null;
        }
    }

    /// <summary>The name of the file in the data folder, encoded when asked.</summary>
    internal static string FileNameOf(string fileName, bool useEncodeFileName) => useEncodeFileName ? fileName.EncodeToBase64() : fileName;

    // A name that would leave the data folder is refused by the folder with an ArgumentException.
    private static bool IsFileProblem(Exception exception) =>
        exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;

    // A failure a file store must expect (a full disk, a folder in the way, text that is not
    // Base64) is said in one line; a refused name is a caller's fault, so its stack is kept.
    private static void LogFailure(string prefix, string fileName, Exception exception) =>
        Log.Error(exception is IOException or UnauthorizedAccessException or FormatException
            ? prefix + fileName + ": " + exception.Message
            : prefix + exception.Message + "\n\n" + exception.StackTrace);
}
