using Facetra.Engine;

namespace Facetra.Settings;

/// <summary>The debug switches, placed on the scene object "GameDebug"; all off for a release.</summary>
public sealed class GameDebug : Behaviour
{
    public bool DEBUG;
    public bool DELETELOCALDATA;
    public bool TEST_SERVER_DATA;
}
