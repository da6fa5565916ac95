/*
 * Lets an engine system run at the frame phase passed in.
 */
namespace Facetra.Engine;

public interface IFrameSystem
{
    void RunFrame(FramePhase phase);
}
