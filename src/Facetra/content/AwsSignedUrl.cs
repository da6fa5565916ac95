using Facetra.Engine;

namespace Facetra.Content;

/// <summary>
/// The settings object for signing content-host addresses. Every picture ships with the game and
/// nothing is fetched, so it carries no settings; start-up still places it, as the content hook expects.
/// </summary>
public sealed class AwsSignedUrl : Behaviour;
