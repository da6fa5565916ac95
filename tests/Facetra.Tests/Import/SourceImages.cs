using System.Buffers.Binary;
using SkiaSharp;

namespace Facetra.Tests.Import;

/// <summary>Small source images for imports, good and bad, written into a temp folder of their own.</summary>
public sealed class SourceImages : IDisposable
{
    public SourceImages() => Folder = Directory.CreateTempSubdirectory("facetra-src-").FullName;

    public string Folder { get; }

    public string PathOf(string name) => System.IO.Path.Combine(Folder, name);

    /// <summary>A photo-like picture: soft colour fields and a few discs, encoded as PNG or JPEG by the name's ending.</summary>
    public string Photo(string name = "photo.png", int width = 320, int height = 240)
    {
        using var bitmap = new SKBitmap(width, height);
        using (var canvas = new SKCanvas(bitmap))
        {
            using var sky = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, height),
                [new SKColor(0x7F, 0xB3, 0xD5), new SKColor(0xF2, 0xD7, 0xA6)], SKShaderTileMode.Clamp);
            canvas.DrawRect(0, 0, width, height, new SKPaint { Shader = sky });
            canvas.DrawRect(0, height * 0.7f, width, height, new SKPaint { Color = new SKColor(0x4E, 0x7D, 0x3A) });
            canvas.DrawCircle(width * 0.7f, height * 0.3f, height * 0.15f, new SKPaint { Color = new SKColor(0xF5, 0xB0, 0x2E), IsAntialias = true });
            canvas.DrawCircle(width * 0.3f, height * 0.65f, height * 0.2f, new SKPaint { Color = new SKColor(0xB0, 0x3A, 0x2E), IsAntialias = true });
        }
        var format = name.EndsWith(".jpg", StringComparison.Ordinal) ? SKEncodedImageFormat.Jpeg : SKEncodedImageFormat.Png;
        using var data = bitmap.Encode(format, 90);
        File.WriteAllBytes(PathOf(name), data.ToArray());
        return PathOf(name);
    }

    /// <summary>Text under an image's name.</summary>
    public string NotAnImage()
    {
        File.WriteAllText(PathOf("notes.png"), "these are holiday notes, not a picture\n");
        return PathOf("notes.png");
    }

    /// <summary>A PNG whose header says 20,000 x 20,000 pixels; its pixel data is a token few bytes.</summary>
    public string Huge()
    {
        var png = File.ReadAllBytes(Photo("tiny.png", 2, 2));
        // IHDR is the first chunk: length (4), type (4), then width and height, then its CRC after 13 bytes.
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), 20_000);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), 20_000);
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(29), Crc32(png.AsSpan(12, 17)));
        File.WriteAllBytes(PathOf("huge.png"), png);
        return PathOf("huge.png");
    }

    /// <summary>A JPEG cut off half-way, as an interrupted copy leaves it.</summary>
    public string Truncated()
    {
        var jpeg = File.ReadAllBytes(Photo("whole.jpg", 640, 480));
        File.WriteAllBytes(PathOf("cut.jpg"), jpeg[..(jpeg.Length / 2)]);
        return PathOf("cut.jpg");
    }

    /// <summary>A path that named a file a moment ago.</summary>
    public string Vanished()
    {
        var path = Photo("gone.png");
        File.Delete(path);
        return path;
    }

    /// <summary>Something that cannot be read as a file at all (a folder under an image's name).</summary>
    public string Unreadable()
    {
        Directory.CreateDirectory(PathOf("folder.png"));
        return PathOf("folder.png");
    }

    /// <summary>A named pipe under an image's name: opening it to read would wait for a writer for ever.</summary>
    public string Pipe(string name = "pipe.png")
    {
        if (Mono.Unix.Native.Syscall.mkfifo(PathOf(name), Mono.Unix.Native.FilePermissions.DEFFILEMODE) != 0)
            throw new IOException($"could not make a pipe: {Mono.Unix.Native.Stdlib.GetLastError()}");
        return PathOf(name);
    }

    /// <summary>A drawing of groups nested <paramref name="depth"/> deep around one rectangle.</summary>
    public string Deep(int depth = 8_000, string name = "deep.svg")
    {
        File.WriteAllText(PathOf(name), "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\">" + string.Concat(Enumerable.Repeat("<g>", depth))
            + "<rect width=\"5\" height=\"5\" fill=\"#4E7D3A\"/>" + string.Concat(Enumerable.Repeat("</g>", depth)) + "</svg>");
        return PathOf(name);
    }

    /// <summary>One of the bad files above by its name in a test table.</summary>
    public string Bad(string kind) => kind switch
    {
        "not an image" => NotAnImage(),
        "huge" => Huge(),
        "truncated" => Truncated(),
        "vanished" => Vanished(),
        "unreadable" => Unreadable(),
        "pipe" => Pipe(),
        "deep" => Deep(),
        _ => throw new ArgumentException($"no bad file called '{kind}'", nameof(kind)),
    };

    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        return ~crc;
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
