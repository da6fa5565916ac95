using Facetra.Bundle;

namespace Facetra.EncryptData;

/// <summary>Runs the encryption tool on the data folder given, with the key holder of its resource folder.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Facetra.EncryptData DATA_FOLDER   (reads DATA_FOLDER/DataConfig/pic, writes DATA_FOLDER/Resources/Image)");
            return 2;
        }
        return Run(args[0], Console.WriteLine, Console.Error.WriteLine);
    }

    /// <summary>0 when every file was written; 1 after an error, which goes to <paramref name="logError"/>.</summary>
    public static int Run(string dataFolder, Action<string> log, Action<string> logError)
    {
        string dataPath = Path.GetFullPath(dataFolder).TrimEnd('/');
        try
        {
            var cipher = BundleCipher.ForResources(Path.Combine(dataPath, "Resources"));
            if (cipher.LengthProblem is { } problem)
            {
                logError($"{KeyHolder.ResourcePath}: {problem}; nothing can be enciphered");
                return 1;
            }
            new EncryptDataEditor(dataPath, cipher, log).Start();
            return 0;
        }
        catch (Exception e)
        {
            logError("Exception: " + e);
            return 1;
        }
    }
}
