namespace Facetra.Host;

/// <summary>The application's own host around the game, reached by method name.</summary>
public interface IHostActivity
{
    void Call(string methodName, params object[] args);
}
