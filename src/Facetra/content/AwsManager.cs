/*
 * Init instantiates the settings template and keeps its component for awsSignedUrl, which stays
 * null until then.
 */
using Facetra.Engine;

namespace Facetra.Content;

/// <summary>Places the content-host settings object at start-up.</summary>
public sealed class AwsManager : Behaviour
{
    public const string path = "Aws/AwsSingedUrl";

    private AwsSignedUrl? _awsSignedUrl;

    public static AwsManager Instance => SceneSingleton.Get<AwsManager>("AwsManager");

    public AwsSignedUrl? awsSignedUrl => _awsSignedUrl;

    /// <summary>
    /// Every call instantiates another copy and repoints the field to it.
    /// </summary>
    public void Init() => _awsSignedUrl = ResourceHelper.Load(path)?.GetComponent<AwsSignedUrl>();
}
