using System.Collections;
using Facetra.Engine;
using Facetra.Import;

namespace Facetra.Startup;

/// <summary>
/// The image named by --import, offered as a dropped file would be. Once it is a picture, a run that
/// plays (--autoplay, --exit-on-complete) opens it; a headless run that does not ends there, so a
/// script finds the picture in My Work when the process exits.
/// </summary>
public static class LaunchImport
{
    // A fit that never ends (a bug) must not hang a scripted run for good.
    private static readonly TimeSpan DueImportLimit = TimeSpan.FromMinutes(10);

    public static IEnumerator Run(string image, LaunchOptions options)
    {
        string? imported = null;
        ImportFailure? failed = null;
        var imports = ImportManager.Instance;
        void OnImported(string TID) => imported = TID;
        void OnFailed(ImportFailure why) => failed = why;
        imports.Imported += OnImported;
        imports.Failed += OnFailed;
        imports.Offer(image, options.Pieces);
        // In virtual time the import is waited for, as a due load is, so a run ends the same however fast the machine.
        if (options.Headless && imports.Job is { } job)
        {
            yield return null;
            if (!job.Wait(DueImportLimit)) Debug.LogError($"--import {image}: still fitting after {DueImportLimit.TotalMinutes:F0} min; the run goes on without waiting");
        }
        while (imported == null && failed == null) yield return null;
        imports.Imported -= OnImported;
        imports.Failed -= OnFailed;

        if (imported == null)
        {
            if (!options.Headless && !options.ExitOnComplete) yield break;
            Console.Error.WriteLine($"Facetra: {image} did not become a picture ({failed})");
            Application.Quit(GameLauncher.ExitImportFailed);
            yield break;
        }
        if (options.Autoplay || options.ExitOnComplete)
        {
            yield return LaunchPicture.Enter(imported, LaunchPicture.LOAD_TIMEOUT);
            yield break;
        }
        if (options.Headless) Application.Quit();
    }
}
