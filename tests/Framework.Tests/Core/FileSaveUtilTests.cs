using System.Text;
using Loopline.Framework.Tests.Support;
using Quorvik.Core;

namespace Loopline.Framework.Tests.Core;

public sealed class FileSaveUtilTests : IDisposable
{
    private readonly FrameworkWorld _t = new();

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData("notes.txt", false, false, "notes.txt", "plain 텍스트")]
    [InlineData("notes.txt", true, false, "bgBvAHQAZQBzAC4AdAB4AHQA", "plain 텍스트")]
    [InlineData("notes.txt", false, true, "notes.txt", "cABsAGEAaQBuACAATdGkwrjS")]
    public void Save_writes_the_name_and_content_encoded_as_asked_and_load_reads_them_back(string name, bool encodeName, bool encodeData, string fileOnDisk, string contentOnDisk)
    {
        FileSaveUtil.Save(name, "plain 텍스트", encodeName, encodeData);

        Assert.Equal(contentOnDisk, File.ReadAllText(_t.PathOf(fileOnDisk), Encoding.UTF8));
        // The file holds nothing but the text itself, so Load has to be given the same two flags
        // as Save.
        Assert.Equal("plain 텍스트", FileSaveUtil.Load(name, encodeName, encodeData));
        Assert.Empty(Directory.GetFiles(_t.Directory, "*.tmp"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_empty_file_name_is_an_error_and_nothing_is_written(string? name)
    {
        FileSaveUtil.Save(name, "data", false, false);
        FileSaveUtil.SaveBytes(name, [1, 2], false);

        Assert.Equal(string.Empty, FileSaveUtil.Load(name, false, false));
        Assert.Null(FileSaveUtil.LoadBytes(name, false));
        // Each of the four calls logs one error, in call order, and the byte variants report under
        // the names Save and Load.
        Assert.Equal(
            ["[Quorvik.Core.FileSaveUtil.Save] 파일명이 비어있습니다.", "[Quorvik.Core.FileSaveUtil.Save] 파일명이 비어있습니다.", "[Quorvik.Core.FileSaveUtil.Load] 파일명이 비어있습니다.", "[Quorvik.Core.FileSaveUtil.Load] 파일명이 비어있습니다."],
            _t.Log.AtLeast(LogLevel.Error).Select(e => e.Message));
        Assert.Empty(Directory.GetFiles(_t.Directory));
    }

    [Fact]
    public void Empty_data_warns_and_empties_the_file()
    {
        FileSaveUtil.Save("f", "old", false, false);

        // Empty text still replaces the old content, and encoding it leaves it empty. Null bytes
        // differ: they give the same warning but create no file.
        FileSaveUtil.Save("f", string.Empty, false, true);

        Assert.Equal(string.Empty, File.ReadAllText(_t.PathOf("f")));
        Assert.True(_t.Log.Has(LogLevel.Warning, "[Quorvik.Core.FileSaveUtil.Save] 저장할 정보가 비어있습니다."));
    }

    [Fact]
    public void Missing_files_load_as_empty_text_or_nothing()
    {
        Assert.Equal(string.Empty, FileSaveUtil.Load("absent", true, true));
        Assert.Null(FileSaveUtil.LoadBytes("absent", false));
        Assert.Empty(_t.Log.Entries);
    }

    [Fact]
    public void Bytes_round_trip_and_missing_bytes_write_nothing()
    {
        FileSaveUtil.SaveBytes("blob", [0, 255, 7], true);
        FileSaveUtil.SaveBytes("none", null, false);

        Assert.Equal(new byte[] { 0, 255, 7 }, FileSaveUtil.LoadBytes("blob", true));
        // With the flag set, the name blob is stored as the Base64 of its UTF-16 bytes.
        Assert.True(File.Exists(_t.PathOf("YgBsAG8AYgA=")));
        Assert.False(File.Exists(_t.PathOf("none")));
        Assert.True(_t.Log.Has(LogLevel.Warning, "[Quorvik.Core.FileSaveUtil.Save] 저장할 정보가 비어있습니다."));
    }

    [Fact]
    public void A_name_that_leaves_the_data_folder_is_refused_with_the_error_and_its_stack()
    {
        // For a data folder /tmp/x this is /tmp/x-escaped.txt, a sibling whose path begins with
        // the folder's own path, so a bare prefix comparison would let it pass.
        var outside = Path.Combine(Path.GetDirectoryName(_t.Directory)!, Path.GetFileName(_t.Directory) + "-escaped.txt");

        FileSaveUtil.Save("../" + Path.GetFileName(outside), "x", false, false);

        Assert.False(File.Exists(outside));
        var error = Assert.Single(_t.Log.AtLeast(LogLevel.Error));
        Assert.StartsWith("[FileSaveUtil - Save] ", error.Message, StringComparison.Ordinal);
        Assert.Contains("\n\n", error.Message, StringComparison.Ordinal);
    }
}
