using System.Buffers;
using System.Runtime.CompilerServices;

namespace Boltfall.Engine.Core;

/// <summary>
/// A log line written as <c>$"…"</c>: its values are formatted into a pooled buffer, and a text that was logged before
/// is handed back as the string made then, so the lines a game logs over and over (a level's number, a placement, a
/// key's name) make no new string once seen. Values format as string interpolation formats them.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLine
{
    private char[] buffer;
    private int length;

    public LogLine(int literalLength, int formattedCount)
    {
        buffer = ArrayPool<char>.Shared.Rent(Math.Max(64, literalLength + formattedCount * 16));
        length = 0;
    }

    public void AppendLiteral(string text) => AppendFormatted(text.AsSpan());

    public void AppendFormatted(string? text) => AppendFormatted(text.AsSpan());

    public void AppendFormatted(ReadOnlySpan<char> text)
    {
        while (!text.TryCopyTo(buffer.AsSpan(length))) Grow();
        length += text.Length;
    }

    // Numbers format in place through a constrained call, which makes no box even in unoptimised code.
    public void AppendFormatted<T>(T value, string? format = null) where T : ISpanFormattable
    {
        int written;
        while (!value.TryFormat(buffer.AsSpan(length), out written, format, null)) Grow();
        length += written;
    }

    public void AppendFormatted(bool value) => AppendFormatted(value ? bool.TrueString : bool.FalseString);

    public void AppendFormatted(object? value, string? format = null)
    {
        if (value is ISpanFormattable formattable) AppendFormatted(formattable, format);
        else AppendFormatted(value is IFormattable f ? f.ToString(format, null) : value?.ToString());
    }

    /// <summary>The text, as the string the run's log kept for it when it was logged before; the buffer goes back to the pool.</summary>
    internal string ToStringAndClear()
    {
        string line = Log.Kept(buffer.AsSpan(0, length));
        ArrayPool<char>.Shared.Return(buffer);
        buffer = [];
        length = 0;
        return line;
    }

    private void Grow()
    {
        var bigger = ArrayPool<char>.Shared.Rent(buffer.Length * 2);
        buffer.AsSpan(0, length).CopyTo(bigger);
        ArrayPool<char>.Shared.Return(buffer);
        buffer = bigger;
    }
}
