namespace Facetra.Import;

/// <summary>
/// One import in flight on worker threads. The main thread reads its progress each frame, may cancel
/// it, and takes its outcome once <see cref="IsDone"/>; nothing here touches the game.
/// </summary>
public sealed class ImportJob
{
    // One core stays free for the frame loop: the fit's parallel loops run on this scheduler.
    private static readonly TaskScheduler Workers =
        new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, Math.Max(1, Environment.ProcessorCount - 1)).ConcurrentScheduler;

    private readonly CancellationTokenSource _cancel = new();
    private readonly Task<string> _work;
    private double _progress;

    private ImportJob(PictureImporter importer, string source, int pieces, string TID, Func<string> newStaging)
    {
        Source = source;
        Pieces = pieces;
        this.TID = TID;
        _work = Task.Factory.StartNew(
            () => importer.Run(source, pieces, TID, newStaging, p => Volatile.Write(ref _progress, p), _cancel.Token),
            CancellationToken.None, TaskCreationOptions.None, Workers);
    }

    /// <param name="newStaging">Makes the folder the bundle (and, before the fit, a drawing's cleaned copy) is written into; called on a worker thread.</param>
    public static ImportJob Start(PictureImporter importer, string source, int pieces, string TID, Func<string> newStaging) =>
        new(importer, source, pieces, TID, newStaging);

    public string Source { get; }
    public int Pieces { get; }
    public string TID { get; }

    /// <summary>0 to 1; only grows.</summary>
    public double Progress => Volatile.Read(ref _progress);

    public bool IsDone => _work.IsCompleted;

    /// <summary>Blocks until the import ends or <paramref name="limit"/> passes; true if it ended.</summary>
    public bool Wait(TimeSpan limit) => Task.WaitAny([_work], limit) == 0;

    public bool CancelRequested => _cancel.IsCancellationRequested;

    public void Cancel() => _cancel.Cancel();

    /// <summary>
    /// Once done: the staging folder holding the complete bundle and <see cref="ImportFailure.None"/>,
    /// or no folder (nothing was left behind) and why not.
    /// </summary>
    public (string? Staging, ImportFailure Failure, string Detail) Outcome()
    {
        if (!_work.IsCompleted) throw new InvalidOperationException("the import is still running");
        if (_work.Exception?.GetBaseException() is { } e)
            return e is ImportException ie ? (null, ie.Failure, ie.Message) : (null, ImportFailure.Failed, e.ToString());
        // Cancelled while the last image was written: the bundle is whole, but the player said no.
        if (_cancel.IsCancellationRequested)
        {
            ImportedPictureStore.Discard(_work.Result);
            return (null, ImportFailure.Cancelled, "cancelled");
        }
        return (_work.Result, ImportFailure.None, "");
    }
}
