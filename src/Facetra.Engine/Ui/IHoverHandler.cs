namespace Facetra.Engine.Ui;

/// <summary>The mouse came over this object (true) or left it (false).</summary>
public interface IHoverHandler { void OnHover(bool isOver); }
