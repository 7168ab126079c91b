using BubbleBay.Engine;
using BubbleBay.Game;
using BubbleBay.Play;
using BubbleBay.Tests.Engine;

namespace BubbleBay.Tests.Editor;

/// <summary>
/// My levels shows every name the folder can hold: a long one fits its row with its start and end kept, letters
/// the font has not got show as dots with a tag that keeps two such names apart, never as '?'.
/// </summary>
[Collection(nameof(PlayAreaMetrics))]
public sealed class LevelNamesShownTests : IDisposable
{
    private readonly TempDir dir = new();
    private readonly string? oldDataDir = AppPaths.DataDirIfKnown;

    public LevelNamesShownTests() => AppPaths.DataDir = dir.Path;

    public void Dispose()
    {
        AppPaths.DataDir = oldDataDir;
        dir.Dispose();
    }

    private static readonly string[] Names =
    [
        "A harbour of very many bubbles that goes on and on, number 7",
        "Морской уровень",
        "海の面",
        "海の島",
        "Crème brûlée",
    ];

    [Fact]
    public void Every_name_is_drawn_whole_or_fitted_and_no_two_look_alike()
    {
        var level = LevelDraft.New();
        level.Set(6, 1, Const.Normal_Red);
        level.Goal = level.NaturalGoal();
        Assert.Equal(SaveResult.Saved, LevelLibrary.Save("template", level, false, out _));
        foreach (var name in Names) File.Copy(LevelLibrary.PathOf("template"), Path.Combine(LevelLibrary.Folder, name + LevelLibrary.Extension));
        File.Delete(LevelLibrary.PathOf("template"));

        var host = new HeadlessHost();
        GameScenes.Register();
        host.Load(HomeScene.SceneName);
        host.RunFrames(3);
        GameObject.FindObjectOfType<HomeScene>()!.OpenMyLevels();
        host.RunFrames(30);
        var faults = LayoutAudit.Check("my levels with long and foreign names");
        Assert.True(faults.Count == 0, string.Join('\n', faults));

        var shown = GameObject.FindObjectOfType<LevelListPanel>()!.RowNames.Where(t => t is { GameObject.ActiveInHierarchy: true }).Select(t => t!.Value).ToList();
        Assert.Equal(Names.Length, shown.Count);
        Assert.Equal(shown.Count, shown.Distinct().Count());
        Assert.DoesNotContain(shown, s => s.Contains('?'));
        // Latin with accents is the font's own; Cyrillic and Japanese it has not got
        Assert.Contains("Crème brûlée", shown);
        var longName = Assert.Single(shown, s => s.StartsWith("A harbour", StringComparison.Ordinal));
        Assert.Contains(NameDisplay.Cut, longName);
        Assert.EndsWith("7", longName);
        Assert.All(shown.Where(s => s.Contains('•')), s => Assert.Matches(" #[0-9a-f]{4}$", s));
        Assert.Equal(3, shown.Count(s => s.Contains('•')));
    }
}
