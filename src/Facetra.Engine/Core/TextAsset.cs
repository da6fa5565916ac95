namespace Facetra.Engine;

/// <summary>The bytes of a text or binary resource (.json, .txt, .bytes).</summary>
public sealed class TextAsset(byte[] bytes) : Asset
{
    public byte[] bytes { get; } = bytes;
    public string text => System.Text.Encoding.UTF8.GetString(bytes);
}
