namespace Facetra.Shared;

/// <summary>The game's name where the desktop shows it: the window's title and the game's folder among the player's pictures.</summary>
public static class GameName
{
    public const string Title = "Facetra";

    /// <summary>Where saved pictures and screenshots go: the desktop's pictures folder, and in it one named after the game.</summary>
    public static string PicturesFolder(Func<string, string?>? env = null) => Engine.Platform.PicturesFolder.Resolve(Title, env);
}
