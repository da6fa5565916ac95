using Facetra.Bundle;

namespace Facetra.EncryptData;

/// <summary>
/// Enciphers the plain mesh files under the data folder's "DataConfig/pic" and writes each as one
/// line of Base64 to "Resources/Image/NAME/NAME_J.json".
/// </summary>
/// <param name="dataPath">The data folder, without a trailing "/".</param>
public sealed class EncryptDataEditor(string dataPath, BundleCipher cipher, Action<string> log)
{
    private string SourceFolder => dataPath + "/DataConfig/pic";

    /// <summary>The whole run, between its opening and closing log lines; an error stops it before the closing one.</summary>
    public void Start()
    {
        log("------------------------------EncryptData Start");
        EncryptFiles(GetPicJosnList());
        log("------------------------------EncryptData Finsih");
    }

    public void EncryptData() => EncryptFiles(GetPicJosnList());

    /// <summary>Files directly in the source folder whose extension is exactly ".json".</summary>
    public List<string> GetPicJosnList() =>
        Directory.GetFiles(SourceFolder)
            .Where(f => string.Equals(Path.GetExtension(f), ".json", StringComparison.Ordinal))
            .ToList();

    public void EncryptFiles(List<string> listFiles)
    {
        foreach (var path in listFiles)
        {
            string name = GetName(path);
            byte[] bytes = File.ReadAllBytes(path);
            string text = Convert.ToBase64String(cipher.Encipher(bytes));
            string output = dataPath + "/Resources/Image/" + name + "/" + name + "_J.json";
            FileHelper.WriteFile(output, text);
            log("write path " + output);
        }
    }

    /// <summary>The picture name: the source file's name up to its first "." and then its first "_".</summary>
    public static string GetName(string path)
    {
        string fromPic = path.Substring(path.IndexOf("pic", StringComparison.Ordinal));
        string fileName = fromPic.Split('/')[1];
        return fileName.Split('.')[0].Split('_')[0];
    }
}
