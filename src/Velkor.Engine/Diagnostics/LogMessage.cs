using System.Buffers;
using System.Runtime.CompilerServices;

namespace Velkor.Engine;

/// <summary>
/// A log line's text as an interpolated string writes it, into a pooled buffer rather than a new
/// string: the log writes it out from there, so a line logged in play (a death, a pulse) allocates
/// nothing. Formats as an interpolated string would, in the current culture.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogMessage
{
    private char[] _buffer;
    private int _length;

    public LogMessage(int literalLength, int formattedCount)
    {
        _buffer = ArrayPool<char>.Shared.Rent(Math.Max(64, literalLength + formattedCount * 16));
        _length = 0;
    }

    /// <summary>The text so far.</summary>
    public readonly ReadOnlySpan<char> Text => _buffer.AsSpan(0, _length);

    public void AppendLiteral(string value) => AppendFormatted(value.AsSpan());

    public void AppendFormatted(string? value) => AppendFormatted(value.AsSpan());

    public void AppendFormatted(ReadOnlySpan<char> value)
    {
        while (!value.TryCopyTo(_buffer.AsSpan(_length))) Grow();
        _length += value.Length;
    }

    public void AppendFormatted<T>(T value) => AppendFormatted(value, 0, null);

    public void AppendFormatted<T>(T value, string? format) => AppendFormatted(value, 0, format);

    public void AppendFormatted<T>(T value, int alignment) => AppendFormatted(value, alignment, null);

    /// <summary>A value, padded on the left to <paramref name="alignment"/> characters (on the right when negative).</summary>
    /// <remarks>Compiled optimised from its first call: unoptimised code boxes a number on its way to being formatted.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AppendFormatted<T>(T value, int alignment, string? format)
    {
        int start = _length;
        if (value is ISpanFormattable)
        {
            int written;
            while (!((ISpanFormattable)value).TryFormat(_buffer.AsSpan(_length), out written, format, null)) Grow();
            _length += written;
        }
        else AppendFormatted((value is IFormattable f ? f.ToString(format, null) : value?.ToString()).AsSpan());
        Pad(start, alignment);
    }

    /// <summary>Gives the buffer back; the text is gone.</summary>
    public void Dispose()
    {
        var buffer = _buffer;
        this = default;
        if (buffer is not null) ArrayPool<char>.Shared.Return(buffer);
    }

    private void Pad(int start, int alignment)
    {
        int width = Math.Abs(alignment), written = _length - start, pad = width - written;
        if (pad <= 0) return;
        while (_buffer.Length < _length + pad) Grow();
        if (alignment > 0)
        {
            _buffer.AsSpan(start, written).CopyTo(_buffer.AsSpan(start + pad));
            _buffer.AsSpan(start, pad).Fill(' ');
        }
        else _buffer.AsSpan(_length, pad).Fill(' ');
        _length += pad;
    }

    private void Grow()
    {
        var bigger = ArrayPool<char>.Shared.Rent(_buffer.Length * 2);
        _buffer.AsSpan(0, _length).CopyTo(bigger);
        ArrayPool<char>.Shared.Return(_buffer);
        _buffer = bigger;
    }
}
