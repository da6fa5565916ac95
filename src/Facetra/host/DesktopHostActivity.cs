using Facetra.Data;
using Facetra.Startup;

namespace Facetra.Host;

/// <summary>
/// The desktop has no host activity: its native views and banners do not exist, so those calls do
/// nothing. The privacy policy is a short local note about what the game keeps and where.
/// </summary>
public sealed class DesktopHostActivity : IHostActivity
{
    public const string OPEN_POLICY = "openPolicy";

    public void Call(string methodName, params object[] args)
    {
        if (methodName == OPEN_POLICY) ShowPrivacyNote();
    }

    private static void ShowPrivacyNote()
    {
        var texts = PrismDataManager.Instance.dataLocalizationGroup;
        var content = string.Format(texts.GetText("privacy_content"), Engine.Application.persistentDataPath);
        PrismUIManager.Instance.ShowUINoticePanel(texts.GetText("privacy_title"), content);
    }
}
