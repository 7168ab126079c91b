using System.Runtime.InteropServices;
using BubbleBay.Engine;
using BubbleBay.Game;
using BubbleBay.Tests.Engine;

namespace BubbleBay.Tests;

/// <summary>Level and header files that are there but are no usable text: each is refused with the loader's error, at once.</summary>
public sealed class LevelFileSystemTests : IDisposable
{
    private readonly TempDir dir = new();
    /// <summary>
    /// Captured when the test object is built, before a test can redirect Root.
    /// </summary>
    private readonly string oldRoot = Resources.Root;

    public void Dispose()
    {
        Resources.Root = oldRoot;
        // Clearing the flag makes the next LoadHeader read from the restored root instead of
        // keeping what a test here left.
        GlobalData.DataLoaded = false;
        dir.Dispose();
    }

    /// <summary>
    /// Returns 0 on success, which Make relies on to tell whether the pipe exists.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    private static readonly string Valid = LevelText.Build(graph: """[{"c": 2, "x": 3, "y": 1}]""");

    /// <summary>Each kind of bad file, made at the path; false when this machine cannot make it.</summary>
    private static bool Make(string kind, string path)
    {
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                return true;
            case "fifo":
                // Octal 600 is 384, read and write for the owner. Opening a pipe that has no
                // writer would normally block, so it has to be refused before it is read.
                return OperatingSystem.IsLinux() && MakeFifo(path, Convert.ToUInt32("600", 8)) == 0;
            case "device":
                if (!OperatingSystem.IsLinux()) return false;
                // This device never reaches an end, so a loader that read to the end would not
                // return.
                File.CreateSymbolicLink(path, "/dev/zero");
                return true;
            // Each repeated cell takes 26 bytes, so 50,000 of them make 1,300,000, above the limit
            // of 1,048,576.
            case "huge":
                // valid JSON all the way, so only the size can refuse it
                File.WriteAllText(path, "{\"graph\": [" + string.Concat(Enumerable.Repeat("{\"c\": 1, \"x\": 1, \"y\": 1}, ", 50_000)) + "]}");
                return true;
            // The text before the 0xE9 byte is 10 bytes long, hence offset 10 in the expected
            // message. In UTF-8 that byte opens a longer sequence, and the quote after it cannot
            // continue one.
            case "latin1":
                File.WriteAllBytes(path, [.. "{\"type\": \""u8, 0xE9, .. "\"}"u8]);
                return true;
            case "unreadable":
                if (OperatingSystem.IsWindows()) return false;
                File.WriteAllText(path, Valid);
                File.SetUnixFileMode(path, UnixFileMode.None);
                // the superuser reads it anyway, so there is nothing to try
                try { File.ReadAllBytes(path); return false; }
                catch (UnauthorizedAccessException) { return true; }
            default:
                throw new ArgumentException(kind);
        }
    }

    [Theory]
    [InlineData("folder", "it is a folder, not a file")]
    [InlineData("fifo", "it is a FIFO (named pipe), not a file")]
    [InlineData("device", "it is a device, not a file")]
    [InlineData("huge", "it is larger than 1048576 bytes")]
    [InlineData("latin1", "it is not UTF-8 text (bad byte at offset 10)")]
    [InlineData("unreadable", "it may not be read")]
    public void A_level_file_that_is_no_text_is_refused_by_path_and_by_number(string kind, string problem)
    {
        var path = dir.File("bad.json");
        if (!Make(kind, path)) return;
        var data = new MapData();
        // bounded: a blocking open put back would hang here, and fails the test instead
        var byPath = Bounded.Run(() => Assert.Throws<LevelFileException>(() => data.LoadFile(path)));
        Assert.StartsWith($"Invalid level file {path}: {problem}", byPath.Message);

        Directory.CreateDirectory(dir.File("levels"));
        Make(kind, dir.File("levels/007.json"));
        Resources.Root = dir.Path;
        var byNumber = Bounded.Run(() => Assert.Throws<LevelFileException>(() => data.LoadData(7)));
        Assert.StartsWith($"Invalid level file levels/007: {problem}", byNumber.Message);
    }

    [Theory]
    [InlineData("folder", "it is a folder")]
    [InlineData("fifo", "FIFO")]
    [InlineData("unreadable", "may not be read")]
    public void A_header_file_that_is_no_text_is_the_header_error(string kind, string problem)
    {
        Directory.CreateDirectory(dir.File("levels"));
        if (!Make(kind, dir.File("levels/headers.json"))) return;
        Resources.Root = dir.Path;
        GlobalData.DataLoaded = false;
        var error = Bounded.Run(() => Assert.Throws<HeaderFileException>(GlobalData.LoadHeader));
        Assert.Contains(problem, error.Message);
        Assert.False(GlobalData.DataLoaded);
    }

    [Fact]
    public void A_byte_order_mark_is_not_part_of_the_level()
    {
        var path = dir.File("bom.json");
        // Three mark bytes precede a valid level. If they reached the JSON parser as text, the
        // load would fail instead of giving the cell.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(Valid)]);
        var data = new MapData();
        data.LoadFile(path);
        Assert.Equal([[3, 1, 2]], data.bubbleData.Select(b => b.arrays));
    }
}
