using Microsoft.Win32.SafeHandles;
using Mono.Unix;
using Mono.Unix.Native;

namespace Facetra.Fitter;

/// <summary>A source named by a path that is no regular file: a pipe, a device or a socket.</summary>
public sealed class NotAFileException(string message) : IOException(message);

/// <summary>A source with more pixels than any picture is made from, or a drawing that embeds such an image.</summary>
public sealed class SourceTooLargeException(string message, bool embedded = false) : IOException(message)
{
    public bool Embedded { get; } = embedded;
}

/// <summary>
/// Opens a source for reading only when it is a regular file. Opening a pipe for reading waits for a
/// writer, and a device can give bytes without end, so on Unix the file is opened without waiting and
/// its type is checked on the open handle before a byte is read.
/// </summary>
public static class SourceFile
{
    public static FileStream OpenRegular(string path)
    {
        // Windows opens only disk files through a path; anything else is refused by the stream itself.
        if (OperatingSystem.IsWindows()) return File.OpenRead(path);
        int fd = Syscall.open(path, OpenFlags.O_RDONLY | OpenFlags.O_NONBLOCK | OpenFlags.O_CLOEXEC);
        if (fd < 0) throw OpenFailure(path, Stdlib.GetLastError());
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (Syscall.fstat(fd, out var status) != 0)
        {
            var errno = Stdlib.GetLastError();
            handle.Dispose();
            throw OpenFailure(path, errno);
        }
        var type = status.st_mode & FilePermissions.S_IFMT;
        if (type != FilePermissions.S_IFREG)
        {
            handle.Dispose();
            if (type == FilePermissions.S_IFDIR) throw new UnauthorizedAccessException($"{path} is a folder");
            throw new NotAFileException($"{path} is not a regular file ({Describe(type)})");
        }
        return new FileStream(handle, FileAccess.Read);
    }

    private static string Describe(FilePermissions type) => type switch
    {
        FilePermissions.S_IFIFO => "a pipe",
        FilePermissions.S_IFCHR or FilePermissions.S_IFBLK => "a device",
        FilePermissions.S_IFSOCK => "a socket",
        _ => "not a plain file",
    };

    private static Exception OpenFailure(string path, Errno errno)
    {
        var text = $"cannot open {path}: {UnixMarshal.GetErrorDescription(errno)}";
        return errno switch
        {
            Errno.ENOENT or Errno.ENOTDIR => new FileNotFoundException(text, path),
            Errno.EACCES or Errno.EPERM or Errno.EISDIR => new UnauthorizedAccessException(text),
            _ => new IOException(text),
        };
    }
}
