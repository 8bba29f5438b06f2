using System.Buffers.Binary;
using DragonDesk.Engine.Files;
using DragonDesk.Engine.Services;
using FontStashSharp;

namespace DragonDesk.Desktop.Rendering;

/// <summary>
/// The game's one typeface at any pixel size. Glyphs are rasterised on first use into shared atlases, so every
/// size costs only the glyphs it draws; each integer size's font object is made once and kept.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const string FileName = "MPLUSRounded1c-Regular.ttf";
    public const int MaxPixelSize = 512;

    /// <summary>The <see cref="Fingerprint"/> of the shipped font file, which passes <see cref="FontFileCheck"/>.</summary>
    public const ulong ShippedFingerprint = 0x2298EE0D1D734256;

    /// <summary>Japanese fonts run to a few megabytes; a file past this is not read.</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;

    private readonly FontSystem _system;
    private readonly DynamicSpriteFont?[] _bySize = new DynamicSpriteFont?[MaxPixelSize + 1];

    public FontLibrary(byte[] ttf)
    {
        ArgumentNullException.ThrowIfNull(ttf);
        _system = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true });
        _system.AddFont(ttf);
    }

    /// <summary>The shipped font file in the content folder.</summary>
    public static string DefaultPath => Path.Combine(ContentFolder.Fonts, FileName);

    /// <summary>Reads a font file; a missing, unreadable or damaged one stops the start-up with a message naming it.</summary>
    public static FontLibrary Load(string path)
    {
        var read = RegularFile.Read(path, MaxFileBytes);
        switch (read.State)
        {
            case FileReadState.Missing:
                throw new StartupException($"font file not found: {path} (the program's content folder is incomplete; rebuild or reinstall)");
            case FileReadState.TooLarge:
                throw new StartupException($"font file is not a usable TrueType font: {path} (it {read.Problem})");
            case FileReadState.Unusable:
                throw new StartupException($"font file unreadable: {path} (it {read.Problem})");
        }

        var bytes = read.Bytes!;
        // the shipped font, byte for byte, passed the whole check when it was added (a test holds the two together);
        // any other file, a damaged copy included, is walked before the rasteriser may read it
        if (!IsShipped(bytes) && FontFileCheck.Problem(bytes) is { } problem)
        {
            throw new StartupException($"font file is not a usable TrueType font: {path} ({problem})");
        }

        try
        {
            return new FontLibrary(bytes);
        }
        catch (Exception e) when (e is not StartupException)
        {
            throw new StartupException($"font file is not a usable TrueType font: {path} ({LogText.Clean(e.Message, LogText.MaxMessage)})");
        }
    }

    /// <summary>
    /// Checks the file is there now and reads it on a worker thread, off the window's start-up path; the task fails
    /// with a <see cref="StartupException"/> when the file cannot be used.
    /// </summary>
    public static Task<FontLibrary> LoadInBackground(string path)
    {
        if (RegularFile.Look(path).State == FileReadState.Missing)
        {
            throw new StartupException($"font file not found: {path} (the program's content folder is incomplete; rebuild or reinstall)");
        }

        return Task.Run(() => Load(path));
    }

    /// <summary>Whether these are the bytes of the shipped font file.</summary>
    public static bool IsShipped(ReadOnlySpan<byte> font) => Fingerprint(font) == ShippedFingerprint;

    /// <summary>
    /// A 64-bit fingerprint of the bytes: FNV-1a over their 8-byte words, then the bytes left over and the length. Any
    /// one changed word, and a file cut short or grown, gives another; it tells the shipped font from a damaged copy in
    /// about a millisecond, where a cryptographic hash would first load the system's crypto library.
    /// </summary>
    public static ulong Fingerprint(ReadOnlySpan<byte> bytes)
    {
        const ulong Prime = 0x100000001B3;
        var hash = 0xCBF29CE484222325;
        var whole = bytes.Length & ~7;
        for (var i = 0; i < whole; i += 8)
        {
            hash = (hash ^ BinaryPrimitives.ReadUInt64LittleEndian(bytes[i..])) * Prime;
        }

        foreach (var b in bytes[whole..])
        {
            hash = (hash ^ b) * Prime;
        }

        return (hash ^ (ulong)bytes.Length) * Prime;
    }

    /// <summary>The font at a pixel size, rounded to whole pixels and kept within 1 to <see cref="MaxPixelSize"/>.</summary>
    public DynamicSpriteFont Get(float pixelSize)
    {
        var size = float.IsFinite(pixelSize) ? Math.Clamp((int)MathF.Round(pixelSize), 1, MaxPixelSize) : 1;
        return _bySize[size] ??= _system.GetFont(size);
    }

    public void Dispose() => _system.Dispose();
}
