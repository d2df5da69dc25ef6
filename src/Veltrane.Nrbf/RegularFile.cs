using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Veltrane.Nrbf;

/// <summary>
/// Opens files of the data folder only when they are regular files. Opening a named pipe waits for its other end
/// and a device never ends, so on Linux the file is opened without waiting (O_NONBLOCK) and its kind is checked on
/// the open handle, where nothing can swap it any more. Elsewhere files are opened plainly, and a link is refused
/// for writing by its name.
/// </summary>
public static partial class RegularFile
{
    /// <summary>Opens an existing regular file for reading (links are followed: reading harms nothing).
    /// Throws <see cref="NotARegularFileException"/> for a pipe, socket, device or folder.</summary>
    public static FileStream OpenRead(string path, int bufferSize = 4096)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (Posix.Usable)
            return new FileStream(Posix.Open(path, Posix.ReadOnly, 0), FileAccess.Read, bufferSize);
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize);
    }

    /// <summary>Opens a file for writing from its start, creating it when absent. Something that is there and is
    /// not a regular file (a pipe, a device, a link) is refused with <see cref="NotARegularFileException"/>, so a
    /// link planted in the data folder cannot make the game overwrite a file elsewhere.</summary>
    public static FileStream OpenForWriting(string path, int bufferSize = 4096)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (Posix.Usable)
        {
            var stream = new FileStream(Posix.Open(path, Posix.WriteOnly | Posix.Create | Posix.NoFollow, 0x1A4 /* 0644 */), FileAccess.Write, bufferSize);
            // Emptied only once it is known to be a regular file of its own.
            stream.SetLength(0);
            return stream;
        }
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) throw new NotARegularFileException(path, "not a regular file (a link)");
        return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize);
    }

    /// <summary>Writes a folder's entries to the disk, so a file renamed into it survives a power cut. Best effort:
    /// where folders cannot be synced, false.</summary>
    public static bool SyncFolder(string folder)
    {
        if (!Posix.Usable) return false;
        try
        {
            using var handle = Posix.Open(folder, Posix.ReadOnly | Posix.Directory, 0, requireRegular: false);
            return Posix.FSync(handle.DangerousGetHandle().ToInt32()) == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static partial class Posix
    {
        // Flag values of Linux's generic ABI; x86 and ARM differ only in O_NOFOLLOW and O_DIRECTORY.
        public const int ReadOnly = 0, WriteOnly = 1, Create = 0x40, NoControllingTerminal = 0x100, NonBlocking = 0x800, CloseOnExec = 0x80000;
        private const int FGetFlags = 3, FSetFlags = 4, EmptyPath = 0x1000, StatxType = 1, TypeMask = 0xF000, TypeRegular = 0x8000;
        private const int ENOENT = 2, EPERM = 1, EACCES = 13, EISDIR = 21, ENXIO = 6, ELOOP = 40, ENOTDIR = 20, EROFS = 30;

        public static readonly bool Usable = OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture is
            Architecture.X64 or Architecture.X86 or Architecture.Arm64 or Architecture.Arm;

        private static readonly bool Arm = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm;
        public static readonly int NoFollow = Arm ? 0x8000 : 0x20000;
        public static readonly int Directory = Arm ? 0x4000 : 0x10000;

        public static SafeFileHandle Open(string path, int flags, int mode, bool requireRegular = true)
        {
            int fd = OpenNative(path, flags | NonBlocking | CloseOnExec | NoControllingTerminal, mode);
            if (fd < 0) throw ErrorFor(Marshal.GetLastPInvokeError(), path, flags);
            var handle = new SafeFileHandle(fd, ownsHandle: true);
            try
            {
                if (requireRegular && !IsRegular(fd)) throw Refused(path, flags);
                // A regular file reads and writes the same either way; blocking mode is what the stream expects.
                int current = Fcntl(fd, FGetFlags, 0);
                if (current >= 0) Fcntl(fd, FSetFlags, current & ~NonBlocking);
                return handle;
            }
            catch
            {
                handle.Dispose();
                throw;
            }
        }

        private static bool IsRegular(int fd)
        {
            // statx has one layout on every architecture; stx_mode is the 16 bits at offset 28.
            Span<byte> buffer = stackalloc byte[256];
            try
            {
                if (Statx(fd, "", EmptyPath, StatxType, ref MemoryMarshal.GetReference(buffer)) != 0) return true;
            }
            catch (EntryPointNotFoundException)
            {
                return true;
            }
            int mode = BitConverter.ToUInt16(buffer[28..30]);
            return (mode & TypeMask) == TypeRegular;
        }

        private static NotARegularFileException Refused(string path, int flags) =>
            new(path, (flags & WriteOnly) != 0 ? "not a regular file (a pipe, a device, a folder or a link)" : "not a regular file (a pipe, a device or a folder)");

        private static Exception ErrorFor(int errno, string path, int flags)
        {
            string message = Marshal.GetPInvokeErrorMessage(errno);
            return errno switch
            {
                // A link where no link may be, or a pipe with nobody at its other end.
                ELOOP or ENXIO or EISDIR => Refused(path, flags),
                ENOENT => new FileNotFoundException($"Could not find file '{path}'.", path),
                ENOTDIR => new DirectoryNotFoundException($"Could not find a part of the path '{path}'."),
                EACCES or EPERM => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
                EROFS => new IOException($"{message}: '{path}'"),
                _ => new IOException($"{message}: '{path}'", errno),
            };
        }

        [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        private static partial int OpenNative(string path, int flags, int mode);

        [LibraryImport("libc", EntryPoint = "fcntl", SetLastError = true)]
        private static partial int Fcntl(int fd, int command, int argument);

        [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        private static partial int Statx(int dirfd, string path, int flags, int mask, ref byte buffer);

        [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
        public static partial int FSync(int fd);
    }
}
