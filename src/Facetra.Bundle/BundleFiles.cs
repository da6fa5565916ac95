using System.Globalization;

namespace Facetra.Bundle;

/// <summary>
/// The names of a picture bundle's files: the enciphered mesh "TID_J", the coloured picture "TID_C",
/// the template "TID_M" and one image per region named by its number. The game addresses them as
/// resources (no extension); the writers give them their extensions.
/// </summary>
public static class BundleFiles
{
    /// <summary>The resource folder of the shipped bundles, "test/TID/".</summary>
    public const string Folder = "test/";

    public const string MeshExtension = ".bytes";
    public const string ImageExtension = ".png";

    public static string ShippedFolder(string tid) => Folder + tid + "/";

    public static string Mesh(string tid) => tid + "_J";
    public static string Coloured(string tid) => tid + "_C";
    public static string Template(string tid) => tid + "_M";
    public static string Piece(int index) => index.ToString(CultureInfo.InvariantCulture);

    public static string MeshFile(string tid) => Mesh(tid) + MeshExtension;
    public static string ColouredFile(string tid) => Coloured(tid) + ImageExtension;
    public static string TemplateFile(string tid) => Template(tid) + ImageExtension;
    public static string PieceFile(int index) => Piece(index) + ImageExtension;
}
