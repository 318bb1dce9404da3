using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Platform.Persistence;

/// <summary>
/// Opens files for reading only when they are regular files. A named pipe or device in place of a data file
/// would block the open until something writes to it, and could not be sized or read to its end.
/// </summary>
internal static partial class RegularFile
{
    const int ReadOnly = 0, CloseOnExec = 0x80000;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    /// <summary>A read stream on the file, or null with the reason when it cannot be opened or is no regular file.</summary>
    public static FileStream? OpenRead(string path, out string? error)
    {
        error = null;
        FileStream stream;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            // Non-blocking open: a pipe opens at once instead of waiting for a writer, and is then refused.
            int nonBlocking = OperatingSystem.IsLinux() ? 0x800 : 0x4;
            int flags = ReadOnly | nonBlocking | (OperatingSystem.IsLinux() ? CloseOnExec : 0);
            int fd = Open(path, flags);
            if (fd < 0)
            {
                error = Marshal.GetLastPInvokeErrorMessage();
                return null;
            }
            stream = new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read);
        }
        else
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        if (stream.CanSeek) return stream;
        stream.Dispose();
        error = "not a regular file";
        return null;
    }
}
