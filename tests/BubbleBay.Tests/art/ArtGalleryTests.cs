using BubbleBay.Game;

namespace BubbleBay.Tests;

public class ArtGalleryTests
{
    /// <summary>Writes the contact sheets when BUBBLEBAY_ART_DUMP names a folder; otherwise there is nothing to look at.</summary>
    [Fact]
    public void Writes_contact_sheets_when_asked()
    {
        var folder = Environment.GetEnvironmentVariable(ArtGallery.DumpVariable);
        if (string.IsNullOrWhiteSpace(folder)) return;
        var sheets = ArtGallery.WriteContactSheets(new ArtBook(), folder);
        foreach (var sheet in sheets)
            Assert.True(new FileInfo(sheet).Length > 1000, $"{sheet} is nearly empty");
    }
}
