namespace BubbleBay.Play;

/// <summary>
/// A reader that gives up past a number of characters, so standard input is capped as files are: a text larger
/// than a play script can be fails with an <see cref="IOException"/> saying so, before it fills the memory.
/// </summary>
public sealed class CappedReader(TextReader inner, long maxChars) : TextReader
{
    private long count;

    public override int Peek() => inner.Peek();

    public override int Read()
    {
        int c = inner.Read();
        if (c >= 0) Count(1);
        return c;
    }

    public override int Read(char[] buffer, int index, int length) => Read(buffer.AsSpan(index, length));

    public override int Read(Span<char> buffer)
    {
        int n = inner.Read(buffer);
        Count(n);
        return n;
    }

    public override string? ReadLine()
    {
        // read through Read, so one endless line is counted as it comes
        var line = new System.Text.StringBuilder();
        while (true)
        {
            int c = Read();
            if (c < 0) return line.Length == 0 ? null : line.ToString();
            if (c == '\n') return line.ToString();
            if (c == '\r')
            {
                if (Peek() == '\n') Read();
                return line.ToString();
            }
            line.Append((char)c);
        }
    }

    private void Count(int n)
    {
        count += n;
        if (count > maxChars) throw new IOException($"it is larger than {maxChars} bytes, more than a play script can be");
    }
}
