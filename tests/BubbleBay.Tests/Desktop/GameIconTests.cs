/*
 * Writes the icon through Program.Run and proves the file by handing it to --check-screenshot,
 * then asks for a path in a folder that does not exist and expects exit code 1 with a message.
 */
using BubbleBay.Desktop;
using BubbleBay.Tests.Engine;

namespace BubbleBay.Tests.Desktop;

public class GameIconTests
{
    [Fact]
    public void Write_icon_writes_a_picture_and_reports_a_folder_it_cannot_write()
    {
        using var dir = new TempDir();
        var path = dir.File("bubblebay.png");
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.Equal(0, Program.Run(["--write-icon", path], stdout, stderr, TextReader.Null));
        // the screenshot check reads it back: a PNG of more than one colour
        Assert.Equal(0, Program.Run(["--check-screenshot", path], stdout, stderr, TextReader.Null));
        Assert.Contains("256x256", stdout.ToString());

        // Nothing creates the folder "missing" inside the fresh temporary one, so the write has to
        // fail.
        Assert.Equal(1, Program.Run(["--write-icon", dir.File("missing/icon.png")], stdout, stderr, TextReader.Null));
        Assert.Contains("Could not write the icon", stderr.ToString());
    }
}
