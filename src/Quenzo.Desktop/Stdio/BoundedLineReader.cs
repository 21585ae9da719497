using System.Text;

namespace Quenzo.Desktop.Stdio;

/// <summary>
/// Reads input lines no longer than a cap. A longer line is read through to its end without being
/// kept and comes back as <see cref="TooLong"/>, so one runaway line costs a buffer, not its size
/// many times over in strings and parsed JSON.
/// </summary>
sealed class BoundedLineReader(TextReader input, int maxChars)
{
    /// <summary>What a line past the cap reads as; compare by reference.</summary>
    public static readonly string TooLong = new('\0', 1);

    readonly char[] _buffer = new char[64 * 1024];
    readonly StringBuilder _line = new();
    int _start, _end;

    /// <summary>The next line without its end, <see cref="TooLong"/>, or null at the end of input.</summary>
    public string? ReadLine()
    {
        _line.Clear();
        var overlong = false;
        while (true)
        {
            if (_start == _end)
            {
                _start = 0;
                _end = input.Read(_buffer, 0, _buffer.Length);
                if (_end <= 0)
                {
                    _end = 0;
                    return overlong ? TooLong : _line.Length > 0 ? Finish() : null;
                }
            }
            var newline = Array.IndexOf(_buffer, '\n', _start, _end - _start);
            var stop = newline < 0 ? _end : newline;
            if (!overlong && _line.Length + (stop - _start) > maxChars) overlong = true;
            if (!overlong) _line.Append(_buffer, _start, stop - _start);
            _start = newline < 0 ? _end : newline + 1;
            if (newline >= 0) return overlong ? TooLong : Finish();
        }
    }

    string Finish()
    {
        if (_line.Length > 0 && _line[^1] == '\r') _line.Length--;
        return _line.ToString();
    }
}
