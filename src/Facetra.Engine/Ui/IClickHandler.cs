namespace Facetra.Engine.Ui;

/// <summary>Pressed and released on this object without dragging past the threshold.</summary>
public interface IClickHandler { void OnClick(); }
