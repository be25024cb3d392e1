namespace OfficeGrudge.Engine.Rendering;

/// <summary>What a window needs of a text to draw it: the characters shown, their UTF-8 bytes, and how they fit.</summary>
public interface ITextSource
{
    /// <summary>Counts every change of what is shown, so a list can tell a text that did not change.</summary>
    int Version { get; }
    /// <summary>Shrinks as far as needed to fit its box, never cut (numbers).</summary>
    bool ShrinkToFit { get; }
    /// <summary>Whether fitting wrapped the text into more than one line.</summary>
    bool IsWrapped { get; }
    ReadOnlySpan<char> ShownChars { get; }
    /// <summary>The shown characters as UTF-8 with a terminating zero byte.</summary>
    ReadOnlySpan<byte> Utf8WithTerminator { get; }
}
