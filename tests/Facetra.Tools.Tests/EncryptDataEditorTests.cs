/*
 * Runs the EncryptData program on a small data folder built in a temporary directory, with the
 * real key holder copied in. Tests place sources under DataConfig/pic and create the output
 * folders under Resources/Image, call Run, then look at its exit code, the log lines and the files
 * written. xUnit makes a new instance for each test, so neither folder nor log is shared. GetName
 * and WriteFile are also tested on their own.
 */
using System.Text;
using Facetra.Bundle;
using Facetra.EncryptData;

namespace Facetra.Tools.Tests;

public sealed class EncryptDataEditorTests : IDisposable
{
    private readonly TempDir _data = new();
    private readonly List<string> _log = new();

    public EncryptDataEditorTests()
    {
        // Only the input side and the key holder are set up here. Output folders are left to each
        // test, because a run stops when the one it needs is missing.
        Directory.CreateDirectory(_data.Sub("DataConfig", "pic"));
        Directory.CreateDirectory(_data.Sub("Resources", "EncryptData"));
        File.Copy(Path.Combine(RepoFiles.Resources, "EncryptData", "AESEncryptCode.prefab"), _data.Sub("Resources", "EncryptData", "AESEncryptCode.prefab"));
    }

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Normal and error messages go to the same list, so a test can look for either kind, and for
    /// their order, in _log.
    /// </summary>
    private int Run() => Facetra.EncryptData.Program.Run(_data.Path, _log.Add, _log.Add);

    private void Source(string name, string text) => File.WriteAllText(_data.Sub("DataConfig", "pic", name), text);
    private void OutputFolder(string name) => Directory.CreateDirectory(_data.Sub("Resources", "Image", name));
    private string Output(string name) => _data.Sub("Resources", "Image", name, name + "_J.json");

    [Theory]
    [InlineData("/d/DataConfig/pic/77.json", "77")]
    [InlineData("/d/DataConfig/pic/1024_v2.json", "1024")]
    [InlineData("/d/DataConfig/pic/12.old.json", "12")]
    [InlineData("/d/DataConfig/pic/5_a_b.json", "5")]
    // The cut is at the first "pic" anywhere in the path.
    [InlineData("/epic/DataConfig/pic/9.json", "DataConfig")]
    public void GetName_takes_the_file_name_up_to_its_first_dot_and_underscore(string path, string name) =>
        Assert.Equal(name, EncryptDataEditor.GetName(path));

    /// <summary>
    /// Only 77 and 78 are to be picked up. The upper-case extension, the longer extensions and the
    /// file in a subfolder must be passed over; they have no output folder, so trying to write one
    /// would end the run with 1.
    /// </summary>
    [Fact]
    public void Run_enciphers_each_json_file_into_its_picture_folder_and_logs_it()
    {
        Source("77.json", "{\"data_list\":[]}");
        Source("78_draft.json", "{\"a\":1}");
        Source("79.JSON", "{}");
        Source("80.json.bak", "{}");
        Source("81.jsonx", "{}");
        Directory.CreateDirectory(_data.Sub("DataConfig", "pic", "82"));
        File.WriteAllText(_data.Sub("DataConfig", "pic", "82", "82.json"), "{}");
        OutputFolder("77");
        OutputFolder("78");

        Assert.Equal(0, Run());

        var cipher = BundleCipher.ForResources(_data.Sub("Resources"));
        string line = File.ReadAllText(Output("77"));
        Assert.EndsWith(Environment.NewLine, line);
        // The output is one line of Base64; the line break is trimmed, then decoding and
        // deciphering must give back the source text unchanged.
        Assert.Equal("{\"data_list\":[]}", cipher.Decipher(Convert.FromBase64String(line.TrimEnd())));
        Assert.Equal("{\"a\":1}", cipher.Decipher(Convert.FromBase64String(File.ReadAllText(Output("78")).TrimEnd())));
        Assert.Equal(["77", "78"], Directory.GetDirectories(_data.Sub("Resources", "Image")).Select(Path.GetFileName).Order());
        Assert.Equal("------------------------------EncryptData Start", _log[0]);
        Assert.Contains("write path " + Output("77"), _log);
        Assert.Equal("------------------------------EncryptData Finsih", _log[^1]);
    }

    [Fact]
    public void Run_overwrites_an_older_longer_output()
    {
        Source("5.json", "{}");
        OutputFolder("5");
        File.WriteAllText(Output("5"), new string('A', 1000));
        Assert.Equal(0, Run());
        // The two characters of the source become 24 of Base64, which is room for 16 to 18 cipher
        // bytes. Any rest of the 1000 old characters would make the file longer.
        Assert.Equal(24 + Environment.NewLine.Length, File.ReadAllText(Output("5"), Encoding.UTF8).Length);
    }

    [Fact]
    public void Missing_output_folder_stops_the_run_without_the_closing_line()
    {
        Source("6.json", "{}");
        Assert.Equal(1, Run());
        // The text must stay the same as the closing line a successful run logs, or this check
        // would pass whatever happened.
        Assert.DoesNotContain("------------------------------EncryptData Finsih", _log);
        Assert.Contains(_log, l => l.StartsWith("Exception:", StringComparison.Ordinal) && l.Contains("6_J.json"));
    }

    [Fact]
    public void Missing_key_holder_stops_the_run_naming_its_path()
    {
        File.Delete(_data.Sub("Resources", "EncryptData", "AESEncryptCode.prefab"));
        Source("6.json", "{}");
        OutputFolder("6");
        Assert.Equal(1, Run());
        Assert.Contains(_log, l => l.StartsWith("Exception:", StringComparison.Ordinal) && l.Contains("EncryptData/AESEncryptCode"));
        Assert.False(File.Exists(Output("6")));
    }

    [Fact]
    public void WriteFile_replaces_a_longer_file_with_the_text_and_a_line_break()
    {
        string path = _data.Sub("out.json");
        File.WriteAllText(path, new string('x', 500));
        FileHelper.WriteFile(path, "short");
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("short" + Environment.NewLine, Encoding.UTF8.GetString(bytes));
        // 0xEF is the first byte of a UTF-8 byte order mark, which the file must not begin with.
        Assert.NotEqual(0xEF, bytes[0]);
    }
}
