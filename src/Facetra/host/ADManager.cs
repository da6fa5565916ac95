using System.Diagnostics.CodeAnalysis;
using Facetra.Engine;
using Facetra.Engine.Templates;

namespace Facetra.Host;

/// <summary>
/// Forwards a few requests to the application's host activity by method name: its native view, its
/// banner and its privacy policy, the first two also on a timer. Callers go on at once; a failing
/// call is logged and goes no further.
/// </summary>
public sealed class ADManager : Behaviour
{
    public const string LOAD_NATIVE = "loadNative";
    public const string LOAD_BANNER = "loadBanner";
    public const string OPEN_POLICY = DesktopHostActivity.OPEN_POLICY;
    /// <summary>Seconds from creation to the first <see cref="AutoCustom"/>, then between two.</summary>
    public const float AUTO_DELAY = 5f, AUTO_INTERVAL = 40f;

    /// <summary>The component placed in the main scene, found by its object's name.</summary>
    public static ADManager Instance => SceneSingleton.Get<ADManager>("ADManager");

    /// <summary>Where the calls go; the desktop's own unless replaced.</summary>
    [NotAuthored]
    public IHostActivity activity { get; set; } = new DesktopHostActivity();

    protected override void Awake() => InvokeRepeating(AutoCustom, AUTO_DELAY, AUTO_INTERVAL);

    public void ShowCustom(bool blackAD)
    {
        Debug.Log("Custom Call");
        CallHost(LOAD_NATIVE, blackAD);
    }

    public void ShowBanner(bool blackAD)
    {
        Debug.Log("Banner Call");
        CallHost(LOAD_BANNER, blackAD);
    }

    [SuppressMessage("Style", "IDE1006", Justification = "The menu's privacy button calls the bridge by this lower-case name.")]
    public void showPrivacy()
    {
        Debug.Log("Privacy Show");
        CallHost(OPEN_POLICY);
    }

    public void AutoCustom()
    {
        ShowCustom(true);
        ShowBanner(true);
    }

    // Nothing a caller does may hang on the host: Back and the finish panel go on whatever happens here.
    private void CallHost(string methodName, params object[] args)
    {
        try
        {
            activity.Call(methodName, args);
        }
        catch (Exception e)
        {
            Debug.LogError($"host call {methodName} failed: {e.Message}");
        }
    }
}
