namespace Facetra.Engine.Ui;

/// <summary>Pressed (true) on this object, or the press on it ended (false).</summary>
public interface IPressHandler { void OnPress(bool isPressed); }
