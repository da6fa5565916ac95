namespace Facetra.Panels;

/// <summary>A panel over the screen that the Escape key closes, the way its own close control does.</summary>
public interface IClosesOnEscape
{
    void CloseOnEscape();
}
