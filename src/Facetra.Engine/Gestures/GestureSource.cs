/*
 * Tells gesture handlers whether touches, the wheel or keys began it.
 */
namespace Facetra.Engine.Gestures;

public enum GestureSource { Touch, Wheel, Keys }
