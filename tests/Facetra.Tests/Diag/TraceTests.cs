/*
 * Checks that Trace.trace writes messages on the NORMAL channel and drops those on the other
 * channels listed. Each test compares the whole captured Log, so a stray line from start-up would
 * fail it too.
 */
using Facetra.Engine;
using Facetra.Shared;
using Facetra.Tests.Fixtures;

namespace Facetra.Tests.Diag;

public class TraceTests : GameTest
{
    [Theory]
    [InlineData(Trace.CHANNEL.NORMAL, true)]
    [InlineData(Trace.CHANNEL.FIGHTING, false)]
    [InlineData(Trace.CHANNEL.HTTP, false)]
    [InlineData(Trace.CHANNEL.UI, false)]
    [InlineData(Trace.CHANNEL.IO, false)]
    [InlineData(Trace.CHANNEL.INTEGRATION, false)]
    [InlineData(Trace.CHANNEL.DYNAMIC_DATACONFIG, false)]
    public void Only_the_normal_channel_is_written(Trace.CHANNEL channel, bool written)
    {
        Trace.trace("Release Mode", channel);
        Assert.Equal(written ? ["[" + channel + "]\tPrism\tRelease Mode"] : [], Log);
    }

    [Fact]
    public void Any_message_is_written_as_its_text_and_nothing_once_the_log_is_off()
    {
        Trace.trace(42, Trace.CHANNEL.NORMAL);
        Debug.logEnabled = false;
        // logEnabled is static, so it is put back even when the call throws; left false, it could
        // silence tests that run later.
        try
        {
            Trace.trace("hidden", Trace.CHANNEL.NORMAL);
        }
        finally
        {
            Debug.logEnabled = true;
        }
        Assert.Equal(["[NORMAL]\tPrism\t42"], Log);
    }
}
