namespace Facetra.Import;

/// <summary>Why an import did not give a picture; each has its own message for the player.</summary>
public enum ImportFailure
{
    None,
    NotAnImage,
    NotAFile,
    FileTooBig,
    TooLarge,
    EmbeddedTooLarge,
    TooComplex,
    Damaged,
    Unreadable,
    DiskFull,
    WriteFailed,
    Failed,
    Cancelled,
}

/// <summary>An import that stopped, with the reason the player is told and the detail the log keeps.</summary>
public sealed class ImportException(ImportFailure failure, string detail, Exception? inner = null) : Exception(detail, inner)
{
    public ImportFailure Failure { get; } = failure;

    /// <summary>The key of the player's message in the text table.</summary>
    public static string MessageKey(ImportFailure failure) => failure switch
    {
        ImportFailure.NotAnImage => "import_not_image",
        ImportFailure.NotAFile => "import_not_file",
        ImportFailure.FileTooBig => "import_file_too_big",
        ImportFailure.TooLarge => "import_too_large",
        ImportFailure.EmbeddedTooLarge => "import_embedded_too_large",
        ImportFailure.TooComplex => "import_too_complex",
        ImportFailure.Damaged => "import_damaged",
        ImportFailure.Unreadable => "import_unreadable",
        ImportFailure.DiskFull => "import_disk_full",
        ImportFailure.WriteFailed => "import_write_failed",
        ImportFailure.Failed => "import_failed",
        ImportFailure.Cancelled => "import_cancelled",
        _ => throw new ArgumentOutOfRangeException(nameof(failure)),
    };
}
