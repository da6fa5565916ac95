namespace Facetra.Engine.Ui;

/// <summary>The mouse wheel turned over this object (notches, positive away from the user).</summary>
public interface IScrollHandler { void OnScroll(float notches); }
