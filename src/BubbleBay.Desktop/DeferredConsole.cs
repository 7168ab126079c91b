using System.Text;

namespace BubbleBay.Desktop;

/// <summary>
/// Standard output, error or input, opened the first time something is written or read. Setting up the console
/// costs several milliseconds at launch, and most launches write nothing before their window shows, so that cost
/// moves behind the first picture (or away, when nothing is ever written).
/// </summary>
internal sealed class DeferredConsoleWriter(Func<TextWriter> open) : TextWriter
{
    private readonly Lazy<TextWriter> target = new(open, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Whether the console was opened yet.</summary>
    public bool IsOpen => target.IsValueCreated;

    private TextWriter Target => target.Value;

    public override Encoding Encoding => Target.Encoding;
    public override IFormatProvider FormatProvider => Target.FormatProvider;
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public override string NewLine { get => Target.NewLine; set => Target.NewLine = value; }

    // every overload the base class would split in two goes whole to the console's own (synchronised) writer,
    // so lines written from two threads never interleave
    public override void Write(char value) => Target.Write(value);
    public override void Write(char[] buffer, int index, int count) => Target.Write(buffer, index, count);
    public override void Write(ReadOnlySpan<char> buffer) => Target.Write(buffer);
    public override void Write(string? value) => Target.Write(value);
    public override void WriteLine() => Target.WriteLine();
    public override void WriteLine(string? value) => Target.WriteLine(value);
    public override void WriteLine(ReadOnlySpan<char> buffer) => Target.WriteLine(buffer);
    public override void Flush()
    {
        // nothing written yet: nothing to flush, and no console to open for it
        if (IsOpen) Target.Flush();
    }
}

/// <inheritdoc cref="DeferredConsoleWriter"/>
internal sealed class DeferredConsoleReader(Func<TextReader> open) : TextReader
{
    private readonly Lazy<TextReader> source = new(open, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Whether the console was opened yet.</summary>
    public bool IsOpen => source.IsValueCreated;

    private TextReader Source => source.Value;

    public override int Peek() => Source.Peek();
    public override int Read() => Source.Read();
    public override int Read(char[] buffer, int index, int count) => Source.Read(buffer, index, count);
    public override int Read(Span<char> buffer) => Source.Read(buffer);
    public override string? ReadLine() => Source.ReadLine();
    public override string ReadToEnd() => Source.ReadToEnd();
}
