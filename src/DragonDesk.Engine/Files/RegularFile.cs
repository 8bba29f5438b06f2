using System.Globalization;
using System.Runtime.InteropServices;
using DragonDesk.Engine.Services;
using Microsoft.Win32.SafeHandles;

namespace DragonDesk.Engine.Files;

/// <summary>
/// Reads the files the game is given (saves, settings, configuration, content, fonts, pictures, scripts) as regular
/// files only. Whatever else may sit under the name (a folder, a named pipe, a device, a dangling link, a file
/// without permission) is reported instead of read, and nothing here can block: a named pipe is opened without
/// waiting for a writer, and never more than the limit plus one byte is read. Problems come back as short clauses
/// ("is a folder, not a file") that read after the file's name.
/// </summary>
public static class RegularFile
{
    private const int ReadChunk = 64 * 1024;

    /// <summary>Reads the whole file at <paramref name="path"/> if it is a regular file of at most <paramref name="maxBytes"/>.</summary>
    public static FileRead Read(string path, long maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        try
        {
            return OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD()
                ? ReadUnix(path, maxBytes)
                : ReadPortable(path, maxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return Unusable(e);
        }
    }

    /// <summary>What sits at <paramref name="path"/>, following links, without opening it.</summary>
    public static FileRead Look(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (Directory.Exists(path))
        {
            return new FileRead(FileReadState.Unusable, null, "is a folder, not a file");
        }

        if (Dangling(path) is { } dangling)
        {
            return dangling;
        }

        if (!File.Exists(path))
        {
            return new FileRead(FileReadState.Missing, null, "does not exist");
        }

        if (OperatingSystem.IsLinux() && Native.TypeOfPath(path) is { } type && type != Native.Regular)
        {
            return new FileRead(FileReadState.Unusable, null, Native.Describe(type));
        }

        return new FileRead(FileReadState.Read, null, null);
    }

    /// <summary>
    /// Opens <paramref name="path"/> to write when it is a named pipe, without waiting for its reader: an ordinary open
    /// would wait until someone reads it, however long. Returns the pipe (waiting on full writes again, as a file would)
    /// when someone reads it, and throws <see cref="IOException"/> when nobody does. Null when the path is no named pipe,
    /// or the system cannot tell: open it as the file it is.
    /// </summary>
    public static SafeFileHandle? OpenPipeToWrite(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!OperatingSystem.IsLinux() || Native.TypeOfPath(path) != Native.PipeType)
        {
            return null;
        }

        var fd = Native.OpenForWritingWithoutWaiting(path, out var errno);
        if (fd < 0)
        {
            throw new IOException(errno == Native.NoDevice
                ? "it is a named pipe that nobody reads; start its reader first"
                : $"it is a named pipe that cannot be opened (error {errno})");
        }

        // The pipe stays open from here: closing it and opening it again would tell the reader the writing is over.
        Native.WaitOnWrites(fd);
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>The file a link at <paramref name="path"/> finally leads to, or <paramref name="path"/> itself.</summary>
    public static string Resolve(string path)
    {
        var full = Path.GetFullPath(path);
        if (!File.Exists(full) && !Directory.Exists(full))
        {
            // Nothing by that name, not even a link that leads nowhere (which counts as a file here): nothing to
            // follow. Asked anyway, the runtime would throw, and a first start has no progress file yet.
            return full;
        }

        try
        {
            return new FileInfo(full).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? full;
        }
        catch (IOException)
        {
            // a loop of links: the write to the name itself reports it
            return full;
        }
    }

    /// <summary>A byte count as people read it: "64 KB", "16 MB".</summary>
    public static string Size(long bytes) =>
        bytes >= 1024 * 1024 && bytes % (1024 * 1024) == 0
            ? (bytes / (1024 * 1024)).ToString(CultureInfo.InvariantCulture) + " MB"
            : bytes >= 1024 ? (bytes / 1024).ToString(CultureInfo.InvariantCulture) + " KB"
            : bytes.ToString(CultureInfo.InvariantCulture) + " bytes";

    private static FileRead ReadUnix(string path, long maxBytes)
    {
        var fd = Native.OpenForReading(path, out var errno);
        if (fd < 0)
        {
            return errno switch
            {
                Native.NoEntry or Native.NotADirectory => Dangling(path) ?? new FileRead(FileReadState.Missing, null, "does not exist"),
                Native.AccessDenied or Native.NotPermitted => new FileRead(FileReadState.Unusable, null, "cannot be read (permission denied)"),
                Native.NoDevice => new FileRead(FileReadState.Unusable, null, "is a device, not a regular file"),
                _ => new FileRead(FileReadState.Unusable, null, $"cannot be read ({LogText.Clean(Marshal.GetPInvokeErrorMessage(errno), LogText.MaxMessage)})"),
            };
        }

        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        var type = Native.TypeOfOpen(fd, out var size);
        if (type is null)
        {
            // No way to ask the system (an old C library, another Unix): a folder or a pipe still shows itself.
            if (Directory.Exists(path))
            {
                return new FileRead(FileReadState.Unusable, null, "is a folder, not a file");
            }

            try
            {
                size = RandomAccess.GetLength(handle);
            }
            catch (NotSupportedException)
            {
                return new FileRead(FileReadState.Unusable, null, "is a pipe or a socket, not a regular file");
            }
        }
        else if (type != Native.Regular)
        {
            return new FileRead(FileReadState.Unusable, null, Native.Describe(type.Value));
        }

        return size > maxBytes ? TooLarge(maxBytes) : ReadAll(handle, size, maxBytes);
    }

    private static FileRead ReadPortable(string path, long maxBytes)
    {
        if (Look(path) is { State: not FileReadState.Read } found)
        {
            return found;
        }

        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var size = RandomAccess.GetLength(handle);
        return size > maxBytes ? TooLarge(maxBytes) : ReadAll(handle, size, maxBytes);
    }

    // The size is a hint: a file may grow while it is read, and some report 0. One byte past the limit is enough
    // to know a file is too large.
    private static FileRead ReadAll(SafeFileHandle handle, long size, long maxBytes)
    {
        var buffer = new byte[(int)Math.Min(Math.Max(size, 0) + 1, maxBytes + 1)];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes)
                {
                    return TooLarge(maxBytes);
                }

                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length + ReadChunk, maxBytes + 1));
            }

            var read = RandomAccess.Read(handle, buffer.AsSpan(total), total);
            if (read == 0)
            {
                break;
            }

            total += read;
        }

        if (total > maxBytes)
        {
            return TooLarge(maxBytes);
        }

        Array.Resize(ref buffer, total);
        return new FileRead(FileReadState.Read, buffer, null);
    }

    private static FileRead TooLarge(long maxBytes) => new(FileReadState.TooLarge, null, $"is larger than {Size(maxBytes)}");

    private static FileRead? Dangling(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not { } target)
            {
                return null;
            }

            var final = info.ResolveLinkTarget(returnFinalTarget: true);
            return final is null || final.Exists || Directory.Exists(final.FullName)
                ? null
                : new FileRead(FileReadState.Unusable, null, $"is a link to {LogText.Quote(target, LogText.MaxMessage)}, which does not exist");
        }
        catch (IOException e)
        {
            return Unusable(e);
        }
    }

    private static FileRead Unusable(Exception e) => e switch
    {
        UnauthorizedAccessException => new FileRead(FileReadState.Unusable, null, "cannot be read (permission denied)"),
        _ => new FileRead(FileReadState.Unusable, null, $"cannot be read ({LogText.Clean(e.Message, LogText.MaxMessage)})"),
    };

    /// <summary>The few system calls that tell a regular file from the rest without blocking.</summary>
    private static class Native
    {
        public const int NotPermitted = 1;
        public const int NoEntry = 2;
        public const int NoDevice = 6;
        public const int AccessDenied = 13;
        public const int NotADirectory = 20;

        public const int Regular = 0x8000;
        private const int TypeMask = 0xF000;
        private const int Folder = 0x4000;
        public const int PipeType = 0x1000;
        private const int CharDevice = 0x2000;
        private const int BlockDevice = 0x6000;
        private const int Socket = 0xC000;

        // open(2) flags: read only, never become the controlling terminal, do not wait for a pipe's writer,
        // close on exec. Linux and macOS number them differently.
        private static readonly int ReadFlags = OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD()
            ? 0x20000 | 0x4 | 0x1000000
            : 0x100 | 0x800 | 0x80000;

        // open(2) flags: write only, never become the controlling terminal, give up at once where it would wait for a
        // pipe's reader (ENXIO), close on exec.
        // (Linux's numbers: only Linux is asked.)
        private const int WriteWithoutWaitingFlags = 0x1 | 0x100 | 0x800 | 0x80000;

        private const int GetFlags = 3;
        private const int SetFlags = 4;
        private const int NoWait = 0x800;

        private const int AtFdCwd = -100;
        private const int AtEmptyPath = 0x1000;
        private const uint StatxType = 0x1;
        private const uint StatxSize = 0x200;
        private const int StatxSizeOfStruct = 256;
        private const int StatxModeOffset = 28;
        private const int StatxSizeOffset = 40;

        public static int OpenForReading(string path, out int errno)
        {
            var fd = open(path, ReadFlags);
            errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
            return fd;
        }

        public static int OpenForWritingWithoutWaiting(string path, out int errno)
        {
            var fd = open(path, WriteWithoutWaitingFlags);
            errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
            return fd;
        }

        /// <summary>Takes the "do not wait" flag off an open file again.</summary>
        public static void WaitOnWrites(int fd)
        {
            var flags = fcntl(fd, GetFlags, 0);
            if (flags >= 0)
            {
                _ = fcntl(fd, SetFlags, flags & ~NoWait);
            }
        }

        /// <summary>The type bits of an open file and its size, or null when the system cannot be asked.</summary>
        public static int? TypeOfOpen(int fd, out long size) => Statx(fd, "", AtEmptyPath, out size);

        public static int? TypeOfPath(string path) => Statx(AtFdCwd, path, 0, out _);

        public static string Describe(int type) => type switch
        {
            Folder => "is a folder, not a file",
            PipeType => "is a named pipe, not a regular file",
            CharDevice or BlockDevice => "is a device, not a regular file",
            Socket => "is a socket, not a regular file",
            _ => "is not a regular file",
        };

        private static int? Statx(int dirFd, string path, int flags, out long size)
        {
            size = 0;
            if (!OperatingSystem.IsLinux())
            {
                return null;
            }

            var buffer = new byte[StatxSizeOfStruct];
            try
            {
                if (statx(dirFd, path, flags, StatxType | StatxSize, buffer) != 0)
                {
                    return null;
                }
            }
            catch (EntryPointNotFoundException)
            {
                // a C library from before statx: fall back to what the file handle can tell
                return null;
            }

            size = (long)BitConverter.ToUInt64(buffer, StatxSizeOffset);
            return BitConverter.ToUInt16(buffer, StatxModeOffset) & TypeMask;
        }

#pragma warning disable SYSLIB1054, CA2101 // plain blittable calls; the path is passed as UTF-8 explicitly
        [DllImport("libc", SetLastError = true)]
        private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        private static extern int fcntl(int fd, int command, int argument);

        [DllImport("libc", SetLastError = true)]
        private static extern int statx(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
#pragma warning restore SYSLIB1054, CA2101
    }
}
