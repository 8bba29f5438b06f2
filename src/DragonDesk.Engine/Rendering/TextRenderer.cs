using DragonDesk.Engine.Tweens;

namespace DragonDesk.Engine.Rendering;

/// <summary>Text drawn in the world at its object's transform, centred vertically on it.</summary>
/// <remarks>
/// A label that changes every frame (a running clock) is given its characters with <see cref="SetText"/>: they are
/// copied into the renderer's own buffer and drawn from there, and no string is made unless <see cref="Text"/> is
/// read. Such text is drawn as one line, exactly as written.
/// </remarks>
public sealed class TextRenderer : Component, IColorTarget
{
    private string _text = "";
    private char[] _chars = [];

    // The number of characters in the buffer, or -1 while the text is the string.
    private int _charCount = -1;

    public string Text
    {
        get
        {
            if (_charCount >= 0)
            {
                _text = new string(_chars, 0, _charCount);
                _charCount = -1;
            }

            return _text;
        }

        set
        {
            _text = value ?? "";
            _charCount = -1;
        }
    }

    /// <summary>The characters shown, without making a string of them.</summary>
    public ReadOnlySpan<char> Characters => _charCount >= 0 ? _chars.AsSpan(0, _charCount) : _text.AsSpan();

    /// <summary>Whether the text is held as characters (see <see cref="SetText"/>) rather than as a string.</summary>
    public bool IsBuffered => _charCount >= 0;

    /// <summary>Line height in world units.</summary>
    public float FontSize { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.Black;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public int SortingOrder { get; set; }

    /// <summary>Wraps lines at this width in world units (0: no wrapping).</summary>
    public float MaxWidth { get; set; }

    protected internal override bool WantsUpdate => false;

    // A copy writes its running text into a buffer of its own.
    protected internal override void RemapReferences(CloneMap map) => _chars = (char[])_chars.Clone();

    /// <summary>Shows these characters, copied into the renderer's buffer, without building a string.</summary>
    public void SetText(ReadOnlySpan<char> characters)
    {
        if (_chars.Length < characters.Length)
        {
            _chars = new char[Math.Max(16, characters.Length)];
        }

        characters.CopyTo(_chars);
        _charCount = characters.Length;
    }
}
