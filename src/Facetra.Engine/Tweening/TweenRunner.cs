namespace Facetra.Engine.Tweening;

/// <summary>Something that moves a little every frame until it is done.</summary>
internal interface ITweenStep
{
    /// <summary>Moves on to the current frame time; false once it has nothing more to do.</summary>
    bool Step();
}

/// <summary>Runs the scene's tweens once per frame, in the tween phase (after updates and timed routines).</summary>
internal sealed class TweenRunner : IFrameSystem
{
    private readonly List<ITweenStep> _running = new();
    private ITweenStep[] _frame = new ITweenStep[64];

    public static TweenRunner Of(Scene scene) => scene.TryGetService<TweenRunner>() ?? Create(scene);

    private readonly FrameActivity _activity;

    private TweenRunner(FrameActivity activity) => _activity = activity;

    private static TweenRunner Create(Scene scene) => scene.GetService(() =>
    {
        var runner = new TweenRunner(scene.Activity);
        scene.AddSystem(FramePhase.Tweens, runner);
        return runner;
    });

    public void Add(ITweenStep step)
    {
        if (!_running.Contains(step)) _running.Add(step);
    }

    public void Remove(ITweenStep step) => _running.Remove(step);

    public IEnumerable<ITweenStep> Running => _running;

    public void RunFrame(FramePhase phase)
    {
        // Steps may start or stop tweens (completion callbacks): work on a copy of this frame's list.
        var count = _running.Count;
        if (_frame.Length < count) Array.Resize(ref _frame, Math.Max(count, _frame.Length * 2));
        _running.CopyTo(_frame);
        for (var i = 0; i < count; i++)
        {
            var step = _frame[i];
            _frame[i] = null!;
            bool more;
            try { more = step.Step(); }
            catch (Exception e)
            {
                Debug.LogException(e);
                more = false;
            }
            if (!more) _running.Remove(step);
        }
        if (_running.Count > 0) _activity.KeepAwake();
    }
}
