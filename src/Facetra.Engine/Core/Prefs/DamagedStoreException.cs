namespace Facetra.Engine;

/// <summary>The store file exists but is not a sound preference database.</summary>
internal sealed class DamagedStoreException(string reason, Exception? inner = null) : Exception(reason, inner);
