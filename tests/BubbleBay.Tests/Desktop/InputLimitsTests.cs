using System.Runtime.InteropServices;
using BubbleBay.Desktop;
using BubbleBay.Tests.Engine;

namespace BubbleBay.Tests.Desktop;

/// <summary>
/// The inputs the one reader used to miss: a screenshot check on a FIFO, a folder or a missing file, an endless
/// standard input for --script -, and a trace that is a folder. Each ends at once with its reason; every run is
/// bounded, so a blocking read put back fails the test instead of stalling it.
/// </summary>
public sealed class InputLimitsTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    [DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    private static (int Code, string Err) Run(TextReader stdin, params string[] args)
    {
        var stderr = new StringWriter();
        int code = Bounded.Run(() => Program.Run(args, new StringWriter(), stderr, stdin));
        return (code, stderr.ToString());
    }

    [Theory]
    [InlineData("fifo", "cannot be checked: it is a FIFO (named pipe), not a file.")]
    [InlineData("folder", "cannot be checked: it is a folder, not a file.")]
    [InlineData("missing", "does not exist.")]
    [InlineData("text", "is not a readable picture.")]
    public void The_screenshot_check_refuses_what_is_no_picture_at_once(string kind, string problem)
    {
        var path = dir.File("shot.png");
        switch (kind)
        {
            case "fifo":
                if (!OperatingSystem.IsLinux()) return;
                Assert.Equal(0, MakeFifo(path, Convert.ToUInt32("600", 8)));
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "text":
                File.WriteAllText(path, "not a picture");
                break;
        }
        var (code, err) = Run(new StringReader(""), "--check-screenshot", path);
        Assert.Equal(1, code);
        Assert.Contains($"Screenshot '{path}' {problem}", err);
    }

    /// <summary>Standard input that never ends, as /dev/zero gives it.</summary>
    private sealed class Endless : TextReader
    {
        public override int Peek() => 0;
        public override int Read() => 0;
        public override int Read(Span<char> buffer)
        {
            buffer.Clear();
            return buffer.Length;
        }
        public override int Read(char[] buffer, int index, int count) => Read(buffer.AsSpan(index, count));
    }

    [Fact]
    public void An_endless_script_on_standard_input_is_capped_as_a_file_is()
    {
        var (code, err) = Run(new Endless(), "--headless", "--script", "-");
        Assert.Equal(2, code);
        Assert.Contains("The script on standard input cannot be read: it is larger than 16777216 bytes", err);
    }

    [Fact]
    public void A_trace_that_names_a_folder_or_a_missing_one_says_which()
    {
        var (code, err) = Run(new StringReader(""), "--headless", "--trace", dir.Path, "--frames", "1");
        Assert.Equal(1, code);
        Assert.Contains($"The trace '{dir.Path}' cannot be written: it is a folder; name a file in it", err);
        var nowhere = Path.Combine(dir.Path, "no-such-folder", "trace.jsonl");
        (code, err) = Run(new StringReader(""), "--headless", "--trace", nowhere, "--frames", "1");
        Assert.Equal(1, code);
        Assert.Contains($"there is no folder '{Path.GetDirectoryName(nowhere)}'", err);
    }
}
