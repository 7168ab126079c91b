/*
 * Checks that DeferredConsoleWriter and DeferredConsoleReader call their opening function on first
 * real use, once, and then pass text through unchanged. The first two tests count the openings,
 * and the third runs the whole program headless with streams that throw if opened. xUnit makes a
 * new instance for each test, so each gets its own temporary folder, deleted by Dispose.
 */
using BubbleBay.Desktop;

namespace BubbleBay.Tests.Desktop;

/// <summary>The launch's standard streams, opened only once something is written or read.</summary>
public sealed class DeferredConsoleTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("bubblebay-console").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void Text_reaches_the_console_whole_and_in_order_once_something_is_written()
    {
        var console = new StringWriter();
        int opened = 0;
        var writer = new DeferredConsoleWriter(() => { opened++; return console; });
        // Flushing with nothing written must not open the console.
        writer.Flush();
        Assert.Equal(0, opened);

        writer.Write("a");
        writer.Write('b');
        writer.Write(3);
        writer.WriteLine("c");
        writer.Write("de".AsSpan());
        writer.WriteLine();
        // Start 1 and count 2 pick "yz", and the next call continues on the same line, giving "yz4
        // 5.5".
        writer.Write(['x', 'y', 'z'], 1, 2);
        writer.WriteLine($"{4} {5.5}");
        writer.Flush();

        Assert.Equal(1, opened);
        var nl = Environment.NewLine;
        Assert.Equal($"ab3c{nl}de{nl}yz4 5.5{nl}", console.ToString());
    }

    [Fact]
    public void Input_is_read_from_the_console_only_when_asked_for()
    {
        int opened = 0;
        var reader = new DeferredConsoleReader(() => { opened++; return new StringReader("one\ntwo\nthree"); });
        Assert.Equal(0, opened);
        // Peek opens the input but consumes nothing, so ReadLine still returns the whole of "one".
        Assert.Equal('o', (char)reader.Peek());
        Assert.Equal("one", reader.ReadLine());
        Assert.Equal("two\nthree", reader.ReadToEnd());
        Assert.Equal(1, opened);
    }

    [Fact]
    public void A_headless_run_that_has_nothing_to_say_never_opens_the_console()
    {
        var stdout = new DeferredConsoleWriter(() => throw new InvalidOperationException("standard output was opened"));
        var stderr = new DeferredConsoleWriter(() => throw new InvalidOperationException("standard error was opened"));
        var stdin = new DeferredConsoleReader(() => throw new InvalidOperationException("standard input was opened"));
        var trace = Path.Combine(dir, "trace.jsonl");

        int code = Program.Run(["--headless", "--level-file", BoardScene.FixturePath("onepop"), "--frames", "30", "--trace", trace],
            stdout, stderr, stdin);

        Assert.Equal(0, code);
        // The trace proves that the scene really ran, since a program that quit at once would
        // leave the console closed as well.
        Assert.Contains("\"scene\"", File.ReadAllText(trace));
        // IsOpen is checked as well as the throwing functions, in case the program catches their
        // exception.
        Assert.False(stdout.IsOpen || stderr.IsOpen || stdin.IsOpen);
    }
}
