using BubbleBay.Play;
using BubbleBay.Engine;
using BubbleBay.Game;
using BubbleBay.Tests.Engine;

namespace BubbleBay.Tests;

/// <summary>A store that cannot save tells the player once, on a card over the title that OK or the back key closes.</summary>
[Collection(nameof(PlayAreaMetrics))]
public sealed class SaveNoticeTests : IDisposable
{
    private readonly TempDir dir = new();
    private readonly IIntStore oldStore = PlayerPrefs.Store;

    public SaveNoticeTests() => SaveNotice.Forget();

    public void Dispose()
    {
        PlayerPrefs.Store = oldStore;
        SaveNotice.Forget();
        dir.Dispose();
    }

    private HeadlessHost TitleWithAFailingStore()
    {
        var host = new HeadlessHost();
        // the save folder's place is taken by a file, so every write fails
        var blocker = dir.File("not-a-folder");
        File.WriteAllText(blocker, "");
        PlayerPrefs.Store = new FileIntStore(Path.Combine(blocker, "progress.dat"));
        PlayerPrefs.SetInt("coin", 5);
        GameScenes.Register();
        host.Load(HomeScene.SceneName);
        host.RunFrames(3);
        return host;
    }

    [Fact]
    public void The_card_shows_once_fits_the_screen_and_OK_closes_it()
    {
        var host = TitleWithAFailingStore();
        Assert.NotNull(SaveNotice.Showing);
        // the store's notice, broken into lines that fit the card
        var lines = Enumerable.Range(1, 9).Select(i => GameObject.Find("Line" + i)?.GetComponent<Text>()?.Value).TakeWhile(v => v != null);
        Assert.Equal(PlayerPrefs.Store.PlayerNotice, string.Join(' ', lines));
        var faults = LayoutAudit.Check("title with the save notice");
        Assert.True(faults.Count == 0, string.Join('\n', faults));
        // the card is modal: its OK is the one button left to press
        Assert.Equal(1, LayoutAudit.LastButtonCount);

        host.Input.Click(GameObject.Find(SaveNotice.OkButtonName)!.GetComponent<RectTransform>()!.ScreenRect.Center);
        host.RunFrames(2);
        Assert.Null(SaveNotice.Showing);
        Assert.Null(GameObject.Find("SaveNoticeCard"));

        host.Load(HomeScene.SceneName);
        host.RunFrames(3);
        Assert.Null(SaveNotice.Showing);
    }

    [Fact]
    public void Lost_progress_is_told_on_the_title_with_where_the_damaged_files_are_kept()
    {
        // a save file and its backup both damaged: the game starts afresh and says so, once
        var deep = Path.Combine(dir.Path, "a-rather-long-folder-name", "of-the-players-home", ".local", "share", "bubblebay");
        Directory.CreateDirectory(deep);
        var save = Path.Combine(deep, "progress.dat");
        File.WriteAllText(save, "junk main");
        File.WriteAllText(save + ".bak", "junk backup");
        var host = new HeadlessHost();
        PlayerPrefs.Store = new FileIntStore(save);
        GameScenes.Register();
        host.Load(HomeScene.SceneName);
        host.RunFrames(3);

        Assert.NotNull(SaveNotice.Showing);
        Assert.Equal("Progress lost", GameObject.Find("SaveNoticeCard")!.Transform.Find("Title")!.GameObject.GetComponent<Text>()!.Value);
        var lines = string.Concat(Enumerable.Range(1, 20).Select(i => GameObject.Find("Line" + i)?.GetComponent<Text>()?.Value).TakeWhile(v => v != null).Select(v => v + " "));
        Assert.Contains("so was its backup", lines);
        // the long folder is cut into lines that fit, and every piece of it is there
        Assert.Contains(deep.Replace(" ", ""), lines.Replace(" ", ""));
        var faults = LayoutAudit.Check("title with the lost progress notice");
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    [Fact]
    public void The_back_key_closes_the_card_and_leaves_the_title_standing()
    {
        var host = TitleWithAFailingStore();
        Application.ResetQuit();
        host.Input.Back();
        host.RunFrames(2);
        Assert.Null(SaveNotice.Showing);
        Assert.False(Application.QuitRequested);
        Assert.Equal(HomeScene.SceneName, SceneManager.ActiveScene.Name);
    }
}
