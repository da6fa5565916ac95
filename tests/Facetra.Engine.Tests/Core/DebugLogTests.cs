/*
 * Checks where Debug sends its text by swapping its static sinks for lists. The constructor
 * installs the lists after the field initialisers have saved the old sinks and switch, and Dispose
 * puts those back, because Debug is shared by the whole process.
 */
namespace Facetra.Engine.Tests.Core;

public sealed class DebugLogTests : IDisposable
{
    private readonly Action<string> _sink = Debug.Sink;
    private readonly Action<string> _problemSink = Debug.ProblemSink;
    private readonly bool _enabled = Debug.logEnabled;
    private readonly List<string> _log = [];
    private readonly List<string> _problems = [];

    public DebugLogTests()
    {
        Debug.Sink = _log.Add;
        Debug.ProblemSink = _problems.Add;
    }

    public void Dispose()
    {
        Debug.Sink = _sink;
        Debug.ProblemSink = _problemSink;
        Debug.logEnabled = _enabled;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_problem_is_one_line_whether_the_log_is_on_or_off(bool logOn)
    {
        Debug.logEnabled = logOn;
        // With the log on, the problem goes to Sink with an "Error: " prefix; with it off, it goes
        // to ProblemSink bare, and the plain Log call leaves nothing.
        Debug.LogProblem("progress cannot be saved");
        Debug.Log("only in the log");

        Assert.Equal(logOn ? ["Error: progress cannot be saved", "only in the log"] : [], _log);
        Assert.Equal(logOn ? [] : ["progress cannot be saved"], _problems);
    }

    [Fact]
    public void Log_lines_never_carry_a_nul()
    {
        Debug.logEnabled = true;
        Debug.Log("picture 'a\0b'");
        Debug.logEnabled = false;
        Debug.LogProblem("file\0name");

        // The NUL character arrives as a visible backslash and zero, on both routes.
        Assert.Equal("picture 'a\\0b'", Assert.Single(_log));
        Assert.Equal("file\\0name", Assert.Single(_problems));
    }
}
