namespace Facetra.Engine.Ui;

/// <summary>A drag of another object was released over this one.</summary>
public interface IDropHandler { void OnDrop(GameObject dragged); }
