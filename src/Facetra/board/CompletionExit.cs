using Facetra.Engine;
using Facetra.Player;

namespace Facetra.Board;

/// <summary>Ends the run a second after the picture is complete, once its finished look has settled.</summary>
public sealed class CompletionExit : Behaviour
{
    public const float EXIT_DELAY = 1f;

    protected override void Start() => PrismLevel.Instance.PictureCompleted += OnCompleted;

    protected override void OnDestroy() => PrismLevel.Instance.PictureCompleted -= OnCompleted;

    private void OnCompleted() => Invoke(Application.Quit, EXIT_DELAY);
}
