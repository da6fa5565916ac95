/*
 * Tells how far a Touch has come, from Began to Ended.
 */
namespace Facetra.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended }
